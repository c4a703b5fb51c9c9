using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Persistence;
using Motorcade.Game.Framework;

namespace Motorcade.Game.Tests;

/// <summary>Tests that touch the game's singletons, static channels, the default store or the log share this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection
{
    public const string Name = "Shared kernel state";
}

/// <summary>A fresh headless world, forgotten singletons, empty channels, an in-memory store and a captured log.</summary>
[Collection(SharedStateCollection.Name)]
public abstract class KernelTestBase : IDisposable
{
    private readonly bool _wasDevelopmentBuild = DebugLog.DevelopmentBuild;

    protected KernelTestBase()
    {
        DebugLog.Configure(null);
        DebugLog.WriteToConsole = false;
        DebugLog.DevelopmentBuild = true;
        SingletonReset.ResetAllForTests();
        ChannelReset.RemoveAllListenersForTests();
        PreferencesStore.UseFile(null);
        Host = new HeadlessHost();
        Log = new LogCapture();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Log { get; }

    public void Dispose()
    {
        Log.Dispose();
        SingletonReset.ResetAllForTests();
        ChannelReset.RemoveAllListenersForTests();
        PreferencesStore.ResetDefault();
        DebugLog.DevelopmentBuild = _wasDevelopmentBuild;
        DebugLog.WriteToConsole = true;
        GC.SuppressFinalize(this);
    }
}
