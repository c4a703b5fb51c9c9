/*
 * Drives the in-play screen without a map and reads back the game status, the clock's time scale,
 * labels and sliders. The screen tests open it through Open, or by hand where the run tip itself
 * is tested, then act by key taps, slider values or direct button calls. State sits in shared
 * singletons such as ModuleScene, ModuleMotorcade and UIManager, so the constructor sets the store
 * platform and the guide's preference before it starts the screens. Views load in the background
 * of ShowView and ShowWindow, so SettleLoads comes before a view is read. Tests on paths put three
 * in place themselves.
 */
using Motorcade.Engine.Input;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Input;
using Motorcade.Game.Components.UI.Scene;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Setting;
using Motorcade.Game.Tests.Screens;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Menus;

/// <summary>The in-play screen's pause and speed control over its real template (no map loaded).</summary>
public sealed class InPlayScreenTests : ScreensTestBase
{
    public InPlayScreenTests()
    {
        UseStorePlatform(new NoPanel(), StoreSettings.Empty);
        // The beginner guide has its own tests; its hints would lie over the screen between these keys.
        Motorcade.Engine.Persistence.PreferencesStore.Default.SetInt("Guide_all_finished", 1);
        StartScreens();
    }

    private sealed class NoPanel : ILoginPanel
    {
        /// <summary>
        /// The answer is an already completed null, so nothing waits for a player to type a name.
        /// </summary>
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>(null);
    }

    /// <summary>
    /// Level and status are set before ShowView, so the screen comes up over a started run of Noman
    /// level 1. Windows are then closed until CloseTopWindow returns false, because the run keys do
    /// nothing while one lies on top, and one step lets a frame pass before the test acts.
    /// </summary>
    private UIScene Open()
    {
        ModuleGameLevel.Instance.SetLevel(LevelType.Noman, 1);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        UIManager.Instance.ShowView(UIDef.UI_SCENE, null);
        SettleLoads();
        // The level's run tip opens over a first play; these tests are about the screen under it.
        while (UIManager.Instance.CloseTopWindow())
        {
        }
        Host.Step();
        return Assert.IsType<UIScene>(Loader(UIDef.UI_SCENE).View);
    }

    /// <summary>
    /// Shows the view by hand, since Open would close the very tip this test looks for.
    /// </summary>
    [Fact]
    public void The_run_tip_opens_on_a_first_play_only_and_its_button_toggles_the_panel()
    {
        ModuleGameLevel.Instance.SetLevel(LevelType.Noman, 1);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        UIManager.Instance.ShowView(UIDef.UI_SCENE, null);
        SettleLoads();
        var screen = Assert.IsType<UIScene>(Loader(UIDef.UI_SCENE).View);
        Assert.True(UIManager.Instance.HasOpenWindow, "a first play opens the run tip");
        Assert.True(screen.tipsBg!.SceneObject.ActiveSelf);
        Assert.Equal("骇入控制站", screen.tipsTitleTx!.Text);

        while (UIManager.Instance.CloseTopWindow())
        {
        }
        UIManager.Instance.ShowView(UIDef.UI_SCENE, null); // the second play: counted once, so no dialog
        SettleLoads();
        // Fetched again rather than reused, so the checks hold for whichever instance the second
        // show presents.
        screen = Assert.IsType<UIScene>(Loader(UIDef.UI_SCENE).View);
        Assert.False(UIManager.Instance.HasOpenWindow);
        Assert.False(screen.tipsBg!.SceneObject.ActiveSelf);
        Assert.True(screen.tipButton!.SceneObject.ActiveSelf);

        screen.OnClickTips();
        Assert.True(screen.tipsBg.SceneObject.ActiveSelf);
        screen.OnClickTips();
        Assert.False(screen.tipsBg.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The slider reaches the clock only while the run goes on. While paused, 2.5 lands in
    /// chosenSpeed and the time scale stays 0; continuing then sets both clock and slider to 1, so
    /// neither the 2 nor the 2.5 comes back.
    /// </summary>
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

    /// <summary>
    /// The label names what the next press will do: 继续 (continue) while paused, 暂停 (pause) while
    /// running. Two taps of one key must therefore bring both status and label back to where they
    /// began.
    /// </summary>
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
        // The override is handed to AtEnd, so the temporary folder stays in force for the whole
        // test.
        AtEnd(Motorcade.Engine.Platform.AppFolders.OverridePictures(TempFolder("motorcade-pictures-")));

        Host.TapKey(Key.F12);
        Host.TapKey(Key.Digit1);

        Assert.Single(asked);
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);
    }

