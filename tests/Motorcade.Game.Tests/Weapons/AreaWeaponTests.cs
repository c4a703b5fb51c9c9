/*
 * Runs the EMP, the magnetic storm, the laser, the shield and the lightning line in a stepped
 * world and checks commands, damage, sound, colour and line geometry. The weapon tests place units
 * and build the weapon through the fixtures. MakeEmitter activates an emitter and already takes
 * one 0.02 s step, so commands are cleared, or hit points read, after it returns where a test
 * measures single steps. The lightning tests call SetPoints and Jitter themselves with seeded
 * random sources, which makes each point predictable.
 */
using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Weapon.Area;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Tests.Weapons;

public sealed class AreaWeaponTests : AreaFixture
{
    [Theory]
    [InlineData(WeaponControlMode.Auto)]
    [InlineData(WeaponControlMode.Hand)]
    public void An_emp_silences_every_opposing_battery_in_range_each_step_and_only_spins_by_hand(WeaponControlMode mode)
    {
        var (a, toA) = MakeListeningBattery(new Vector3(5, 0, 0));
        var (b, toB) = MakeListeningBattery(new Vector3(-5, 0, 0));
        var (far, toFar) = MakeListeningBattery(new Vector3(50, 0, 0));
        var vehicle = MakeUnit(new Vector3(0, 0, 5));
        // This unit stands 5 from the emitter, inside the range of 10, but is not a battery, so it
        // must receive no command at all.
        var vehicleCommands = 0;
        vehicle.ActorEvent.ActorRcvCommand.AddListener((_, _) => vehicleCommands++);
        var spinner = new SceneObject("spinner");
        var emp = MakeEmitter<BaseWeaponEmp>(Vector3.Zero, AreaConfig(range: 10, silent: 2.5f), (w, o) =>
        {
            spinner.Transform.SetParent(o.Transform, false);
            w.baseGo = spinner.Transform;
        });
        emp.weaponControlMode = mode;
        // Drops the commands from the step that MakeEmitter took before the mode was set, so that
        // only the steps below are counted.
        toA.Clear();
        toB.Clear();

        RunFor(0.1f);

        // 0.1 s is five steps of 0.02 s, with one command per battery in each when the weapon runs
        // by itself.
        int expected = mode == WeaponControlMode.Auto ? 5 : 0;
        foreach (var received in new[] { toA, toB })
        {
            Assert.Equal(expected, received.Count);
            Assert.All(received, c =>
            {
                Assert.Equal(ControlCommand.Silent, c.Item1);
                var data = Assert.IsType<SilentData>(c.Item2);
                // The 2.5 seconds of the configuration arrive as 2500 milliseconds.
                Assert.Equal((SilentType.LowBattery, 2500), (data.silentType, data.timeMs));
            });
        }
        Assert.Empty(toFar);
        Assert.Equal(0, vehicleCommands);
        // 200 degrees a second, six steps since it went active.
        Assert.Equal(24f, spinner.Transform.LocalEulerAngles.Y, 0.1f);
    }

    /// <summary>
    /// The number served is the smaller of lines and enemies: three lines for five enemies serve 3,
    /// five lines for two enemies serve 2.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(5, 2, 2)]
    public void A_storm_serves_as_many_nearest_targets_as_it_has_lines(int lines, int enemies, int shown)
    {
        var units = new List<Actor>();
        // For i = 0 to 4 the distances from the storm are about 10, 8.06, 8, 9.85 and 12.81, all
        // within the range of 20. Creation order therefore differs from nearness: with three
        // lines, units 2, 1 and 3 must be the ones hurt.
        for (int i = 0; i < enemies; i++) units.Add(MakeUnit(new Vector3(-8 + 4 * i, 0, 6 + i), size: 1f));
        var made = new List<lineLightning>();
        MakeEmitter<BaseWeaponMagneticStrom>(Vector3.Zero, AreaConfig(range: 20, damage: 50), (w, o) =>
        {
            w.outT = o.Transform;
            var root = SceneObject.Create(o.World!, "Lines", o.Transform);
            w.stormLineRoot = root.Transform;
            for (int i = 0; i < lines; i++) made.Add(AddLightning(root));
        });

        Host.Step(0.02f);

        Assert.Equal(shown, made.Count(l => l.IsShown));
        var hurt = units.Where(u => Hp(u) < 1000f).ToList();
        // The hurt units were collected in creation order, so both sides are sorted by distance
        // before they are compared.
        Assert.Equal(units.OrderBy(u => u.Transform.Position.Length()).Take(shown), hurt.OrderBy(u => u.Transform.Position.Length()));
    }

