using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Setting;

namespace Motorcade.Game.Tests.App;

public sealed class MainTests : KernelTestBase
{
    private readonly Main _main;

    public MainTests() => _main = new SceneObject("Main").AddComponent<Main>();

    [Fact]
    public void Until_the_resources_are_loaded_no_module_is_initialised()
    {
        // No package in this folder: the loaded event never comes.
        var empty = TempFolder("motorcade-main-");
        using (AppFolders.OverrideStreamingAssets(empty))
        {
            Host.Run(120);
            StepUntil(() => AllResourcesABMgr.Instance.LoadFailed);
        }

        Assert.Equal(StartupStage.WaitingForResources, _main.Stage);
        Assert.Equal(1, ResEvent.AllResourcesLoadedEvent.ListenerCount);
        Assert.False(ModuleScene.HasInstance);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("加载AB失败", StringComparison.Ordinal));
        Assert.Equal(1, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_loaded_event_runs_the_module_set_up_once_in_that_frame()
    {
        // Fired by hand with no package anywhere, so nothing else fires it and no load can race it.
        var empty = TempFolder("motorcade-main-");
        using var streaming = AppFolders.OverrideStreamingAssets(empty);
        Host.Step();
        int routinesBefore = Host.World.RoutineCount;

        ResEvent.AllResourcesLoadedEvent.Invoke();

        Assert.Equal(StartupStage.FirstScreenRequested, _main.Stage);
        Assert.True(ModuleScene.HasInstance);
        Assert.True(ModuleSetting.HasInstance);
        // The module set-up ran to its end; only the pool's registration, the settings' mixer load and
        // the login screen's template load, each waiting a frame for the package, are left.
        Assert.Equal(routinesBefore + 3, Host.World.RoutineCount);
        Assert.Equal(UIDef.UI_LOGIN, UIManager.Instance.m_CurrentPage);

        var module = ModuleScene.Instance;
        ResEvent.AllResourcesLoadedEvent.Invoke();
        Host.Run(3);
        Assert.Same(module, ModuleScene.Instance);
        // Without a package the only failures are the package itself and the mixer and login screen it should hold.
        var expected = new[]
        {
            string.Format(ResMgr.LoadErrorFormat, ModuleSetting.MixerPath),
            string.Format(ResMgr.LoadErrorFormat, UIManager.ResBase + UIDef.UI_LOGIN + ".prefab"),
            UILoader.NotFoundText + UIDef.UI_LOGIN,
        };
        Assert.All(Log.Entries.Where(e => e.Level == LogLevel.Error), e =>
            Assert.True(e.Message.StartsWith("加载AB失败", StringComparison.Ordinal) || expected.Contains(e.Message), e.Message));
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