    /// <summary>
    /// 0 and -3 rise to the minimum and 1.5 passes unchanged. NaN compares false with any bound, so
    /// it would slip through plain comparisons; it is expected to become the normal speed 1, not
    /// the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, RunSpeed.Minimum)]
    [InlineData(-3f, RunSpeed.Minimum)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void The_speed_never_falls_to_0(float value, float expected) => Assert.Equal(expected, RunSpeed.Clamp(value));

    /// <summary>
    /// Path indices start at 0 and digit keys at 1, so key 1 stands for path 0 and key 3 for path
    /// 2.
    /// </summary>
    private static void ThreePaths() =>
        ModuleMotorcade.Instance.MotorcadeItems = [new motorcadeItem(0), new motorcadeItem(1), new motorcadeItem(2)];

    /// <summary>
    /// Returns path indices in list order, not key numbers: after key 2 the result is 1.
    /// </summary>
    private static int[] Running() =>
        ModuleMotorcade.Instance.MotorcadeItems.Where(p => p.status == MotorcadeStatus.Running).Select(p => p.pathIndex).ToArray();

    /// <summary>
    /// A digit toggles its path, so 22 starts path 1 and stops it again. 0 starts all three, hence
    /// 01 leaves 1 and 2 after key 1 stops path 0. 9 has no path here and changes nothing.
    /// </summary>
    [Theory]
    [InlineData("2", new[] { 1 })]
    [InlineData("22", new int[0])]
    [InlineData("13", new[] { 0, 2 })]
    [InlineData("0", new[] { 0, 1, 2 })]
    [InlineData("01", new[] { 1, 2 })]
    [InlineData("9", new int[0])]
    public void Digits_run_or_stop_their_path_and_0_runs_all(string keys, int[] running)
    {
        Open();
        ThreePaths();

        // Counts up from Digit0, which needs the digit keys to be consecutive in the Key enum: '2'
        // minus '0' is 2, giving Digit2.
        foreach (var digit in keys) Host.TapKey(Key.Digit0 + (digit - '0'));

        Assert.Equal(running, Running());
    }

    /// <summary>
    /// Each key would have a visible effect on the bare screen: 1 starts one path, 0 starts three
    /// and Space pauses. Empty running paths and an unchanged status thus show that the window held
    /// the key back.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1)]
    [InlineData(Key.Digit0)]
    [InlineData(Key.Space)]
    public void The_run_keys_do_nothing_while_a_window_lies_over_the_screen(Key key)
    {
        Open();
        ThreePaths();
        UIManager.Instance.ShowWindow(UIDef.UI_SCENE_SETTING, null);
        SettleLoads();

        Host.TapKey(key);

        Assert.Empty(Running());
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);
    }

    /// <summary>
    /// The block must follow what is really shown, not what was asked for. This window is requested
    /// but HasOpenWindow stays false, so key 2 still starts path 1.
    /// </summary>
    [Fact]
    public void A_window_that_shows_nothing_now_leaves_the_run_keys_alone()
    {
        Open();
        ThreePaths();
        UIManager.Instance.ShowWindow("Test/Quiet", null);
        SettleLoads();

        Host.TapKey(Key.Digit2);

        Assert.False(UIManager.Instance.HasOpenWindow);
        Assert.Equal([1], Running());
    }

    [Fact]
    public void Esc_closes_the_window_then_pauses_and_continues_through_the_screen()
    {
        var screen = Open();
        // The other key tests run without this component; it is added here for Escape.
        new Motorcade.Engine.Scene.SceneObject("Controls").AddComponent<DesktopControls>();
        UIManager.Instance.ShowWindow(UIDef.UI_SCENE_SETTING, null);
        SettleLoads();
        Assert.True(UIManager.Instance.HasOpenWindow);

        // One press does one thing: this one closes the window and must leave the run started, and
        // only the next one pauses.
        Host.TapKey(Key.Escape);
        Assert.False(UIManager.Instance.HasOpenWindow);
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);

        Host.TapKey(Key.Escape);
        Assert.Equal(GameStatusEnum.Pause, ModuleScene.Instance.GameStatus);
        Assert.Equal("继续", screen.pauseBtnTx!.Text);

        Host.TapKey(Key.Escape);
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);
        Assert.Equal("暂停", screen.pauseBtnTx.Text);
    }

    [Fact]
    public void The_in_play_settings_window_fills_its_toggles_quietly_and_each_click_stores_its_mark()
    {
        Open();
        // Enemy is turned off while friendly stays on, so a toggle filled from the wrong mark
        // would show up below.
        ModuleSetting.Instance.SetMarkEnemy(false);
        int heard = 0;
        SettingEvent.ChangeMarkFriendlyEvent.AddListener(_ => heard++);
        Loader(UIDef.UI_SCENE).View!.GetComponent<UIScene>()!.OnClickSettingBtn();
        SettleLoads();
        var window = Assert.IsType<UISceneSetting>(Loader(UIDef.UI_SCENE_SETTING).View);

        Assert.False(window.markEnemyToggle!.IsOn);
        Assert.True(window.markFriendlyToggle!.IsOn);
        // Filling the toggles on opening must not raise the change event, or merely opening the
        // window would count as a choice by the player.
        Assert.Equal(0, heard);

        window.markFriendlyToggle.IsOn = false;
        Assert.False(ModuleSetting.Instance.GetMarkFriendly());
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_view_control_shows_the_cameras_field_of_view_moves_it_and_follows_the_wheel()
    {
        var camera = new Motorcade.Engine.Scene.SceneObject("Main Camera") { Tag = Motorcade.Engine.Rendering.Camera.MainCameraTag }
            .AddComponent<Motorcade.Engine.Rendering.Camera>();
        camera.FieldOfView = 50f;
        // The camera exists, has its 50 degrees and is known to the module before the screen
        // opens, since the slider is expected to show that value from the start.
        Motorcade.Game.Modules.Cameras.ModuleCamera.Instance.Init();
        var screen = Open();
        var fov = screen.cameraFovSlider!;
        Assert.Equal(50f, fov.Value);

        fov.Value = 35f;
        Assert.Equal(35f, camera.FieldOfView);

        camera.FieldOfView = 62f; // the wheel zoomed
        Host.Step();
        Assert.Equal(62f, fov.Value);
        // Moving the slider to follow the camera must not push a different value back, so the
        // camera still has to read 62.
        Assert.Equal(62f, camera.FieldOfView);
    }
}
