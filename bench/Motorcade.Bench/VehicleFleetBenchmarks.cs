using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Widget;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Bench;

/// <summary>
/// A headless world of convoy vehicles copied from the shipped templates (every kind, grades 1 to 3, with all
/// their widgets), their weapons switched on and scanning 60 enemy turrets each fixed step as the families
/// will. One operation is one frame carrying one fixed step; the cost per vehicle is the slope between the
/// two fleet sizes.
/// </summary>
[MemoryDiagnoser]
public class VehicleFleetBenchmarks
{
    private const int EnemyCount = 60;

    [Params(30, 300)]
    public int Vehicles;

    private HeadlessHost _host = null!;
    private PackedContent? _content;

    [GlobalSetup]
    public void Setup()
    {
        SingletonReset.ResetAllForTests();
        _host = new HeadlessHost();
        _content = PackedContent.Open(_host);

        var kinds = Enum.GetNames<VehicleType>();
        var random = new Random(11);
        for (int i = 0; i < Vehicles; i++)
        {
            var template = ResMgr.Instance.LoadAsset<SceneObject>($"Prefab/Vehicle/Vehicle_{kinds[i % kinds.Length]}_{i / kinds.Length % 3 + 1}.prefab")!;
            // Six units apart: no two collision volumes touch.
            var vehicle = _host.World.Copy(template, new Vector3(i % 20 * 6f, 0, i / 20 * 6f), Quaternion.Identity);
            vehicle.GetComponentInChildren<BaseWeapon>()!.SceneObject.AddComponent<TargetScan>();
        }

        for (int i = 0; i < EnemyCount; i++)
        {
            var obj = new SceneObject("enemy" + i);
            obj.SetActive(false);
            obj.Transform.Position = new Vector3(random.NextSingle() * 120f, 0, random.NextSingle() * 90f);
            var actor = obj.AddComponent<Actor>();
            actor.SetTeam(Team.Enemy);
            actor.actorType = ActorType.Battery;
            obj.SetActive(true);
        }

        // Widgets arrive over the next frames; then every list has grown to its size.
        for (int i = 0; i < 120; i++) _host.Step(0.02f);
        ModuleActor.Instance.ActiveAllWeapon();
        int widgets = 0;
        var found = new List<BaseWeaponWidget>();
        for (int i = 0; i < _host.World.RootCount; i++)
        {
            found.Clear();
            _host.World.GetRoot(i).GetComponentsInChildren(found, includeInactive: true);
            widgets += found.Count;
        }
        if (widgets != Vehicles * 3) throw new InvalidOperationException($"{widgets} weapon widgets arrived for {Vehicles} vehicles");
        for (int i = 0; i < 60; i++) _host.Step(0.02f);
    }

    [Benchmark]
    public void FixedStepFrame() => _host.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        SingletonReset.ResetAllForTests();
        _content?.Dispose();
    }

    /// <summary>What an automatic weapon does each fixed step: ask the registry for targets in range into its own list and turn to the nearest.</summary>
    private sealed class TargetScan : Component
    {
        private static readonly ActorType[] Targets = { ActorType.Battery, ActorType.Vehicle, ActorType.AirUnit };
        private readonly List<Actor> _found = new();
        private BaseWeapon? _weapon;
        private Transform? _yaw;

        protected override void OnCreated()
        {
            _weapon = GetComponent<BaseWeapon>();
            _yaw = Transform.Find("Yaw");
        }

        protected override void OnFixedStep()
        {
            if (_weapon == null || _weapon.status != WeaponStatus.Active || _weapon.weaponControlMode != WeaponControlMode.Auto) return;
            ModuleActor.Instance.FindActorInRange(_weapon.Range, Team.Enemy, Transform.Position, Targets, _found);
            if (_found.Count == 0 || _yaw == null) return;
            var to = _found[0].Transform.Position - _yaw.Position;
            to.Y = 0;
            if (to.LengthSquared() > 1e-6f) _yaw.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        }
    }
}
