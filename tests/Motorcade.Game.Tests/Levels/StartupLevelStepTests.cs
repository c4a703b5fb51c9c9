/*
 * Runs the start sequence with progress already saved and checks what the level module holds
 * afterwards. The text is saved before Main exists, a frame is stepped, and the resources-loaded
 * event is then raised by hand to carry Main on to its first screen.
 */
using Motorcade.Engine.Platform;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Levels;

/// <summary>The start sequence reads the saved progress, and damaged progress does not stop it.</summary>
public sealed class StartupLevelStepTests : KernelTestBase
{
    /// <summary>
    /// The second text is cut off in the middle of a name. It must read as Noman 0, which is
    /// nothing won, and the same stage must still be reached.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":1,\"level\":2}", LevelType.Industry, 2)]
    [InlineData("{\"type\":1,\"lev", LevelType.Noman, 0)]
    public void The_level_progress_step_reads_the_saved_progress(string saved, LevelType area, int level)
    {
        SaveTool.SetString("LevelProcessData", saved);
        var main = new SceneObject("Main").AddComponent<Main>();
        using var streaming = AppFolders.OverrideStreamingAssets(TempFolder("motorcade-start-"));
        Host.Step();

        ResEvent.AllResourcesLoadedEvent.Invoke();

        Assert.Equal(StartupStage.FirstScreenRequested, main.Stage);
        Assert.True(ModuleGameLevel.HasInstance);
        Assert.Equal((area, level), (ModuleGameLevel.Instance.curLatestLevelProcessData.type, ModuleGameLevel.Instance.curLatestLevelProcessData.level));
    }
}
