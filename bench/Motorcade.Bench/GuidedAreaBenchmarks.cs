using BenchmarkDotNet.Attributes;
using Motorcade.Game.Components.Weapon.Missile;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Bench;

/// <summary>
/// 100 enemy missile sites and 100 area and beam weapons (EMP and storm towers, laser and pulse turrets, shield
/// generators) copied from the shipped templates, against a convoy of 20 shipped vehicles with interceptors (active
/// defence, storm, laser) driving round a loop. Units cannot die, so the fight stays in its steady state; the pool
/// is warm before the measurement. One operation is one frame carrying one fixed step.
/// </summary>
[MemoryDiagnoser]
public class GuidedAreaBenchmarks : FightBenchmark
{
    private static readonly string[] Area = { "StormTower", "LaserTurret", "PulseTurret", "ShieldGenerator", "EmpTower" };
    private static readonly string[] Convoy = { "activeDefense", "magneticStorm", "laser", "shield", "missile", "energyPulses" };

    private const float LoopRadius = ShippedFight.LoopRadius;

    [GlobalSetup]
    public void Setup()
    {
        StartFight();

        // Area weapons close round the loop, where their short reach finds the convoy; missile sites further out.
        for (int i = 0; i < 100; i++)
        {
            ShippedFight.Place(Host, $"Prefab/Battery/{Area[i % Area.Length]}.prefab", ShippedFight.Ring(i, 100, LoopRadius + 6f));
            ShippedFight.Place(Host, "Prefab/Battery/MissileSite.prefab", ShippedFight.Ring(i, 100, LoopRadius + 20f));
        }
        ShippedFight.PlaceConvoy(Host, Convoy);
        MakeUnkillable();

        Steps(120);
        // Volleys every two seconds rather than every nine, so that a few hundred missiles fly at once.
        foreach (var site in All<BaseWeaponMissile>()) site.maxCD = 2000;
        ModuleActor.Instance.ActiveAllWeapon();
        // Long enough for the 30 s life of a missile to come round, so copies go back and come out again.
        Steps(2000);
        PoolWarmth.Prefill(Host, Pool, Pooled);
        Console.WriteLine($"// missiles in flight: {InFlight()}");
    }

    protected override string EndReport() => $"// missiles in flight at the end: {InFlight()}";

    private static readonly string[] Pooled =
    {
        "Prefab/Weapon/Bullet/Missile.prefab", "Prefab/Weapon/Effect/EnergyChain.prefab", "Prefab/Weapon/Bullet/MachineGunRound.prefab",
        "Prefab/Weapon/Effect/MuzzleFlash.prefab", "Prefab/Weapon/Effect/HitSpark.prefab", "Prefab/Weapon/Effect/ShellBlast.prefab",
    };

    private int InFlight() => All<BaseBulletMissile>().Count(m => m.curStatus != MissileStatus.Idle);
}
