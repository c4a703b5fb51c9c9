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

    private const float LoopRadius = 16f;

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
        // The game flow starts a run; the bench has none, so it marks the run as started itself.
        typeof(ModuleScene).GetField("gameStatusEnum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ModuleScene.Instance, GameStatusEnum.Started);

        // Area weapons close round the loop, where their short reach finds the convoy; missile sites further out.
        for (int i = 0; i < 100; i++)
        {
            Place($"Prefab/Battery/{Area[i % Area.Length]}.prefab", Ring(i, 100, LoopRadius + 6f));
            Place("Prefab/Battery/MissileSite.prefab", Ring(i, 100, LoopRadius + 20f));
        }
        for (int i = 0; i < 20; i++)
        {
            var vehicle = Place($"Prefab/Vehicle/Vehicle_{Convoy[i % Convoy.Length]}_{i / Convoy.Length % 3 + 1}.prefab", Ring(i, 20, LoopRadius));
            vehicle.AddComponent<RoundDriver>().phase = i * MathF.Tau / 20f;
        }
        foreach (var health in All<Health>()) health.ResetHP(1e12f);

        for (int i = 0; i < 120; i++) _host.Step(0.02f);
        // Volleys every two seconds rather than every nine, so that a few hundred missiles fly at once.
        foreach (var site in All<BaseWeaponMissile>()) site.maxCD = 2000;
        ModuleActor.Instance.ActiveAllWeapon();
        // Long enough for the 30 s life of a missile to come round, so copies go back and come out again.
        for (int i = 0; i < 2000; i++) _host.Step(0.02f);
        Prefill(pool);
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

    // As many spare copies again as are in use, so a busy moment finds one idle.
    private void Prefill(ObjectPoolManager pool)
    {
        var parent = pool.ObjectParent.Transform;
        foreach (var path in Pooled)
        {
            var template = ResMgr.Instance.LoadAsset<SceneObject>(path)!;
            int inUse = 0;
            for (int i = 0; i < parent.ChildCount; i++)
                if (parent.GetChild(i).SceneObject.Name == template.Name + "(Clone)") inUse++;
            var spare = new List<SceneObject>();
            for (int i = 0; i < inUse + 40; i++) spare.Add(pool.GetGo(template)!);
            foreach (var go in spare) pool.RecycleGo(go);
        }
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

    private List<T> All<T>() where T : class
    {
        var all = new List<T>();
        var found = new List<T>();
        for (int i = 0; i < _host.World.RootCount; i++)
        {
            _host.World.GetRoot(i).GetComponentsInChildren(found, false);
            all.AddRange(found);
        }
        return all;
    }

    private int InFlight() => All<BaseBulletMissile>().Count(m => m.curStatus != MissileStatus.Idle);

    /// <summary>Keeps its vehicle going round the loop at 3 units a second, facing where it goes.</summary>
    private sealed class RoundDriver : Component
    {
        public float phase;

        protected override void OnFixedStep()
        {
            phase += 3f / LoopRadius * World!.Clock.DeltaTime;
            Transform.Position = new Vector3(MathF.Sin(phase) * LoopRadius, 0, MathF.Cos(phase) * LoopRadius);
            Transform.Forward = new Vector3(MathF.Cos(phase), 0, -MathF.Sin(phase));
        }
    }
}
