using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Missile;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Bench;

/// <summary>
/// 100 enemy missile sites and 100 area and beam weapons (EMP and storm towers, laser and pulse turrets, shield
/// generators) copied from the shipped templates, against a convoy of 20 shipped vehicles with interceptors (active
/// defence, storm, laser) driving round a loop. Units cannot die, so the fight stays in its steady state; the pool
/// is warm before the measurement. One operation is one frame carrying one fixed step.
/// </summary>
[MemoryDiagnoser]
public class GuidedAreaBenchmarks
{
    private static readonly string[] Area = { "StormTower", "LaserTurret", "PulseTurret", "ShieldGenerator", "EmpTower" };
    private static readonly string[] Convoy = { "activeDefense", "magneticStorm", "laser", "shield", "missile", "energyPulses" };

    private const float LoopRadius = ShippedFight.LoopRadius;

    private HeadlessHost _host = null!;
    private PackedContent? _package;

    [GlobalSetup]
    public void Setup()
    {
        SingletonReset.ResetAllForTests();
        _host = new HeadlessHost();
        _package = PackedContent.Open(_host);
        // The game flow starts a run; the bench has none, so it marks the run as started itself.
        var pool = ShippedFight.Start(_host);

        // Area weapons close round the loop, where their short reach finds the convoy; missile sites further out.
        for (int i = 0; i < 100; i++)
        {
            ShippedFight.Place(_host, $"Prefab/Battery/{Area[i % Area.Length]}.prefab", ShippedFight.Ring(i, 100, LoopRadius + 6f));
            ShippedFight.Place(_host, "Prefab/Battery/MissileSite.prefab", ShippedFight.Ring(i, 100, LoopRadius + 20f));
        }
        for (int i = 0; i < 20; i++)
        {
            var vehicle = ShippedFight.Place(_host, $"Prefab/Vehicle/Vehicle_{Convoy[i % Convoy.Length]}_{i / Convoy.Length % 3 + 1}.prefab", ShippedFight.Ring(i, 20, LoopRadius));
            vehicle.AddComponent<ShippedFight.LoopDriver>().phase = i * MathF.Tau / 20f;
        }
        foreach (var health in ShippedFight.All<Health>(_host)) health.ResetHP(1e12f);

        for (int i = 0; i < 120; i++) _host.Step(0.02f);
        // Volleys every two seconds rather than every nine, so that a few hundred missiles fly at once.
        foreach (var site in ShippedFight.All<BaseWeaponMissile>(_host)) site.maxCD = 2000;
        ModuleActor.Instance.ActiveAllWeapon();
        // Long enough for the 30 s life of a missile to come round, so copies go back and come out again.
        for (int i = 0; i < 2000; i++) _host.Step(0.02f);
        PoolWarmth.Prefill(_host, pool, Pooled);
        Console.WriteLine($"// missiles in flight: {InFlight()}");
    }

    [Benchmark]
    public void FixedStepFrame() => _host.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// missiles in flight at the end: {InFlight()}");
        SingletonReset.ResetAllForTests();
        _package?.Dispose();
    }

    private static readonly string[] Pooled =
    {
        "Prefab/Weapon/Bullet/Missile.prefab", "Prefab/Weapon/Effect/EnergyChain.prefab", "Prefab/Weapon/Bullet/MachineGunRound.prefab",
        "Prefab/Weapon/Effect/MuzzleFlash.prefab", "Prefab/Weapon/Effect/HitSpark.prefab", "Prefab/Weapon/Effect/ShellBlast.prefab",
    };

    private int InFlight() => ShippedFight.All<BaseBulletMissile>(_host).Count(m => m.curStatus != MissileStatus.Idle);
}
