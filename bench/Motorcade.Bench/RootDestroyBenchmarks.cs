using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;

namespace Motorcade.Bench;

/// <summary>
/// Making and destroying root objects (effects, loose rounds) in a world that already holds 100 or 10 000
/// roots: <see cref="Made"/> roots made, destroyed, and one frame to finish the destruction.
/// </summary>
[MemoryDiagnoser]
public class RootDestroyBenchmarks
{
    private const int Made = 16;

    [Params(100, 10000)]
    public int Roots;

    private HeadlessHost _host = null!;
    private readonly SceneObject[] _made = new SceneObject[Made];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Roots; i++) new SceneObject("root" + i);
        for (int i = 0; i < 50; i++) MakeAndDestroy();
    }

    [Benchmark(OperationsPerInvoke = Made)]
    public void MakeAndDestroy()
    {
        for (int i = 0; i < Made; i++) _made[i] = new SceneObject("spark");
        for (int i = 0; i < Made; i++) _host.World.Destroy(_made[i]);
        _host.Step(0f);
    }
}