    [Fact]
    public void A_lone_enemy_on_the_storm_line_is_struck_twice_per_step_and_one_behind_a_wall_not_at_all()
    {
        var lone = MakeUnit(new Vector3(0, 0, 8), size: 1f);
        var hidden = MakeUnit(new Vector3(8, 0, 0), size: 1f);
        // The wall at x = 4 cuts the line from the origin to the hidden unit at x = 8, while the
        // way to the lone unit along Z stays open.
        MakeWall(new Vector3(4, 0, 0), new Vector3(0.5f, 3, 3));
        MakeEmitter<BaseWeaponMagneticStrom>(Vector3.Zero, AreaConfig(range: 20, damage: 50), (w, o) =>
        {
            w.outT = o.Transform;
            var root = SceneObject.Create(o.World!, "Lines", o.Transform);
            w.stormLineRoot = root.Transform;
            AddLightning(root);
            AddLightning(root);
        });
        // Read only now because the step inside MakeEmitter may already have cost hit points. The
        // single step below then takes 50 × 0.02 × 2 = 2.
        float before = Hp(lone);

        Host.Step(0.02f);

        // 50 a second for each of the two strikes.
        Assert.Equal(before - 2f, Hp(lone), 0.001f);
        Assert.Equal(1000f, Hp(hidden));
    }

    [Fact]
    public void The_storm_sound_pauses_only_in_a_step_without_a_strike_and_resumes_where_it_stopped()
    {
        var enemy = MakeUnit(new Vector3(0, 0, 8), size: 1f);
        AudioSource? sound = null;
        MakeEmitter<BaseWeaponMagneticStrom>(Vector3.Zero, AreaConfig(range: 20, damage: 1), (w, o) =>
        {
            w.outT = o.Transform;
            var root = SceneObject.Create(o.World!, "Lines", o.Transform);
            w.stormLineRoot = root.Transform;
            AddLightning(root);
            sound = w.audioSource = o.AddComponent<AudioSource>();
            // Four seconds of looping silence outlast the test's few steps, so the clip cannot run
            // out and be mistaken for a pause.
            sound.Clip = AudioClip.FromBytes("Audio/storm.wav", SilentWav(4), ".wav");
            sound.Loop = true;
        });
        RunFor(0.2f);
        Assert.True(sound!.IsPlaying);

        // A distance of 80 is far beyond the range of 20, so the next step has nothing to strike.
        enemy.Transform.Position = new Vector3(0, 0, 80);
        Host.Step(0.02f);
        Assert.True(sound.IsPaused);
        enemy.Transform.Position = new Vector3(0, 0, 8);
        Host.Step(0.02f);

        Assert.True(sound.IsPlaying);
    }

