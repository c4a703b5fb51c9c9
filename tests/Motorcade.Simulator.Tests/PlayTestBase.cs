/*
 * Gives play tests a clean start in a process where the game keeps its state in static singletons.
 * Reset runs before each test, before each Play and after each test, so nothing leaks from one
 * play to the next. Play then builds a headless host, hands the scene module a skirmish level and
 * lets PlayRunner carry out the plan.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Persistence;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Modules.Scene;
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Tests;

/// <summary>
/// Tests in this collection do not run in parallel with others; two plays at once would overwrite
/// each other's singletons.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayCollection
{
    public const string Name = "Plays share the game's singletons";
}

/// <summary>Each play in a fresh headless world with forgotten singletons and channels, on a skirmish level.</summary>
[Collection(PlayCollection.Name)]
public abstract class PlayTestBase : IDisposable
{
    protected PlayTestBase()
    {
        DebugLog.Configure(null);
        Reset();
    }

    /// <summary>
    /// With no orders given the plan runs at time 0, since a convoy without a run order would not
    /// set off.
    /// </summary>
    protected static PlayPlan Plan(float timeLimit = 600f, params PlanOrder[] orders) =>
        new("Noman-1", [new Placement("core", 1, 0, 0)], orders.Length == 0 ? [new PlanOrder(0f, "run")] : orders, timeLimit);

    /// <summary>Plays <paramref name="plan"/> from scratch, as a fresh simulator process would.</summary>
    protected static PlayRecord Play(PlayPlan plan, int seed, SkirmishSetup? setup = null)
    {
        // Must come before the modules are set up below, because a later reset would forget the
        // level and user just assigned.
        Reset();
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var level = new SkirmishLevel(setup ?? new SkirmishSetup());
        ModuleScene.Instance.levelMapSource = level;
        ModuleScene.Instance.Motorcade = level;
        ModuleLogin.Instance.userData = new UserData { id = "simulator" };
        try
        {
            return new PlayRunner().Run(host, plan, seed);
        }
        finally
        {
            // Quits the host even when the runner throws, so a failed play leaves no world running
            // for the next test.
            host.Quit();
        }
    }

    /// <summary>Forgets every singleton and listener, as a fresh process would start.</summary>
    protected static void ResetAll() => Reset();

    private static void Reset()
    {
        SingletonReset.ResetAllForTests();
        ChannelReset.RemoveAllListenersForTests();
        PreferencesStore.UseFile(null);
    }

    public void Dispose()
    {
        Reset();
        PreferencesStore.ResetDefault();
        GC.SuppressFinalize(this);
    }
}
