using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Modules;

namespace Motorcade.Game.Tests.App;

public sealed class MainTests : KernelTestBase
{
    private readonly Main _main;

    public MainTests() => _main = new SceneObject("Main").AddComponent<Main>();

    [Fact]
    public void Until_the_resources_are_loaded_no_module_is_initialised()
    {
        Host.Run(120);

        Assert.Equal(StartupStage.WaitingForResources, _main.Stage);
        Assert.Equal(1, ResEvent.AllResourcesLoadedEvent.ListenerCount);
        Assert.False(ModuleScene.HasInstance);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_loaded_event_runs_the_module_set_up_once_in_that_frame()
    {
        Host.Step();

        ResEvent.AllResourcesLoadedEvent.Invoke();

        Assert.Equal(StartupStage.FirstScreenRequested, _main.Stage);
        Assert.True(ModuleScene.HasInstance);
        Assert.Equal(0, Host.World.RoutineCount);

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
