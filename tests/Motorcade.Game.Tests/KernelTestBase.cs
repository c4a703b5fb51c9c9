using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Persistence;
using Motorcade.Game.App.Settings;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Login;
using Motorcade.StorePlatform;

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
    private readonly Stack<Action> _atEnd = new();

    protected KernelTestBase()
    {
        DebugLog.Configure(null);
        DebugLog.WriteToConsole = false;
        DebugLog.DevelopmentBuild = true;
        ResetGameStatics();
        PreferencesStore.UseFile(null);
        Host = new HeadlessHost();
        Log = new LogCapture();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Log { get; }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>, pausing
    /// <paramref name="sleepMs"/> after each so work on other threads (the package, the platform) can land.
    /// </summary>
    protected void StepUntil(Func<bool> done, int maxFrames = 2000, int sleepMs = 1)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Host.Step();
            if (sleepMs > 0) Thread.Sleep(sleepMs);
        }
    }

    /// <summary>Runs <paramref name="cleanup"/> when the test ends, latest first, before the shared state is reset.</summary>
    protected void AtEnd(Action cleanup) => _atEnd.Push(cleanup);

    /// <summary>Disposes <paramref name="resource"/> when the test ends (see <see cref="AtEnd(Action)"/>) and answers it.</summary>
    protected T AtEnd<T>(T resource) where T : IDisposable
    {
        _atEnd.Push(resource.Dispose);
        return resource;
    }

    /// <summary>A fresh temporary folder, deleted with its content when the test ends.</summary>
    protected string TempFolder(string prefix)
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        AtEnd(() =>
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        });
        return folder;
    }

    /// <summary>
    /// Gives the game a store platform in a temporary folder, answering through <paramref name="panel"/>, and
    /// sets it up with <paramref name="settings"/> as start-up does.
    /// </summary>
    protected LocalStorePlatform UseStorePlatform(ILoginPanel panel, Motorcade.StorePlatform.StoreSettings settings)
    {
        var platform = new LocalStorePlatform(TempFolder("motorcade-platform-")) { LoginPanel = panel };
        StoreSdk.UseForTests(platform);
        Motorcade.Game.App.Settings.DeploymentSettings.UseForTests(settings);
        StoreSdk.SetUp();
        return platform;
    }

    /// <summary>What runs between tests for the game's global state: every singleton and every channel.</summary>
    public static void ResetGameStatics()
    {
        SingletonReset.ResetAllForTests();
        ChannelReset.RemoveAllListenersForTests();
    }

    public void Dispose()
    {
        try
        {
            while (_atEnd.TryPop(out var cleanup)) cleanup();
        }
        finally
        {
            ResetSharedState();
        }
        GC.SuppressFinalize(this);
    }

    private void ResetSharedState()
    {
        Log.Dispose();
        ResetGameStatics();
        PreferencesStore.ResetDefault();
        DebugLog.DevelopmentBuild = _wasDevelopmentBuild;
        DebugLog.WriteToConsole = true;
    }
}
