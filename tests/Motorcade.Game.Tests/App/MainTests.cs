using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Framework;
using Motorcade.Game.Modules;

namespace Motorcade.Game.Tests.App;

public sealed class MainTests : KernelTestBase
{
    private readonly Main _main;

    public MainTests() => _main = new SceneObject("Main").AddComponent<Main>();

    [Fact]
    public void Until_the_resources_are_loaded_no_module_is_initialised()
    {
        // No package in this folder: the loaded event never comes.
        var empty = Directory.CreateTempSubdirectory("motorcade-main-");
        using (AppFolders.OverrideStreamingAssets(empty.FullName))
        {
            Host.Run(120);
            for (int i = 0; i < 2000 && !AllResourcesABMgr.Instance.LoadFailed; i++)
            {
                Host.Step();
                Thread.Sleep(1);
            }
        }
        empty.Delete(true);

        Assert.Equal(StartupStage.WaitingForResources, _main.Stage);
        Assert.Equal(1, ResEvent.AllResourcesLoadedEvent.ListenerCount);
        Assert.False(ModuleScene.HasInstance);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("加载AB失败", StringComparison.Ordinal));
        Assert.Equal(1, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_loaded_event_runs_the_module_set_up_once_in_that_frame()
    {
        Host.Step();
        int routinesBefore = Host.World.RoutineCount;

        ResEvent.AllResourcesLoadedEvent.Invoke();

        Assert.Equal(StartupStage.FirstScreenRequested, _main.Stage);
        Assert.True(ModuleScene.HasInstance);
        // The module set-up ran to its end; only the pool's registration, waiting a frame for the package, is left.
        Assert.Equal(routinesBefore + 1, Host.World.RoutineCount);

        var module = ModuleScene.Instance;
        ResEvent.AllResourcesLoadedEvent.Invoke();
        Host.Run(3);
        Assert.Same(module, ModuleScene.Instance);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Destroying_Main_removes_its_listener()
    {
        Host.Step();
        Host.World.Destroy(_main.SceneObject);
        Host.Step();

        Assert.Equal(0, ResEvent.AllResourcesLoadedEvent.ListenerCount);
    }
}