    [Theory]
    [InlineData(ActorType.AirUnit, 30f)]
    [InlineData(ActorType.Vehicle, 10f)]
    public void A_laser_burns_air_units_three_times_as_hard(ActorType type, float perSecond)
    {
        var victim = MakeUnit(new Vector3(0, 1, 8), type: type, size: 1f);
        var laser = MakeTurret<WeaponLaser>(null!, Vector3.Zero, AreaConfig(range: 20, damage: 10, cd: 0));
        // Adds air units to the types the laser aims at, which the first case needs.
        laser.targetActorTypes.Add(ActorType.AirUnit);
        var beam = laser.bulletOut!.SceneObject.AddComponent<LineRenderer>();
        Host.Step(0.02f);
        float before = Hp(victim);

        RunFor(1f);

        // At 10 damage a second, one second costs a vehicle 10 hit points and an air unit 3 × 10 =
        // 30.
        Assert.Equal(before - perSecond, Hp(victim), 0.01f);
        Assert.True(beam.Enabled);
        // The victim is 1 wide and centred on z = 8, so its near face lies at z = 7.5. The beam's
        // end point is a length along its own Z axis, which is why it is compared with the
        // distance from the muzzle to that face.
        Assert.Equal(Vector3.Distance(laser.bulletOut.Position, new Vector3(0, 1, 7.5f)), beam.GetPosition(1).Z, 0.05f);

        victim.Transform.Position = new Vector3(0, 1, 80);
        Host.Step(0.02f);
        Assert.False(beam.Enabled);
    }

    /// <summary>
    /// The share is what remains of 200 hit points. At 0.24 the damage is 152 and 48 remain, below
    /// the quarter of 50, so the dome turns red; at 0.26 the damage is 148 and 52 remain, so it
    /// keeps its colour.
    /// </summary>
    [Theory]
    [InlineData(0.24f, true)]
    [InlineData(0.26f, false)]
    public void A_shield_below_a_quarter_turns_red_and_at_zero_goes_while_the_weapon_stays(float share, bool red)
    {
        Actor? body = null;
        var shield = MakeEmitter<WeaponShield>(Vector3.Zero, AreaConfig(range: 5, shieldHp: 200), (w, o) =>
        {
            body = MakeUnit(new Vector3(0, 0, 0), Team.None, ActorType.Shield, hp: 1, size: 4f);
            body.SceneObject.AddComponent<MeshRenderer>().SharedMaterial = new Material("dome", new Engine.Mathematics.Color(0, 0.5f, 1, 0.3f));
            w.shieldActor = body;
        });
        // The body was made with no team and 1 hit point, so the enemy team and the 200 hit points
        // must have come from the shield weapon.
        Assert.Equal(Team.Enemy, body!.GetTeam());
        Assert.Equal(200f, Hp(body));
        var look = body.GetComponent<MeshRenderer>()!;

        body.health!.beHurt(200f * (1f - share));
        Assert.Equal(red, look.Material.GetColor(Material.ColorName) == WeaponShield.WeakColor);

        // 1000 is more than either case has left, so the dome is destroyed while the weapon that
        // carried it lives on.
        body.health.beHurt(1000f);
        Host.Step(0.02f);
        Assert.False(body.IsLive());
        Assert.True(shield.IsLive());
    }

    [Fact]
    public void A_shield_that_goes_leaves_no_callback_on_its_body()
    {
        Actor? body = null;
        var shield = MakeEmitter<WeaponShield>(Vector3.Zero, AreaConfig(range: 5, shieldHp: 100), (w, o) =>
        {
            body = MakeUnit(new Vector3(0, 0, 20), Team.None, ActorType.Shield, hp: 1, size: 1f);
            w.shieldActor = body;
            w.shieldHpBar = new SceneObject("bar").AddComponent<Engine.UI.Graphics.Image>();
        });
        body!.health!.beHurt(50f);
        Assert.Equal(0.5f, shield.shieldHpBar!.FillAmount, 0.001f);

        Host.World.Destroy(shield.SceneObject);
        Host.Step(0.02f);
        // This leaves 25 of 100 hit points. A callback still on the body would move the bar to
        // 0.25, so a bar that stays at 0.5 shows that it was removed.
        body.health.beHurt(25f);

        Assert.Equal(0.5f, shield.shieldHpBar.FillAmount, 0.001f);
    }

