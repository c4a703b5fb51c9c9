using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Bench;

/// <summary>
/// The stage the fight benchmarks share: fresh singletons, a headless world over the packed assets, the pooled
/// templates registered and the run marked started. A benchmark places its scene in its own set-up after
/// <see cref="StartFight"/>; one operation is one frame carrying one fixed step; the cleanup prints
/// <see cref="EndReport"/> and takes the stage down.
/// </summary>
public abstract class FightBenchmark
{
    private PackedContent? _package;

    /// <summary>The world the fight runs in.</summary>
    protected HeadlessHost Host { get; private set; } = null!;

    /// <summary>The game's pool, loaded.</summary>
    internal ObjectPoolManager Pool { get; private set; } = null!;

    /// <summary>Sets the stage up; the first thing a benchmark's set-up calls.</summary>
    protected void StartFight()
    {
        SingletonReset.ResetAllForTests();
        Host = new HeadlessHost();
        _package = PackedContent.Open(Host);
        // The game flow starts a run; the bench has none, so it marks the run as started itself.
        Pool = ShippedFight.Start(Host);
    }

    [Benchmark]
    public void FixedStepFrame() => Host.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(EndReport());
        SingletonReset.ResetAllForTests();
        _package?.Dispose();
    }

    /// <summary>The comment line printed when the measurement is over.</summary>
    protected abstract string EndReport();

    /// <summary>Runs <paramref name="count"/> fixed steps.</summary>
    protected void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(0.02f);
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the world.</summary>
    protected List<T> All<T>(bool includeInactive = false) where T : class => ShippedFight.All<T>(Host, includeInactive);

    /// <summary>Gives every unit so many hit points that nobody dies and the fight stays in its steady state.</summary>
    protected void MakeUnkillable()
    {
        foreach (var health in All<Health>()) health.ResetHP(1e12f);
    }
}
