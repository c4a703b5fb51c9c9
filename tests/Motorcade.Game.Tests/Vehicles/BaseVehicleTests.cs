/*
 * Puts vehicles through damage, death and contact in a stepped game world and checks what becomes
 * visible elsewhere: the core's death event, the explosion object, the camera, the pool and the
 * report. The fixture builds the vehicles; a test steps the host so they start, then hurts or
 * moves them and reads the outcome. Core deaths are counted in _coreDeaths by a listener that the
 * constructor adds, before any vehicle exists.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Framework.Pool;

namespace Motorcade.Game.Tests.Vehicles;

public sealed class BaseVehicleTests : VehicleFixture
{
    private int _coreDeaths;

    public BaseVehicleTests()
    {
        // xUnit builds a new instance for each test case, so the count starts at 0 each time and a
        // death announced twice would read 2.
        GameEvent.CoreDestryEvent.AddListener(() => _coreDeaths++);
    }

    /// <summary>
    /// The main-camera tag and a known position give the tests a fixed point from which to measure
    /// the shake.
    /// </summary>
    private SceneObject Camera(Vector3 position)
    {
        var camera = new SceneObject("camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.Transform.Position = position;
        return camera;
    }

    [Fact]
    public void The_core_dying_is_announced_once_explodes_upright_shakes_the_camera_for_a_second_and_goes()
    {
        var camera = Camera(new Vector3(0, 20, -20));
        var boom = SceneObject.CreateDetached("Boom");
        var core = MakeVehicle(ActorType.CoreVehicle, new Vector3(3, 0, 4), hp: 300, explosion: boom);
        Host.Step(0.02f);

        // 300 hit points less 200 leaves 100, so nothing is announced yet. The next 500 kills; the
        // hit after it and the direct updateHealth(0, 300) must not announce the death again.
        core.actor!.health!.beHurt(200);
        Assert.Equal(0, _coreDeaths);
        core.actor.health.beHurt(500);
        core.actor.health.beHurt(500);
        core.updateHealth(0, 300);

        Assert.Equal(1, _coreDeaths);
        Assert.False(core.IsLive());
        var explosion = Host.World.Find("Boom(Clone)");
        Assert.NotNull(explosion);
        Assert.Equal(new Vector3(3, 0, 4), explosion!.Transform.Position);
        // The explosion's forward axis must point along world up; comparing by distance leaves
        // room for rounding in the rotation.
        Assert.True(Vector3.Distance(Vector3.UnitY, explosion.Transform.Forward) < 1e-5f);

        // The largest offset over 25 steps (0.5 s) is kept, because a shaking camera can be close
        // to its start in any single step.
        var moved = 0f;
        for (int i = 0; i < 25; i++)
        {
            Host.Step(0.02f);
            moved = MathF.Max(moved, Vector3.Distance(camera.Transform.Position, new Vector3(0, 20, -20)));
        }
        Assert.True(moved > 0.01f, "the camera did not shake");
        // 0.5 s in the loop and 0.6 s here make 1.1 s, just past the second of shaking, so the
        // camera must be back where it started.
        RunFor(0.6f);
        Assert.True(Vector3.Distance(camera.Transform.Position, new Vector3(0, 20, -20)) < 1e-4f, "the shake did not end where it began");
        Assert.Null(Host.World.Find("vehicle"));

        RunFor(3f);
        Assert.False(explosion.IsLive());
        Assert.Equal(1, _coreDeaths);
    }

    /// <summary>
    /// Each case lacks one of the two conditions for a shake: a plain vehicle that explodes, and a
    /// core without an explosion, whose death is still announced once.
    /// </summary>
    [Theory]
    [InlineData(ActorType.Vehicle, true)]
    [InlineData(ActorType.CoreVehicle, false)]
    public void A_death_without_an_explosion_or_of_a_plain_vehicle_does_not_shake(ActorType type, bool withExplosion)
    {
        var camera = Camera(new Vector3(0, 20, -20));
        var vehicle = MakeVehicle(type, explosion: withExplosion ? SceneObject.CreateDetached("Boom") : null);
        Host.Step(0.02f);

        vehicle.actor!.health!.beHurt(10000);
        RunFor(0.3f);

        Assert.False(vehicle.IsLive());
        Assert.Equal(new Vector3(0, 20, -20), camera.Transform.Position);
        Assert.Equal(withExplosion, Host.World.Find("Boom(Clone)") != null);
        Assert.Equal(type == ActorType.CoreVehicle ? 1 : 0, _coreDeaths);
    }

    [Theory]
    [InlineData(ActorType.Vehicle)]
    [InlineData(ActorType.CoreVehicle)]
    public void A_pooled_explosion_comes_from_the_pool_for_its_lifetime_but_the_cores_outlasts_the_run(ActorType type)
    {
        var pool = ObjectPoolManager.Instance!;
        pool.Init(null);
        var boom = SceneObject.CreateDetached("PooledBoom");
        boom.AddComponent<PooledEffectLife>();
        pool.Register(boom);
        // Taking one copy out and recycling it leaves a known idle object in the pool, so a
        // reference comparison can tell it from a fresh copy later.
        var idle = pool.GetGo(boom)!;
        pool.RecycleGo(idle);
        var vehicle = MakeVehicle(type, new Vector3(3, 0, 4), explosion: boom);
        vehicle.explosionLifetime = 1f;
        Host.Step(0.02f);

        vehicle.actor!.health!.beHurt(10000);
        Host.Step(0.02f);

        Assert.False(vehicle.IsLive());
        bool pooled = type != ActorType.CoreVehicle;
        // The core's death ends the run, and the pool is emptied with it: its explosion is a copy of its own.
        var shown = pooled ? idle : Host.World.Find("PooledBoom(Clone)")!;
        Assert.Equal(pooled, ReferenceEquals(shown, idle));
        // Zero for two different reasons: the plain vehicle has taken the idle copy out, while the
        // core's death has emptied the pool.
        Assert.Equal(0, pool.IdleCount("PooledBoom"));
        Assert.True(shown.ActiveInHierarchy, "the explosion does not show");
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), shown.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, shown.Transform.Forward) < 1e-5f);
        // One step and 0.8 s make 0.82 s, short of the 1 s lifetime; the further 0.4 s passes it.
        // By then the pooled explosion is alive but inactive and idle again, and the core's copy
        // is destroyed.
        RunFor(0.8f);
        Assert.True(shown.ActiveInHierarchy, "gone before the vehicle's lifetime");
        RunFor(0.4f);
        Assert.Equal(pooled, shown.IsLive());
        Assert.False(shown.IsLive() && shown.ActiveSelf);
        Assert.Equal(pooled ? 1 : 0, pool.IdleCount("PooledBoom"));
    }

    [Fact]
    public void A_wound_that_leaves_hit_points_changes_nothing()
    {
        var vehicle = MakeVehicle(hp: 500);
        Host.Step(0.02f);
        vehicle.actor!.health!.beHurt(499);
        Host.Step(0.02f);
        Assert.True(vehicle.IsLive());
        Assert.False(vehicle.IsDead);
    }

    [Fact]
    public void The_antenna_turns_eight_degrees_a_fixed_step_against_the_positive_sense()
    {
        var core = MakeVehicle<VehicleCore>(ActorType.CoreVehicle);
        var wifi = new SceneObject("wifi");
        wifi.Transform.SetParent(core.Transform, false);
        core.wifi = wifi.Transform;

        Host.Step(0.02f);

        // A turn of -8 degrees reads back as 360 - 8 = 352.
        Assert.Equal(352f, wifi.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Two_convoy_vehicles_that_touch_wreck_each_other()
    {
        var a = MakeVehicle(position: new Vector3(0, 0, 0));
        var b = MakeVehicle(position: new Vector3(10, 0, 0));
        AddCollision(a);
        AddCollision(b);
        Host.Step(0.02f);
        Assert.True(a.IsLive() && b.IsLive());

        // At 10 apart the 2-wide volumes are clear of each other; at 1.5 they overlap by 0.5.
        b.Transform.Position = new Vector3(1.5f, 0, 0);
        Host.Step(0.02f);
        Host.Step(0.02f);

        Assert.False(a.IsLive());
        Assert.False(b.IsLive());
        Assert.Equal(2, Report.destroySelfVehicle);
    }

    [Fact]
    public void Touching_an_enemy_object_that_is_not_a_vehicle_or_the_vehicles_own_body_does_nothing()
    {
        var vehicle = MakeVehicle(hp: 500);
        AddCollision(vehicle);
        // This box overlaps the collision volume, but its damage goes to the vehicle's own actor.
        // The gun's box at x = 1 overlaps too and belongs to a battery. The enemy vehicle gets its
        // box only after the hit points are checked, so contact with it is tested alone.
        HitBox(vehicle.actor!, Vector3.Zero);
        var gun = Spawn(Team.Enemy, ActorType.Battery, hp: 100);
        HitBox(gun, new Vector3(1, 0, 0));
        var enemyVehicle = Spawn(Team.Enemy, ActorType.Vehicle, hp: 100);
        Host.Step(0.02f);
        Host.Step(0.02f);

        Assert.Equal(500f, vehicle.actor!.health!.CurHp);
        Assert.True(vehicle.IsLive());

        HitBox(enemyVehicle, new Vector3(-1, 0, 0));
        Host.Step(0.02f);
        Assert.False(vehicle.IsLive());
    }
}
