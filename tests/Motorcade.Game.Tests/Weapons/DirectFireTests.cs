using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Bullet;
using Motorcade.Game.Components.Weapon.Shoot;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Tests.Weapons;

public sealed class DirectFireTests : CombatFixture
{
    private const float Damage = 10f;

    private BulletMachineGun Round => _round ??= RoundTemplate<BulletMachineGun>();
    private BulletMachineGun? _round;

    private T Turret<T>(float cd = 0.5f, float speed = 100f, float range = 20f) where T : BaseWeaponShoot, new()
        => MakeTurret<T>(Round, Vector3.Zero, Config(range, cd, speed, Damage));

    [Theory]
    [InlineData(8f, 1f, 0f, 90f)]
    [InlineData(-8f, 1f, 0f, 270f)]
    [InlineData(0f, 1f, -8f, 180f)]
    [InlineData(6f, 1f, 6f, 45f)]
    public void The_base_turns_onto_the_target_and_the_barrel_line_meets_it(float x, float y, float z, float yaw)
    {
        var target = MakeUnit(new Vector3(x, y, z), size: 0.5f);
        var turret = Turret<WeaponBattery>(cd: 1000f);

        RunFor(1.5f);

        Assert.Equal(yaw, turret.baseGo!.LocalEulerAngles.Y, 1f);
        var toTarget = Vector3.Normalize(target.Transform.Position - turret.bulletOut!.Position);
        Assert.True(Vector3.Dot(toTarget, turret.bulletOut.Forward) > 0.999f);
    }

