using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Bench;

/// <summary>
/// One fixed step of 100 health bars in a scene of 2 000 objects that has no main camera (a level while its
/// camera is being made, or a headless run).
/// </summary>
[MemoryDiagnoser]
public class HealthBarBenchmarks
{
    private const int Bars = 100;
    private const int Objects = 2000;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Objects / 2; i++)
        {
            var unit = new SceneObject("unit" + i);
            SceneObject.Create(_host.World, "part", unit.Transform);
        }
        for (int i = 0; i < Bars; i++) new SceneObject("bar" + i).AddComponent<HealthBar>();
        _host.Run(10, 0.02f);
    }

    [Benchmark]
    public void FixedStepWithoutCamera() => _host.Step(0.02f);
}
