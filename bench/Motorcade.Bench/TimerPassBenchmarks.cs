using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Framework.Timer;

namespace Motorcade.Bench;

/// <summary>The timer pass of the timer host over a mix of every-frame, fast and slow repeating timers.</summary>
[MemoryDiagnoser]
public class TimerPassBenchmarks
{
    [Params(10_000)]
    public int Timers;

    private HeadlessHost _host = null!;
    private HeadlessHost _empty = null!;
    private float _sum;

    [GlobalSetup]
    public void Setup()
    {
        SingletonReset.ResetAllForTests();
        _empty = new HeadlessHost();
        _empty.Run(10);
        _host = new HeadlessHost();
        var manager = CoroutinueManager.Instance!;
        Action<float> callback = d => _sum += d;
        for (int i = 0; i < Timers; i++)
        {
            switch (i % 3)
            {
                case 0: manager.ScheduleUpdate(callback); break;
                case 1: manager.ScheduleFunc(callback, 0.1f, notLoop: false); break;
                default: manager.ScheduleFunc(callback, 1f, notLoop: false); break;
            }
        }
        _host.Run(10);
    }

    /// <summary>One frame of 1/60 s, nearly all of it the timer pass.</summary>
    /// <summary>The same frame of a world with nothing in it, to take the fixed cost of a frame out.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyWorldFrame() => _empty.Step(1f / 60f);

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