    // The turret's aim is kept while the aim, the base's position and the mount's rotation repeat: turning or moving
    // the mount under a still target must be turned out of again.
    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(200f, -2f, 3f)]
    public void A_turret_whose_mount_turns_or_moves_under_a_still_target_turns_back_onto_it(float mountYaw, float moveY, float moveZ)
    {
        var target = MakeUnit(new Vector3(8f, 1f, 0f), size: 0.5f);
        var turret = Turret<WeaponBattery>(cd: 1000f);
        RunFor(1.5f);

        turret.Transform.Rotation = Rotations.FromEuler(0f, mountYaw, 0f);
        turret.Transform.Position += new Vector3(0f, moveY, moveZ);
        RunFor(1.5f);

        var toTarget = Vector3.Normalize(target.Transform.Position - turret.bulletOut!.Position);
        Assert.True(Vector3.Dot(toTarget, turret.bulletOut.Forward) > 0.999f);
    }

    [Fact]
    public void The_barrel_pitches_up_to_a_raised_body()
    {
        MakeUnit(new Vector3(0, 5, 8), size: 0.5f);
        var turret = Turret<WeaponBattery>(cd: 1000f);

        RunFor(1.5f);

        // Nose up is a negative tilt about x: atan(4 / 8) above the horizon.
        Assert.Equal(360f - 26.57f, turret.verticalRoGo!.LocalEulerAngles.X, 0.5f);
    }

    [Fact]
    public void A_shot_leaves_only_after_strictly_more_than_the_cool_down()
    {
        var target = MakeUnit(new Vector3(0, 1, 6));
        var turret = Turret<WeaponBattery>(cd: 0.5f);
        var clock = Probe.On(Host.World);
        RunFor(1f);
        float before = Hp(target);

        // The next fixed step lands exactly 500 ms after the last shot: not enough.
        turret._lastShotTime = clock.Last + 20 - 500;
        Host.Step(0.02f);
        Host.Step(0.02f);
        Assert.Equal(before, Hp(target));

        // One more step makes 520 ms; the round covers the 6 units in three more.
        for (int i = 0; i < 4; i++) Host.Step(0.02f);
        Assert.Equal(before - Damage, Hp(target));
    }

    // A window's frames last what the wall clock gives them: a turret that starts in a frame begins its cool-down at
    // the last fixed step before it, not at the frame's own time, so its shots fall on the same steps whatever the
    // frames were. Each case runs three fixed steps (to 60 ms) in other frames, then starts the turret.
    [Theory]
    [InlineData(0.02f, 3, 0.02f)]
    [InlineData(0.03f, 2, 0.03f)]
    [InlineData(0.06f, 1, 1f / 60f)]
    public void A_turret_started_in_a_frame_begins_its_cool_down_at_the_last_fixed_step(float before, int frames, float startFrame)
    {
        for (int i = 0; i < frames; i++) Host.Step(before);
        var turret = Turret<WeaponBattery>(cd: 0.5f);
        Host.Step(startFrame);

        Assert.Equal(60L, turret._lastShotTime);
    }

    [Fact]
    public void Two_enemies_on_the_line_draw_two_rounds_in_one_pull()
    {
        var near = MakeUnit(new Vector3(0, 1, 5), size: 1f);
        var far = MakeUnit(new Vector3(0, 1, 10), size: 1f);
        var turret = Turret<WeaponBattery>(cd: 1000f);
        RunFor(0.5f);
        turret._lastShotTime = -1_000_000;

        Host.Step(0.02f);
        long shotAt = turret._lastShotTime;
        RunFor(0.2f);

        // Both leave along the same line, so both stop in the nearer unit.
        Assert.True(shotAt > 0);
        Assert.Equal(1000f - 2 * Damage, Hp(near));
        Assert.Equal(1000f, Hp(far));
        Assert.Equal(2, Pool.IdleCount("Round"));
    }

    public static TheoryData<string, bool, bool> CoverCases => new()
    {
        // what stands in front of the enemy, electro-magnetic gun, enemy hurt
        { "wall", false, false },
        { "wall", true, true },
        { "friend", false, true },
        { "unset hit box", false, false },
    };

    [Theory]
    [MemberData(nameof(CoverCases))]
    public void What_stands_in_front_decides_whether_the_enemy_is_hit(string cover, bool electro, bool hurt)
    {
        var enemy = MakeUnit(new Vector3(0, 1, 10), size: 1f);
        Actor? friend = null;
        switch (cover)
        {
            case "wall":
                MakeWall(new Vector3(0, 1, 5), new Vector3(3, 3, 0.5f));
                break;
            case "friend":
                friend = MakeUnit(new Vector3(0, 1, 5), team: Team.Enemy, size: 1f);
                break;
            default:
                var box = MakeWall(new Vector3(0, 1, 5), new Vector3(3, 3, 0.5f));
                box.AddComponent<Damageable>();
                break;
        }
        BaseWeaponShoot turret = electro
            ? MakeTurret<WeaponElectroMagnetic>(RoundTemplate<BulletElectroMagnetic>("Slug"), Vector3.Zero, Config(20, 0.1f, 100, Damage))
            : Turret<WeaponBattery>(cd: 0.1f);

        RunFor(1f);

        Assert.Equal(hurt, Hp(enemy) < 1000f);
        if (friend != null) Assert.Equal(1000f, Hp(friend));
    }

    [Theory]
    [InlineData(ActorType.Shield, 5f, false)]
    [InlineData(ActorType.Vehicle, 10f, true)]
    public void The_slug_halves_on_a_shield_and_stops_there_but_pierces_units(ActorType first, float firstDamage, bool secondHurt)
    {
        var front = MakeUnit(new Vector3(0, 1, 6), type: first, size: 1f);
        var back = MakeUnit(new Vector3(0, 1, 12), size: 1f);
        var slug = RoundTemplate<BulletElectroMagnetic>("Slug");
        // The barrel's line reaches only the front unit, so one slug leaves; it flies on past the range.
        var turret = MakeTurret<WeaponElectroMagnetic>(slug, Vector3.Zero, Config(8, 1000f, 50, Damage));
        turret.targetActorTypes.Add(ActorType.Shield);
        RunFor(0.6f);
        turret._lastShotTime = -1_000_000;
        Host.Step(0.02f);
        turret.status = Components.Weapon.Base.WeaponStatus.Idle;
        RunFor(1f);

        Assert.Equal(1000f - firstDamage, Hp(front));
        Assert.Equal(secondHurt, Hp(back) < 1000f);
    }

    [Fact]
    public void An_empty_pool_skips_the_round_and_a_round_without_speed_is_never_fired()
    {
        var enemy = MakeUnit(new Vector3(0, 1, 6));
        var unpooled = SceneObject.CreateDetached("Unpooled").AddComponent<BulletMachineGun>();
        MakeTurret<WeaponBattery>(unpooled, Vector3.Zero, Config(20, 0.1f, 100, Damage));
        MakeTurret<WeaponBattery>(Round, new Vector3(2, 0, 0), Config(20, 0.1f, 0, Damage));

        RunFor(1f);

        Assert.Equal(1000f, Hp(enemy));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == BaseWeaponShoot.PoolFailLog + "turret");
        Assert.Equal(0, Pool.IdleCount("Round"));
    }

    [Fact]
    public void A_chosen_target_is_kept_while_in_range_and_a_refused_one_changes_nothing()
    {
        var near = MakeUnit(new Vector3(0, 1, 4));
        var chosen = MakeUnit(new Vector3(6, 1, 6));
        var air = MakeUnit(new Vector3(-3, 1, 3), type: ActorType.AirUnit);
        var turret = Turret<WeaponBattery>(cd: 1000f, range: 12f);
        RunFor(0.1f);
        Assert.Same(near, turret.target);

        turret.SetTarget(chosen);
        RunFor(0.1f);
        Assert.Same(chosen, turret.target);

        turret.SetTarget(air);
        RunFor(0.1f);
        Assert.Same(chosen, turret.target);

        chosen.Transform.Position = new Vector3(20, 1, 20);
        RunFor(0.1f);
        Assert.Same(near, turret.target);
        Assert.Same(near, Assert.Single(turret.GetTarget()!));
    }

    [Fact]
    public void The_fast_turret_leads_a_vehicle_driving_across_and_hits_it()
    {
        // 5 units a second across the line of fire, 15 away; an unled round would land 2.5 units behind.
        var target = MakeUnit(new Vector3(-6, 1, 15), size: 1.2f);
        target.Transform.Forward = Vector3.UnitX;
        target.SceneObject.AddComponent<KinematicDriver>().speed = 5f;
        var turret = MakeTurret<WeaponBatteryFast>(Round, Vector3.Zero, Config(30, 0.3f, 30, Damage, rotate: 20f));

        RunFor(0.6f);
        float afterSettling = Hp(target);
        RunFor(1.8f);

        float hits = (afterSettling - Hp(target)) / Damage;
        Assert.True(hits >= 4, $"only {hits} hits");
    }

    /// <summary>Reads the game clock inside each fixed step.</summary>
    private sealed class Probe : Component
    {
        public long Last;

        public static Probe On(Engine.Runtime.World world) => SceneObject.Create(world, "probe").AddComponent<Probe>();

        protected override void OnFixedStep() => Last = TimeTools.CurrentTimeMillis();
    }
}

