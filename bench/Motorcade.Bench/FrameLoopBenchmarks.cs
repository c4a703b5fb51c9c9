using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;

namespace Motorcade.Bench;

/// <summary>One frame of a headless world whose components all take the fixed-step and frame hooks.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    public sealed class Ticker : Component
    {
        public float Accumulated;

        protected override void OnFixedStep() => Accumulated += 1f;

        protected override void OnFrame() => Accumulated += 0.5f;
    }

    [Params(10_000)]
    public int Components;

    private HeadlessHost _host = null!;
    private HeadlessHost _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _empty.Run(10);
        _host = new HeadlessHost();
        for (int i = 0; i < Components; i++) new SceneObject("Ticker").AddComponent<Ticker>();
        _host.Run(10, 0.02f); // past the first-frame hooks and any warm-up growth
    }

    /// <summary>A frame of 0.02 s: one fixed step and one frame pass.</summary>
    /// <summary>The same frame of a world with nothing in it, to take the fixed cost of a frame out.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyWorldFrame() => _empty.Step(0.02f);

    [Benchmark]
    public void Frame() => _host.Step(0.02f);
}
