using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Bench;

/// <summary>
/// 200 shipped air units hunting once their climb is over: 50 machine-gun and 50 laser helicopters fighting 20
/// shipped vehicles that drive round a loop, and 50 drones and 50 bomb drones chasing 20 decoys of the player's
/// side that circle at flight height with no hit box, so the drones keep closing, sweeping and turning without
/// ever striking. Nobody dies; the pool is warm. One operation is one frame carrying one fixed step.
/// </summary>
[MemoryDiagnoser]
public class AirUnitBenchmarks
{
    private static readonly string[] Units = { "Helicopter", "HelicopterLaser", "Uav", "UavBomb" };

    private const float LoopRadius = 14f;

    private HeadlessHost _host = null!;
    private PackedContent? _package;

    [GlobalSetup]
    public void Setup()
    {
        SingletonReset.ResetAllForTests();
        _host = new HeadlessHost();
        _package = PackedContent.Open(_host);
        var pool = ObjectPoolManager.Instance!;
        pool.Init(AppInfo.ObjectPoolDirs.ToArray());
        for (int i = 0; i < 100 && !pool.IsLoaded; i++) _host.Step(0.02f);
        typeof(ModuleScene).GetField("gameStatusEnum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ModuleScene.Instance, GameStatusEnum.Started);

        for (int i = 0; i < 20; i++)
        {
            var vehicle = Place($"Prefab/Vehicle/Vehicle_pickupMachine_{i % 3 + 1}.prefab", Ring(i, 20, LoopRadius, 0f));
            vehicle.AddComponent<Circler>().Set(i * MathF.Tau / 20f, LoopRadius, 0f, 3f);
            var decoy = new SceneObject("decoy");
            decoy.SetActive(false);
            var actor = decoy.AddComponent<Actor>();
            actor.SetTeam(Team.Main);
            actor.actorType = ActorType.AirUnit;
            decoy.AddComponent<Circler>().Set(i * MathF.Tau / 20f, LoopRadius + 30f, 8f, 4f);
            decoy.SetActive(true);
        }
        for (int i = 0; i < 200; i++)
        {
            string unit = Units[i % Units.Length];
            bool drone = unit.StartsWith("Uav", StringComparison.Ordinal);
            var go = Place($"Prefab/Vehicle/AirUnit/{unit}.prefab", Ring(i, 200, drone ? LoopRadius + 38f : LoopRadius + 4f, 0f));
            if (go.GetComponent<AirUnitUav>() is { } uav)
            {
                uav.targetActorTypes.Clear();
                uav.targetActorTypes.Add(ActorType.AirUnit);
                uav.maxRange = 60f;
            }
        }
        for (int i = 0; i < 20; i++) _host.Step(0.02f);
        foreach (var health in All<Health>()) health.ResetHP(1e12f);
        ModuleActor.Instance.ActiveAllWeapon();
        // The climb, then long enough for the first rounds to land and come back to the pool.
        for (int i = 0; i < 1000; i++) _host.Step(0.02f);
        Prefill(pool);
        Console.WriteLine($"// air units active: {Active()}, rounds in flight: {InFlight()}, beams shown: {Beams()}");
    }

    [Benchmark]
    public void FixedStepFrame() => _host.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// air units active at the end: {Active()}, rounds in flight: {InFlight()}, beams shown: {Beams()}");
        SingletonReset.ResetAllForTests();
        _package?.Dispose();
    }

    private static readonly string[] Pooled = { "Prefab/Weapon/Bullet/MachineGunRound.prefab", "Prefab/Weapon/Effect/HitSpark.prefab" };

    private void Prefill(ObjectPoolManager pool) => PoolWarmth.Prefill(_host, pool, Pooled);

    private SceneObject Place(string path, Vector3 position)
    {
        var template = ResMgr.Instance.LoadAsset<SceneObject>(path) ?? throw new InvalidOperationException("missing " + path);
        return _host.World.Copy(template, position, Quaternion.Identity);
    }

    private static Vector3 Ring(int i, int count, float radius, float height)
    {
        float a = i * MathF.Tau / count;
        return new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
    }

    private List<T> All<T>() where T : class
    {
        // The walk appends, so one list gathers every root's components.
        var all = new List<T>();
        for (int i = 0; i < _host.World.RootCount; i++) _host.World.GetRoot(i).GetComponentsInChildren(all);
        return all;
    }

    private int Active()
    {
        int active = 0;
        foreach (var unit in All<BaseAirUnit>()) if (unit.status == AirUnitState.Active) active++;
        return active;
    }

    private int Beams()
    {
        int count = 0;
        foreach (var laser in All<Motorcade.Game.Components.Air.Weapon.AirUnitWeaponLaser>()) if (laser.BeamShown) count++;
        return count;
    }

    private int InFlight()
    {
        int count = 0;
        foreach (var round in All<Motorcade.Game.Components.Weapon.Bullet.BaseBulletShootCom>()) if (round._isShoot) count++;
        return count;
    }

    /// <summary>Moves its object round a circle at a given height and speed, facing where it goes.</summary>
    private sealed class Circler : Component
    {
        private float _phase;
        private float _radius;
        private float _height;
        private float _speed;

        public void Set(float phase, float radius, float height, float speed)
        {
            _phase = phase;
            _radius = radius;
            _height = height;
            _speed = speed;
        }

        protected override void OnFixedStep()
        {
            _phase += _speed / _radius * World!.Clock.DeltaTime;
            Transform.Position = new Vector3(MathF.Sin(_phase) * _radius, _height, MathF.Cos(_phase) * _radius);
            Transform.Forward = new Vector3(MathF.Cos(_phase), 0, -MathF.Sin(_phase));
        }
    }
}
