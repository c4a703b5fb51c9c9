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

    /// <summary>A component whose fixed-step hook has nothing to do most of the time.</summary>
    public sealed class Idler : Component
    {
        public int Work;

        public void Sleep() => SleepFixedStep();

        protected override void OnFixedStep()
        {
            if (Work > 0) Work--;
        }
    }

    [Params(10_000)]
    public int Components;

    private HeadlessHost _host = null!;
    private HeadlessHost _empty = null!;
    private HeadlessHost _idle = null!;
    private HeadlessHost _sleeping = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _empty.Run(10);
        _host = new HeadlessHost();
        for (int i = 0; i < Components; i++) new SceneObject("Ticker").AddComponent<Ticker>();
        _host.Run(10, 0.02f); // past the first-frame hooks and any warm-up growth
        _idle = IdleWorld(sleep: false);
        _sleeping = IdleWorld(sleep: true);
    }

    private HeadlessHost IdleWorld(bool sleep)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < Components; i++)
        {
            var idler = new SceneObject("Idler").AddComponent<Idler>();
            if (sleep) idler.Sleep();
        }
        host.Run(10, 0.02f);
        return host;
    }

    /// <summary>The same frame of a world with nothing in it, to take the fixed cost of a frame out.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyWorldFrame() => _empty.Step(0.02f);

    /// <summary>A frame of 0.02 s: one fixed step and one frame pass.</summary>
    [Benchmark]
    public void Frame() => _host.Step(0.02f);

    /// <summary>A frame of components whose fixed-step hook returns at once.</summary>
    [Benchmark]
    public void IdleFrame() => _idle.Step(0.02f);

    /// <summary>The same components put to sleep in the fixed-step pass: what a sleeper still costs.</summary>
    [Benchmark]
    public void SleepingFrame() => _sleeping.Step(0.02f);
}
