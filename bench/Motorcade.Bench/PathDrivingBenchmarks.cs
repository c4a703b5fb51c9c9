using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Bench;

/// <summary>
/// Convoys driving on ten stair-shaped paths of 48 tiles with seven right-angle corners each, one operation
/// being one frame that carries one fixed step. A vehicle that reaches its path's end is put back on its first
/// tile, so the drivers keep steering and cornering however long the run. Stopped convoys are the baseline:
/// the difference is what driving costs, and the slope between the two fleet sizes what it costs per vehicle.
/// </summary>
[MemoryDiagnoser]
public class PathDrivingBenchmarks
{
    private const int Paths = 10;
    private const int Legs = 8;
    private const int TilesPerLeg = 6;
    private const float Spacing = 4f;

    [Params(20, 200)]
    public int Vehicles;

    [Params(false, true)]
    public bool Running;

    /// <summary>With the driving look: turning wheels and the lean (no dust: an industry level).</summary>
    [Params(false, true)]
    public bool Look;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        SingletonReset.ResetAllForTests();
        DebugLog.WriteToConsole = false;
        _host = new HeadlessHost();
        var map = new SceneObject("map");
        for (int p = 0; p < Paths; p++) BuildPath(map.Transform, p);
        for (int i = 0; i < Vehicles; i++)
        {
            int p = i % Paths, k = i / Paths;
            var path = map.Transform.GetChild(p);
            // Spread along the path, one tile apart, the front on the highest tile.
            var tile = path.GetChild((Vehicles / Paths - 1 - k) % path.ChildCount);
            AddVehicle(path, tile.Position, k);
        }
        for (int i = 0; i < 3; i++) _host.Step(0.02f);
        if (Running) VehicleEvent.VehicleRunEvent.Invoke(-1);
        // Past the first corners, and every list grown to its size.
        for (int i = 0; i < 500; i++) _host.Step(0.02f);
    }

    [Benchmark]
    public void FixedStepFrame() => _host.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        SingletonReset.ResetAllForTests();
        DebugLog.WriteToConsole = true;
    }

    private static void BuildPath(Transform map, int index)
    {
        var path = new SceneObject("path" + index);
        path.Transform.SetParent(map);
        var at = new Vector3(index * 60f, 0f, 0f);
        for (int leg = 0; leg < Legs; leg++)
        {
            var step = leg % 2 == 0 ? new Vector3(0, 0, Spacing) : new Vector3(Spacing, 0, 0);
            for (int t = 0; t < TilesPerLeg; t++)
            {
                var tile = new SceneObject("tile");
                tile.Transform.SetParent(path.Transform);
                tile.Transform.Position = at;
                at += step;
            }
        }
    }

    private void AddVehicle(Transform path, Vector3 position, int place)
    {
        var obj = new SceneObject("vehicle");
        obj.SetActive(false);
        obj.Transform.Position = position + new Vector3(0, 0.1f, 0);
        var actor = obj.AddComponent<Actor>();
        actor.actorType = ActorType.Vehicle;
        var body = new SceneObject("Model");
        body.Transform.SetParent(obj.Transform, keepWorldPlacement: false);
        actor.bodyTransform = body.Transform;
        for (int w = 0; w < 4; w++)
            new SceneObject("Wheel" + w).Transform.SetParent(body.Transform, keepWorldPlacement: false);
        var vehicle = obj.AddComponent<BaseVehicle>();
        vehicle.actor = actor;
        var driver = obj.AddComponent<CarDriver>();
        driver.car = vehicle;
        driver.pathIndex = int.Parse(path.SceneObject.Name.AsSpan(4), provider: null);
        driver.pathLocationIndex = place;
        driver.PathRoot = path.SceneObject;
        if (Look) DriveLook.AddTo(vehicle);
        obj.AddComponent<BackToStart>().start = path.GetChild(0).Position + new Vector3(0, 0.1f, 0);
        obj.SetActive(true);
    }

    /// <summary>Puts an arrived vehicle back on its path's first tile, facing up the first leg.</summary>
    private sealed class BackToStart : Component
    {
        public Vector3 start;
        private CarDriver? _driver;

        protected override void OnCreated() => _driver = GetComponent<CarDriver>();

        protected override void OnFixedStep()
        {
            if (_driver == null || !_driver.isArr) return;
            Transform.SetPositionAndRotation(start, Quaternion.Identity);
            _driver.isArr = false;
            _driver.rotateing = false;
            _driver.curArrIndex = 0;
        }
    }
}
