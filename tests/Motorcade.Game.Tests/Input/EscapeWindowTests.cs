using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Input;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tests.Screens;

namespace Motorcade.Game.Tests.Input;

/// <summary>Esc with real screens: the top window goes first, and only then does the run pause.</summary>
public sealed class EscapeWindowTests : ScreensTestBase
{
    [Fact]
    public void Esc_closes_the_top_window_then_the_next_then_pauses_the_run()
    {
        StartScreens();
        new SceneObject("InputManager").AddComponent<DesktopControls>();
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        UIManager.Instance.ShowView(ScreenA, null);
        SettleLoads();
        UIManager.Instance.ShowWindow(ScreenB, null);
        SettleLoads();
        Assert.NotNull(View(ScreenB));

        Host.TapKey(Key.Escape);
        Assert.Null(View(ScreenB));
        Assert.NotNull(View(ScreenA));
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);

        // The screen under the windows is not a window: Esc now pauses.
        Host.TapKey(Key.Escape);
        Assert.NotNull(View(ScreenA));
        Assert.Equal(GameStatusEnum.Pause, ModuleScene.Instance.GameStatus);
        Assert.False(UIManager.Instance.CloseTopWindow());
    }
}
