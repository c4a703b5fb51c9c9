using BenchmarkDotNet.Attributes;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Bullet;
using Motorcade.Game.Components.Weapon.Shoot;
using Motorcade.Game.Components.Weapon.Throwing;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Bench;

/// <summary>
/// 150 enemy turrets (plain, fast, tank gun) and 150 launchers (mortar, rockets) copied from the shipped templates,
/// firing at a convoy of 20 shipped vehicles that drives round a loop and fires back, with about a thousand rounds
/// and shells in flight. Units cannot die, so the fight stays in its steady state; the pool is warm before the
/// measurement. One operation is one frame carrying one fixed step.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks : FightBenchmark
{
    private static readonly string[] Turrets = { "Turret", "FastTurret", "TankGun" };
    private static readonly string[] Launchers = { "Mortar", "RocketLauncher" };
    private static readonly string[] Convoy = { "pickupMachine", "tank", "electroMagnetic", "mortar", "rockets", "shield" };

    private const float LoopRadius = ShippedFight.LoopRadius;

    /// <summary>False switches off every particle system (trails, flashes, blasts), to tell the effects' share from the weapons'.</summary>
    [Params(true, false)]
    public bool Particles;

    /// <summary>Rounds and shells in flight when the measurement started.</summary>
    public static int InFlight { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        StartFight();

        // Devices in two rings round the convoy's loop, turrets inside, launchers outside.
        for (int i = 0; i < 150; i++)
        {
            ShippedFight.Place(Host, $"Prefab/Battery/{Turrets[i % Turrets.Length]}.prefab", ShippedFight.Ring(i, 150, LoopRadius + 8f));
            ShippedFight.Place(Host, $"Prefab/Battery/{Launchers[i % Launchers.Length]}.prefab", ShippedFight.Ring(i, 150, LoopRadius + 16f));
        }
        // Five units apart, so no two collision volumes touch.
        ShippedFight.PlaceConvoy(Host, Convoy);
        MakeUnkillable();

        Steps(120);
        // Shorter cool-downs than the shipped ones, so that about a thousand rounds fly at once.
        foreach (var gun in All<BaseWeaponShoot>()) gun.maxCD = 140;
        foreach (var launcher in All<BaseWeaponThrowing>()) launcher.maxCD = 1400;
        ModuleActor.Instance.ActiveAllWeapon();
        // Warm the pool: long enough for the longest flights to end and copies to come back, then as many
        // spare copies again as are in use, so a busy moment finds one idle.
        Steps(1500);
        PoolWarmth.Prefill(Host, Pool, Pooled);
        if (!Particles)
            foreach (var particles in All<Motorcade.Engine.Rendering.ParticleSystem>(includeInactive: true)) particles.Enabled = false;
        WarmUntilQuiet();
        InFlight = CountInFlight();
        Console.WriteLine($"// rounds and shells in flight: {InFlight}");
    }

    protected override string EndReport() => $"// rounds and shells in flight at the end: {CountInFlight()}";

    private static readonly string[] Pooled =
    {
        "Prefab/Weapon/Bullet/MachineGunRound.prefab", "Prefab/Weapon/Bullet/TankRound.prefab", "Prefab/Weapon/Bullet/RailSlug.prefab",
        "Prefab/Weapon/Bullet/MortarShell.prefab", "Prefab/Weapon/Bullet/RocketShell.prefab", "Prefab/Weapon/Effect/MuzzleFlash.prefab",
        "Prefab/Weapon/Effect/HitSpark.prefab", "Prefab/Weapon/Effect/ShellBlast.prefab", "Prefab/Weapon/Effect/Scorch.prefab",
    };

    /// <summary>Longest stretch of warm-up, in blocks of <see cref="QuietBlock"/> steps.</summary>
    public const int MaxQuietBlocks = 16;

    /// <summary>Steps in one block of the warm-up.</summary>
    public const int QuietBlock = 2500;

    /// <summary>Blocks in a row that must allocate nothing before the measurement starts.</summary>
    public const int QuietBlocksNeeded = 2;

    /// <summary>
    /// Buffers that grow to a high-water mark (the candidates of a trigger, say) reach it only when the fight
    /// first gets that busy, now and then long after the pool is warm. Steps on until blocks in a row allocate
    /// nothing, so the measurement sees the plateau.
    /// </summary>
    private void WarmUntilQuiet()
    {
        int quiet = 0;
        for (int block = 1; block <= MaxQuietBlocks; block++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Steps(QuietBlock);
            long grown = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"// warm-up block {block}: {grown} B");
            quiet = grown == 0 ? quiet + 1 : 0;
            if (quiet == QuietBlocksNeeded) return;
        }
        Console.WriteLine($"// still allocating after {MaxQuietBlocks} warm-up blocks of {QuietBlock} steps");
    }

    private int CountInFlight()
    {
        int count = 0;
        foreach (var round in All<BaseBulletShootCom>()) if (round._isShoot) count++;
        foreach (var shell in All<BulletThrowing>()) if (shell.isLaunch) count++;
        return count;
    }
}
