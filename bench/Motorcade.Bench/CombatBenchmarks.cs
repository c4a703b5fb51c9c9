using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Bullet;
using Motorcade.Game.Components.Weapon.Shoot;
using Motorcade.Game.Components.Weapon.Throwing;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Bench;

/// <summary>
/// 150 enemy turrets (plain, fast, tank gun) and 150 launchers (mortar, rockets) copied from the shipped templates,
/// firing at a convoy of 20 shipped vehicles that drives round a loop and fires back, with about a thousand rounds
/// and shells in flight. Units cannot die, so the fight stays in its steady state; the pool is warm before the
/// measurement. One operation is one frame carrying one fixed step.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private static readonly string[] Turrets = { "Turret", "FastTurret", "TankGun" };
    private static readonly string[] Launchers = { "Mortar", "RocketLauncher" };
    private static readonly string[] Convoy = { "pickupMachine", "tank", "electroMagnetic", "mortar", "rockets", "shield" };

    private const float LoopRadius = 16f;

    /// <summary>False switches off every particle system (trails, flashes, blasts), to tell the effects' share from the weapons'.</summary>
    [Params(true, false)]
    public bool Particles;

    private HeadlessHost _host = null!;
    private PackedContent? _package;

    /// <summary>Rounds and shells in flight when the measurement started.</summary>
    public static int InFlight { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        SingletonReset.ResetAllForTests();
        _host = new HeadlessHost();
        _package = PackedContent.Open(_host);
        var pool = ObjectPoolManager.Instance!;
        pool.Init(AppInfo.ObjectPoolDirs.ToArray());
        for (int i = 0; i < 100 && !pool.IsLoaded; i++) _host.Step(0.02f);
        // The game flow starts a run; the bench has none, so it marks the run as started itself.
        typeof(ModuleScene).GetField("gameStatusEnum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ModuleScene.Instance, GameStatusEnum.Started);

        // Devices in two rings round the convoy's loop, turrets inside, launchers outside.
        for (int i = 0; i < 150; i++)
        {
            Place($"Prefab/Battery/{Turrets[i % Turrets.Length]}.prefab", Ring(i, 150, LoopRadius + 8f));
            Place($"Prefab/Battery/{Launchers[i % Launchers.Length]}.prefab", Ring(i, 150, LoopRadius + 16f));
        }
        // Five units apart, so no two collision volumes touch.
        for (int i = 0; i < 20; i++)
        {
            var vehicle = Place($"Prefab/Vehicle/Vehicle_{Convoy[i % Convoy.Length]}_{i / Convoy.Length % 3 + 1}.prefab", Ring(i, 20, LoopRadius));
            vehicle.AddComponent<LoopDriver>().phase = i * MathF.Tau / 20f;
        }
        foreach (var health in All<Health>()) health.ResetHP(1e12f);

        for (int i = 0; i < 120; i++) _host.Step(0.02f);
        // Shorter cool-downs than the shipped ones, so that about a thousand rounds fly at once.
        foreach (var gun in All<BaseWeaponShoot>()) gun.maxCD = 140;
        foreach (var launcher in All<BaseWeaponThrowing>()) launcher.maxCD = 1400;
        ModuleActor.Instance.ActiveAllWeapon();
        // Warm the pool: long enough for the longest flights to end and copies to come back, then as many
        // spare copies again as are in use, so a busy moment finds one idle.
        for (int i = 0; i < 1500; i++) _host.Step(0.02f);
        Prefill(pool);
        if (!Particles)
            foreach (var particles in All<Motorcade.Engine.Rendering.ParticleSystem>(includeInactive: true)) particles.Enabled = false;
        InFlight = CountInFlight();
        Console.WriteLine($"// rounds and shells in flight: {InFlight}");
    }

    [Benchmark]
    public void FixedStepFrame() => _host.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// rounds and shells in flight at the end: {CountInFlight()}");
        SingletonReset.ResetAllForTests();
        _package?.Dispose();
    }

    private static readonly string[] Pooled =
    {
        "Prefab/Weapon/Bullet/MachineGunRound.prefab", "Prefab/Weapon/Bullet/TankRound.prefab", "Prefab/Weapon/Bullet/RailSlug.prefab",
        "Prefab/Weapon/Bullet/MortarShell.prefab", "Prefab/Weapon/Bullet/RocketShell.prefab", "Prefab/Weapon/Effect/MuzzleFlash.prefab",
        "Prefab/Weapon/Effect/HitSpark.prefab", "Prefab/Weapon/Effect/ShellBlast.prefab", "Prefab/Weapon/Effect/Scorch.prefab",
    };

    private void Prefill(ObjectPoolManager pool)
    {
        var parent = pool.ObjectParent.Transform;
        var spare = new List<SceneObject>();
        foreach (var path in Pooled)
        {
            var template = ResMgr.Instance.LoadAsset<SceneObject>(path)!;
            int inUse = 0;
            for (int i = 0; i < parent.ChildCount; i++)
                if (parent.GetChild(i).SceneObject.Name == template.Name + "(Clone)") inUse++;
            for (int i = 0; i < inUse + 40; i++) spare.Add(pool.GetGo(template, new Vector3(0, -50, 0), Vector3.UnitZ)!);
        }
        // A few frames out, so each spare has played its particles once and made their buffers.
        for (int i = 0; i < 3; i++) _host.Step(0.02f);
        foreach (var go in spare) pool.RecycleGo(go);
        for (int i = 0; i < 500; i++) _host.Step(0.02f);
    }

    private SceneObject Place(string path, Vector3 position)
    {
        var template = ResMgr.Instance.LoadAsset<SceneObject>(path) ?? throw new InvalidOperationException("missing " + path);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-position.X, -position.Z));
        return _host.World.Copy(template, position, facing);
    }

    private static Vector3 Ring(int i, int count, float radius)
    {
        float a = i * MathF.Tau / count;
        return new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
    }

    private List<T> All<T>(bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        var found = new List<T>();
        for (int i = 0; i < _host.World.RootCount; i++)
        {
            _host.World.GetRoot(i).GetComponentsInChildren(found, includeInactive);
            all.AddRange(found);
        }
        return all;
    }

    private int CountInFlight()
    {
        int count = 0;
        foreach (var round in All<BaseBulletShootCom>()) if (round._isShoot) count++;
        foreach (var shell in All<BulletThrowing>()) if (shell.isLaunch) count++;
        return count;
    }

    /// <summary>Drives its vehicle round the loop at 3 units a second, facing where it goes.</summary>
    private sealed class LoopDriver : Component
    {
        public float phase;

        protected override void OnFixedStep()
        {
            phase += 3f / LoopRadius * World!.Clock.DeltaTime;
            var at = new Vector3(MathF.Sin(phase) * LoopRadius, 0, MathF.Cos(phase) * LoopRadius);
            Transform.Position = at;
            Transform.Forward = new Vector3(MathF.Cos(phase), 0, -MathF.Sin(phase));
        }
    }

}
