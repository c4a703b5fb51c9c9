using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Bench;

/// <summary>Reading a singleton's <c>Instance</c> once it exists, as game code does many times a frame.</summary>
[MemoryDiagnoser]
public class SingletonBenchmarks
{
    private const int Reads = 1000;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.MakeCurrent();
        _ = ObjectPoolManager.Instance;
        _ = ModuleScene.Instance;
    }

    /// <summary>A component singleton (found in the scene once, then kept).</summary>
    [Benchmark(OperationsPerInvoke = Reads)]
    public int ComponentSingleton()
    {
        int n = 0;
        for (int i = 0; i < Reads; i++) if (ObjectPoolManager.Instance != null) n++;
        return n;
    }

    /// <summary>A plain module singleton.</summary>
    [Benchmark(OperationsPerInvoke = Reads)]
    public int ModuleSingleton()
    {
        int n = 0;
        for (int i = 0; i < Reads; i++) if (ModuleScene.Instance != null) n++;
        return n;
    }
}
