using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Bench;

/// <summary>
/// 200 shipped air units hunting once their climb is over: 50 machine-gun and 50 laser helicopters fighting 20
/// shipped vehicles that drive round a loop, and 50 drones and 50 bomb drones chasing 20 decoys of the player's
/// side that circle at flight height with no hit box, so the drones keep closing, sweeping and turning without
/// ever striking. Nobody dies; the pool is warm. One operation is one frame carrying one fixed step.
/// </summary>
[MemoryDiagnoser]
public class AirUnitBenchmarks : FightBenchmark
{
    private static readonly string[] Units = { "Helicopter", "HelicopterLaser", "Uav", "UavBomb" };

    private const float LoopRadius = 14f;

    [GlobalSetup]
    public void Setup()
    {
        StartFight();

        for (int i = 0; i < 20; i++)
        {
            var vehicle = Place($"Prefab/Vehicle/Vehicle_pickupMachine_{i % 3 + 1}.prefab", ShippedFight.Ring(i, 20, LoopRadius));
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
            var go = Place($"Prefab/Vehicle/AirUnit/{unit}.prefab", ShippedFight.Ring(i, 200, drone ? LoopRadius + 38f : LoopRadius + 4f));
            if (go.GetComponent<AirUnitUav>() is { } uav)
            {
                uav.targetActorTypes.Clear();
                uav.targetActorTypes.Add(ActorType.AirUnit);
                uav.maxRange = 60f;
            }
        }
        Steps(20);
        MakeUnkillable();
        ModuleActor.Instance.ActiveAllWeapon();
        // The climb, then long enough for the first rounds to land and come back to the pool.
        Steps(1000);
        PoolWarmth.Prefill(Host, Pool, Pooled);
        Console.WriteLine($"// air units active: {Active()}, rounds in flight: {InFlight()}, beams shown: {Beams()}");
    }

    protected override string EndReport() => $"// air units active at the end: {Active()}, rounds in flight: {InFlight()}, beams shown: {Beams()}";

    private static readonly string[] Pooled = { "Prefab/Weapon/Bullet/MachineGunRound.prefab", "Prefab/Weapon/Effect/HitSpark.prefab" };

    // Unturned, unlike the fight benchmarks' devices, which face the loop's centre.
    private SceneObject Place(string path, Vector3 position) => ShippedFight.Place(Host, path, position, Quaternion.Identity);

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