    [Fact]
    public void Lightning_of_ten_points_lays_its_inner_points_at_tenths_and_ends_on_the_far_point()
    {
        var line = AddLightning(new SceneObject("host"));
        // Without shake the random offsets are all zero, so the points lie exactly on the straight
        // line.
        line.shakeRange = 0f;
        Host.PresentFrames = true;
        Host.Step(0.02f);
        line.SetPoints(Vector3.Zero, new Vector3(10, 0, 0));

        line.Jitter(new Random(1));

        var renderer = line.LineRenderer!;
        Assert.Equal(10, renderer.PositionCount);
        // Inner point k lies at k / 10 of the way, not k / 9, so its X is k. Point 8 is at 8 and
        // the last point is set to the far end itself, which makes the last segment 2 long and the
        // others 1.
        for (int k = 0; k < 9; k++) Assert.Equal(k, renderer.GetPosition(k).X, 0.0001f);
        Assert.Equal(10f, renderer.GetPosition(9).X);
    }

    // Three steps, each in a frame drawn or not: the line ends on the last step's points, its offsets are those of the
    // last step drawn (none before any), and every step took its draws from the play's source all the same.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void Lightning_read_after_several_steps_shows_the_last_step_and_took_every_step_s_draws(bool first, bool second, bool third)
    {
        var line = AddLightning(new SceneObject("host"), points: 6);
        Host.Step(0.02f);
        // Equal seeds give equal sequences. Jitter draws from one source and the test from the
        // other, so an equal next value at the end shows that both took the same number of draws.
        var played = new Random(7);
        var expected = new Random(7);
        // The offsets start at zero and stay so when no step is drawn, which gives the expected
        // straight line in the last case.
        var offsets = new Vector3[6];
        bool[] drawn = [first, second, third];
        for (int step = 1; step <= 3; step++)
        {
            Host.PresentFrames = drawn[step - 1];
            // The height equals the step number, so end points left over from an earlier step
            // would show as y = 1 or 2 and not 3.
            line.SetPoints(new Vector3(0, step, 0), new Vector3(10, step, 0));
            line.Jitter(played);
            // The same sequence drawn by hand: four inner points of three draws each.
            for (int k = 1; k < 5; k++)
            {
                // Maps a draw from 0 up to 1 onto -1 up to 1 and scales it by the shake range. The
                // draws are taken in the order x, y, z even when the frame is not drawn, because
                // an undrawn step must use up the source just the same.
                float x = ((float)expected.NextDouble() * 2f - 1f) * line.shakeRange;
                float y = ((float)expected.NextDouble() * 2f - 1f) * line.shakeRange;
                float z = ((float)expected.NextDouble() * 2f - 1f) * line.shakeRange;
                if (drawn[step - 1]) offsets[k] = new Vector3(x, y, z);
            }
        }

        var points = line.LineRenderer!.Positions;
        Assert.Equal(new Vector3(0, 3, 0), points[0]);
        Assert.Equal(new Vector3(10, 3, 0), points[5]);
        for (int k = 1; k < 5; k++)
        {
            // With six points, k = 3 gives 3 / 6 of the way, so x = 5 before its offset.
            var along = new Vector3(0, 3, 0) + new Vector3(10, 0, 0) * ((float)k / 6);
            Assert.Equal(along + offsets[k], points[k]);
        }
        Assert.Equal(expected.Next(), played.Next());
    }

    // A mono 16-bit PCM file of silence.
    private static byte[] SilentWav(int seconds)
    {
        const int rate = 8000;
        // One channel of two-byte samples: four seconds take 8000 × 2 × 4 = 64000 bytes, and the
        // RIFF size below is 36 more for the header fields that follow it.
        int data = rate * 2 * seconds;
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            // The u8 literals are written as bare bytes; a string passed to BinaryWriter would get
            // a length prefix and spoil the header. The numbers go out little-endian, as the
            // format wants.
            w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        }
        // ToArray still works although disposing of the writer has closed the stream, and by then
        // everything has been flushed to it.
        return stream.ToArray();
    }
}
