/*
 * Runs the helicopter's machine gun and laser against targets in a simulated scene. Armed hangs a
 * gun and muzzle under a new helicopter, UpAndActive takes it through its climb, and the tests
 * then read health, the gun's _lastShotTime or the laser's beam. From a start on the ground the
 * unit flies at height 8, which puts the muzzle at 6.5; targets meant to be level with the muzzle
 * use that height. Machine-gun rounds come from the shared object pool, so a bullet template has
 * to be registered before the gun can fire.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air;
using Motorcade.Game.Components.Air.Weapon;
using Motorcade.Game.Components.Weapon.Bullet;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Tests.Air;

public sealed class AirWeaponTests : AirFixture
{
    /// <summary>
    /// The pool is initialised before any test body runs, because RoundTemplate registers with its
    /// instance.
    /// </summary>
    public AirWeaponTests()
    {
        Pool.Init(null);
    }

    private static ObjectPoolManager Pool => ObjectPoolManager.Instance!;

    /// <summary>
    /// Registration is what makes the template usable as a BulletPrefab: the gun draws rounds from
    /// the pool, and a template left unregistered makes it log an error instead of firing.
    /// </summary>
    private static SceneObject RoundTemplate()
    {
        var template = SceneObject.CreateDetached("AirRound");
        template.AddComponent<BulletMachineGun>();
        Pool.Register(template);
        return template;
    }

    /// <summary>A helicopter carrying one weapon whose muzzle hangs 1.5 below and ahead of it.</summary>
    private (Helicopter heli, T weapon) Armed<T>(Vector3 at, Action<T>? build = null, Team team = Team.Enemy) where T : BaseAirUnitWeapon, new()
    {
        // Filled inside the build callback, so the non-null return below relies on Unit running
        // that callback before it returns.
        T? weapon = null;
        var heli = Unit<Helicopter>(at, team, build: h =>
        {
            var gun = new SceneObject("gun");
            gun.Transform.SetParent(h.Transform, false);
            var muzzle = new SceneObject("gunout");
            muzzle.Transform.SetParent(gun.Transform, false);
            muzzle.Transform.LocalPosition = new Vector3(0, -1.5f, 1f);
            weapon = gun.AddComponent<T>();
            weapon.parentAirUnit = h;
            weapon.gunout = muzzle.Transform;
            // Runs last, so a caller's build step already finds parentAirUnit and gunout set; the
            // laser test uses gunout to attach its line renderer.
            build?.Invoke(weapon);
        });
        return (heli, weapon!);
    }

    /// <summary>
    /// Two seconds cover the climb: the guns are still silent 1.5 s after lift-off and have fired
    /// by 2.1 s.
    /// </summary>
    private void UpAndActive()
    {
        LiftOff();
        RunFor(2f);
    }

    [Fact]
    public void The_machine_gun_fires_at_once_then_once_per_half_second_rounds_of_speed_fifty_and_damage_thirty()
    {
        var template = RoundTemplate();
        var (_, gun) = Armed<AirUnitWeaponMachineGun>(Vector3.Zero, g => g.BulletPrefab = template);
        // Four rounds take at most 120, so 10000 health keeps the target alive for the whole
        // count.
        var truck = Target(new Vector3(0, 0, 10), hp: 10000);
        var fired = new List<long>();
        UpAndActive();
        long activeAt = TimeTools.CurrentTimeMillis();

        long last = gun._lastShotTime;
        // A hundred steps of 20 ms make 2 s. With a shot every 26 steps they fall in steps 1, 27,
        // 53 and 79; the fifth would need step 105.
        for (int i = 0; i < 100; i++)
        {
            Host.Step(Step);
            // A shot is recognised by the changed time stamp, and the new stamp becomes the
            // baseline for the next one.
            if (gun._lastShotTime != last) fired.Add(last = gun._lastShotTime);
        }

        // The first shot in the first active step, then strictly more than 500 ms apart: one every 520 ms.
        Assert.Equal(4, fired.Count);
        Assert.All(fired.Zip(fired.Skip(1)), p => Assert.True(p.Second - p.First > 500));
        Assert.True(fired[0] - activeAt <= 20, $"first shot {fired[0] - activeAt} ms after the climb");
        // Rounds still in flight have not landed yet; every one that has dealt 30.
        float dealt = 10000 - Hp(truck);
        Assert.InRange(dealt, 90f, 120f);
        // A remainder of zero means whole rounds only: 90 for three landed or 120 for four.
        Assert.Equal(0f, dealt % 30f, 3);
    }

    [Theory]
    [InlineData(14f, true)]
    [InlineData(17f, false)]
    public void The_machine_gun_reaches_fifteen_units_from_its_unit(float distance, bool fires)
    {
        var template = RoundTemplate();
        var (_, gun) = Armed<AirUnitWeaponMachineGun>(Vector3.Zero, g => g.BulletPrefab = template);
        // Level with the muzzle, straight ahead.
        Target(new Vector3(0, 6.5f, distance));
        UpAndActive();
        RunFor(0.1f);

        // Zero means that no shot was ever fired, so the stamp alone tells both cases apart.
        Assert.Equal(fires, gun._lastShotTime != 0);
    }

    [Fact]
    public void The_guns_hold_fire_while_the_unit_climbs_or_has_landed()
    {
        var template = RoundTemplate();
        var (_, gun) = Armed<AirUnitWeaponMachineGun>(Vector3.Zero, g => g.BulletPrefab = template);
        Target(new Vector3(0, 0, 8));
        LiftOff();
        RunFor(1.5f);
        Assert.Equal(0, gun._lastShotTime);

        RunFor(0.6f);
        Assert.NotEqual(0, gun._lastShotTime);
        Land();
        long last = gun._lastShotTime;
        // Two seconds hold several half-second cool-downs, so an unchanged stamp comes from the
        // landing and not from a gun still waiting.
        RunFor(2f);
        Assert.Equal(last, gun._lastShotTime);
    }

    [Fact]
    public void An_empty_pool_logs_and_skips_the_shot_without_starting_the_cool_down()
    {
        var notPooled = SceneObject.CreateDetached("NotPooled");
        var (_, gun) = Armed<AirUnitWeaponMachineGun>(Vector3.Zero, g => g.BulletPrefab = notPooled);
        Target(new Vector3(0, 0, 8));
        UpAndActive();
        RunFor(0.1f);

        // The stamp is what the cool-down counts from; left at zero, it does not hold back the
        // next attempt.
        Assert.Equal(0, gun._lastShotTime);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(AirUnitWeaponMachineGun.PoolFailLog));
    }

    [Fact]
    public void The_laser_burns_thirty_a_second_while_the_line_is_clear_and_goes_dark_behind_a_wall()
    {
        var (_, laser) = Armed<AirUnitWeaponLaser>(Vector3.Zero, l =>
        {
            var line = l.gunout!.SceneObject.AddComponent<LineRenderer>();
            // With local positions the beam's end is measured from the muzzle: a face at 9.25 less
            // about 1 gives roughly 8.25, inside the range checked below.
            line.UseWorldSpace = false;
            line.PositionCount = 2;
        });
        var truck = Target(new Vector3(0, 6.5f, 10));
        UpAndActive();
        float before = Hp(truck);
        RunFor(2f);

        // Two seconds at 30 a second; the burn is added up step by step, hence the comparison to
        // one decimal.
        Assert.Equal(60f, before - Hp(truck), 1);
        Assert.True(laser.BeamShown);
        var beamEnd = laser.gunout!.SceneObject.GetComponent<LineRenderer>()!.GetPosition(1);
        Assert.InRange(beamEnd.Z, 7.5f, 9.5f); // muzzle about 1 ahead of the unit, the box face at 9.25

        var wall = Wall(new Vector3(0, 6.5f, 5), new Vector3(4, 4, 0.5f));
        // The laser gets a moment to notice the wall before the health is sampled; damage from
        // that moment must not count against the blocked second.
        RunFor(0.1f);
        float blocked = Hp(truck);
        RunFor(1f);
        Assert.Equal(blocked, Hp(truck));
        Assert.False(laser.BeamShown);
        Assert.False(wall.IsDestroyed);
    }

    [Fact]
    public void The_laser_spares_its_own_side_and_is_dark_without_a_target()
    {
        var (_, laser) = Armed<AirUnitWeaponLaser>(Vector3.Zero);
        // Armed puts the helicopter on Team.Enemy by default, so this target is on its own side
        // although it is level with the muzzle and close.
        var ally = Target(new Vector3(0, 6.5f, 6), Team.Enemy);
        UpAndActive();
        RunFor(1f);

        Assert.Equal(1000f, Hp(ally));
        Assert.False(laser.BeamShown);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(0f, -10f)] // straight behind: the blend alone would never leave the line
    public void A_weapon_turns_towards_its_target_in_the_horizontal_plane(float x, float z)
    {
        var (_, laser) = Armed<AirUnitWeaponLaser>(Vector3.Zero);
        // The target lies on the ground, 8 below the flight height, so a gun that pitched down at
        // it would fail the check on Forward.Y.
        Target(new Vector3(x, 0, z));
        UpAndActive();
        RunFor(3f);

        var forward = laser.Transform.Forward;
        Assert.Equal(0f, forward.Y, 3);
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(x, 0, z))) > 0.99f, $"forward {forward}");
    }
}
