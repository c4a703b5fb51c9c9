using Motorcade.Engine.Input;
using Motorcade.Game.Components.UI.Scene;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tests.Screens;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Menus;

/// <summary>The in-play screen's pause and speed control over its real template (no map loaded).</summary>
public sealed class InPlayScreenTests : ScreensTestBase
{
    public InPlayScreenTests()
    {
        UseStorePlatform(new NoPanel(), StoreSettings.Empty);
        StartScreens();
    }

    private sealed class NoPanel : ILoginPanel
    {
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>(null);
    }

    private UIScene Open()
    {
        ModuleGameLevel.Instance.SetLevel(LevelType.Noman, 1);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        UIManager.Instance.ShowView(UIDef.UI_SCENE, null);
        SettleLoads();
        return Assert.IsType<UIScene>(Loader(UIDef.UI_SCENE).View);
    }

    [Fact]
    public void The_speed_applies_during_the_run_is_kept_while_paused_and_continue_resumes_at_1()
    {
        var screen = Open();
        var clock = Host.World.Clock;
        var slider = screen.timeScaleSlider!;
        Assert.True(slider.Min > 0f, "a speed of 0 would be a pause the pause button does not know of");

        slider.Value = 2f;
        Assert.Equal(2f, clock.TimeScale);

        screen.OnClickPauseBtn();
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal("继续", screen.pauseBtnTx!.Text);
        slider.Value = 2.5f;
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(2.5f, screen.chosenSpeed);

        screen.OnClickPauseBtn();
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(1f, slider.Value);
        Assert.Equal("暂停", screen.pauseBtnTx.Text);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.P)]
    public void Space_and_P_pause_and_continue_as_the_button_does(Key key)
    {
        var screen = Open();

        Host.TapKey(key);
        Assert.Equal(GameStatusEnum.Pause, ModuleScene.Instance.GameStatus);
        Assert.Equal("继续", screen.pauseBtnTx!.Text);

        Host.TapKey(key);
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);
        Assert.Equal("暂停", screen.pauseBtnTx.Text);
    }

    [Fact]
    public void F12_asks_for_one_screenshot_and_the_digit_keys_leave_the_run_alone()
    {
        Open();
        var asked = new List<string>();
        ScreenshotSettings.Instance.capture = (path, done) => asked.Add(path);
        AtEnd(Motorcade.Engine.Platform.AppFolders.OverridePictures(TempFolder("motorcade-pictures-")));

        Host.TapKey(Key.F12);
        Host.TapKey(Key.Digit1);

        Assert.Single(asked);
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);
    }

    [Theory]
    [InlineData(0f, RunSpeed.Minimum)]
    [InlineData(-3f, RunSpeed.Minimum)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void The_speed_never_falls_to_0(float value, float expected) => Assert.Equal(expected, RunSpeed.Clamp(value));
}
