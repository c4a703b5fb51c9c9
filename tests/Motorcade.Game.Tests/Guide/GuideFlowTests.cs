/*
 * Drives the beginner guide through ModuleBeginnerGuide, which keeps finished steps in the
 * preferences store, and through the UIBeginnerGuide window that shows them. The constructor
 * starts the screens; OpenSetup then brings up vehicle selection with the level's tip already out
 * of the way. From there the tests press at screen positions through Host and step a frame before
 * looking at the window or the step's status. Restart drops the module's instance but leaves the
 * store, so what survives it must have been written there.
 */
using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Guide;
using Motorcade.Game.Components.UI.Select;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Guide;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tests.Screens;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Guide;

/// <summary>The guide's keys, and the guide window over the real set-up screen (no map is built, so tiles are missing).</summary>
public sealed class GuideFlowTests : ScreensTestBase
{
    public GuideFlowTests()
    {
        UseStorePlatform(new NoPanel(), StoreSettings.Empty);
        StartScreens();
        // The splash lies over everything until the start sequence, which these tests do not run, takes it away.
        UIRoot.FindStartup()!.SetActive(false);
    }

    private sealed class NoPanel : ILoginPanel
    {
        /// <summary>
        /// Completes at once with no name, whatever was suggested, so nothing waits for a login.
        /// </summary>
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>(null);
    }

    /// <summary>
    /// Fetched on each use, because Restart replaces the instance behind it.
    /// </summary>
    private static ModuleBeginnerGuide Guide => ModuleBeginnerGuide.Instance;

    // The next start: the module is made afresh from the store.
    private static void Restart() => ModuleBeginnerGuide.ResetInstanceForTests();

    /// <summary>
    /// Looked up on each use and null while there is no guide window, which is what OpenSetup waits
    /// on.
    /// </summary>
    private static UIBeginnerGuide? Window => UIBeginnerGuide.Find();

    [Fact]
    public void A_fresh_install_shows_the_first_step_and_a_done_step_stays_done_after_a_restart()
    {
        Guide.NextStep();
        SettleLoads();
        Assert.Equal(GuideStep.MoveView, Window?.item?.guideStep);

        Guide.StepOver(GuideStep.MoveView);
        Guide.StepOver(GuideStep.Go);
        Assert.Equal(1, PreferencesStore.Default.GetInt("Guide_step_finished_MoveView", 0));
        Assert.Equal(1, PreferencesStore.Default.GetInt("Guide_step_finished_Go", 0));
        // Each finished step writes its own key; two of them do not finish the guide as a whole.
        Assert.False(PreferencesStore.Default.HasKey("Guide_all_finished"));
        Guide.NextStep();
        Assert.Equal(GuideStep.SelectVehicle, Window?.item?.guideStep);

        Restart();
        // The instance that recorded the step is gone, so this status can only come from the
        // stored key.
        Assert.Equal(1, Guide.GetStepStatus(GuideStep.Go));
        // Asking outright for a finished step must show nothing.
        Guide.ShowStep(GuideStep.Go);
        Assert.Null(Guide.Showing);
        Assert.Equal([30f, 0f, 30f, 0f], Guide.GuideSelectVehicleSteps[(int)GuideStep.ChangeVehicle].rectPadding);
        // Entries are picked by casting GuideStep to an index, as the line above does, so each
        // must sit at its own step's number; one inserted out of order would hand out the wrong
        // item.
        Assert.All(Guide.GuideSelectVehicleSteps.Select((item, i) => (item, i)), p => Assert.Equal(p.i, (int)p.item.guideStep));
    }

    [Fact]
    public void The_last_step_finishes_the_guide_and_the_next_start_shows_nothing_at_all()
    {
        // Finishing this step alone ends the guide, although none of the earlier ones was done in
        // this test.
        Guide.StepOver(GuideStep.DoubleClickVehicle);
        Assert.Equal(1, PreferencesStore.Default.GetInt("Guide_all_finished", 0));
        Assert.False(Guide.IsAllFinished); // only read when the module is made

        Restart();
        Assert.True(Guide.IsAllFinished);
        Guide.NextStep();
        Guide.ShowStep(GuideStep.MoveView);
        Assert.Null(Guide.Showing);
        // Showing alone would miss a window that was loaded and left hidden, so the loaded views
        // are checked too.
        Assert.DoesNotContain(UIManager.Instance.m_LoadedView, l => l.UIName == UIDef.UI_BEGINNER_GUIDE);
    }

    /// <summary>
    /// Opens the set-up screen and returns once the guide window exists and is no longer blocked,
    /// so callers may use Window without waiting. On the way it checks that the guide hides both
    /// its mask and its tip while the level's dialog is open.
    /// </summary>
    private UIVehicleSelectInScene OpenSetup()
    {
        ModuleGameLevel.Instance.SetLevel(Data.Level.LevelType.Noman, 1);
        UIManager.Instance.ShowView(UIDef.UI_VEHICLE_SELECTINGAME, null);
        SettleLoads();
        var screen = Assert.IsType<UIVehicleSelectInScene>(Loader(UIDef.UI_VEHICLE_SELECTINGAME).View);
        // A first play opens the level's tip; the guide waits behind it.
        StepUntil(() => Window != null, maxFrames: 20, sleepMs: 0);
        Host.Step();
        Assert.True(Window!.blocked, "the guide should step aside while the level's tip is open");
        Assert.False(Window.guideView!.ActiveSelf || Window.tipView!.ActiveSelf);
        Loader(UIDef.UI_DIALOG).Destroy(null);
        // Two frames pass between destroying the dialog and the check, as in the test that
        // destroys a control.
        Host.Step();
        Host.Step();
        Assert.False(Window.blocked);
        return screen;
    }

    /// <summary>
    /// Gives the point to press for an object. It fails the test when no screen rectangle is
    /// available, so a press never goes to a default position.
    /// </summary>
    private Vector2 Centre(SceneObject o)
    {
        Assert.True(o.GetComponent<Engine.UI.Layout.RectTransform>()!.TryGetScreenRect(out var r));
        return r.Center;
    }

    [Fact]
    public void The_set_up_leads_through_tips_and_holes_and_a_press_inside_the_hole_completes_the_step()
    {
        var screen = OpenSetup();
        Assert.Equal(GuideStep.MoveView, Window!.item?.guideStep);
        Assert.True(Window.tipView!.ActiveSelf);
        var ok = Window.tipView.Transform.FindDeep("OkBtn")!.SceneObject;
        var at = Centre(ok);
        Host.Click(at.X, at.Y);
        Host.Step();

        Assert.Equal(GuideStep.SelectLevel, Window.item?.guideStep);
        Assert.True(Window.guideView!.ActiveSelf);
        var tab = screen.lvBtnRoot!.Transform.GetChild(0).SceneObject;
        Assert.True(Window.TryGetHoleCentre(out var hole));
        // The hole must centre on the first level tab, so the press below, aimed at the hole, also
        // lands on the tab.
        Assert.Equal(Centre(tab), hole);
        Host.Click(hole.X, hole.Y);
        Host.Step();
        Assert.Equal(1, Guide.GetStepStatus(GuideStep.SelectLevel));

        // The first vehicle after the core: a press beside the list is swallowed, one on the entry picks it.
        Assert.Equal(GuideStep.SelectVehicle, Window.item?.guideStep);
        var entry = ScreenGuides.LiveChild(screen.vehicleScrollView!.Content!.Transform, ScreenGuides.FirstVehicleEntry)!;
        Assert.True(entry.TryGetScreenRect(out var r));
        // One unit past the entry's right edge at its mid height, so only the horizontal position
        // is wrong. Neither the selection nor the step's status may change.
        Host.Click(r.XMax + 1, r.Center.Y);
        Host.Step();
        Assert.Null(ModuleVehicleSelect.Instance.CurvehicleConfigItem);
        Assert.Equal(0, Guide.GetStepStatus(GuideStep.SelectVehicle));
        Host.Click(r.Center.X, r.Center.Y);
        Host.Step();
        Assert.NotNull(ModuleVehicleSelect.Instance.CurvehicleConfigItem);
        Assert.Equal(1, Guide.GetStepStatus(GuideStep.SelectVehicle));

        // No map here: the tile step cannot point at a tile, so its hint stands in and its button moves on.
        Assert.Equal(GuideStep.AddVehicle, Window.item?.guideStep);
        Assert.True(Window.ShowsFallbackTip);
        Assert.True(Window.tipView.ActiveSelf);
        Assert.False(Window.guideView.ActiveSelf);
        // Calls the handler directly; the press on the real button was already made for MoveView.
        Window.OnClickTipOk();
        Host.Step();
        Assert.Equal(GuideStep.SelectVehicle2, Window.item?.guideStep);
        Assert.False(Window.ShowsFallbackTip);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the guide runs on real time
    public void A_hint_s_button_moves_the_guide_on_also_while_the_game_is_paused(float timeScale)
    {
        OpenSetup();
        // Set only after the set-up is open, so the press and the guide's advance are what run
        // under this scale. At 0, a wait on game time would never end.
        Host.World.Clock.TimeScale = timeScale;
        var ok = Window!.tipView!.Transform.FindDeep("OkBtn")!.SceneObject;
        var at = Centre(ok);
        Host.QuickClick(at.X, at.Y);
        Host.Step();
        Assert.Equal(1, Guide.GetStepStatus(GuideStep.MoveView));
        Assert.Equal(GuideStep.SelectLevel, Window.item?.guideStep);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_play_the_run_button_is_holed_and_the_hints_move_on_also_while_paused(bool paused)
    {
        ModuleGameLevel.Instance.SetLevel(Data.Level.LevelType.Noman, 1);
        var scene = Motorcade.Game.Modules.Scene.ModuleScene.Instance;
        // Set directly, so the play view opens as in a started level without one having been
        // started.
        scene.gameStatusEnum = Motorcade.Game.Modules.Scene.GameStatusEnum.Started;
        UIManager.Instance.ShowView(UIDef.UI_SCENE, null);
        SettleLoads();
        // The level's run tip of a first play is answered first: it lies over the run button.
        UIManager.Instance.Close(UIManager.Instance.FindShownView(UIDef.UI_DIALOG), null);
        // Waits for a step and not just for the window, because the window can exist before it has
        // an item.
        StepUntil(() => Window?.item != null, maxFrames: 20, sleepMs: 0);
        Host.Step();
        Assert.Equal(GuideStep.RunPath, Window!.item?.guideStep);
        Assert.True(Window.TryGetHoleCentre(out var run));
        Host.QuickClick(run.X, run.Y);
        Host.Step();
        Assert.Equal(1, Guide.GetStepStatus(GuideStep.RunPath));
        // Paused only after the run button's step, so the pause covers the three hints that
        // follow.
        if (paused) scene.PauseGame();

        // The order matters: each press must bring up the next step within one frame, and the last
        // one ends the guide.
        foreach (var step in new[] { GuideStep.ClickVehicle, GuideStep.ClickTarget, GuideStep.DoubleClickVehicle })
        {
            Assert.Equal(step, Window.item?.guideStep);
            var at = Centre(Window.tipView!.Transform.FindDeep("OkBtn")!.SceneObject);
            Host.QuickClick(at.X, at.Y);
            Host.Step();
            Assert.Equal(1, Guide.GetStepStatus(step));
        }
        Assert.Equal(1, PreferencesStore.Default.GetInt("Guide_all_finished", 0));
    }

    [Fact]
    public void A_control_hidden_or_destroyed_during_its_step_gives_way_to_the_hint_and_back()
    {
        var screen = OpenSetup();
        // MoveView is only a hint; passing it leads to SelectLevel, whose hole lies over a control
        // that can be taken away.
        Window!.OnClickTipOk();
        Host.Step();
        Assert.Equal(GuideStep.SelectLevel, Window.item?.guideStep);
        Assert.True(Window.guideView!.ActiveSelf);

        // The tab the step points at is a child of this root, so hiding the root hides the target.
        screen.lvBtnRoot!.SetActive(false);
        Host.Step();
        Assert.True(Window.ShowsFallbackTip);
        Assert.True(Window.tipView!.ActiveSelf);

        screen.lvBtnRoot.SetActive(true);
        Host.Step();
        Assert.False(Window.ShowsFallbackTip);
        Assert.True(Window.guideView.ActiveSelf);

        // Unlike hiding, this cannot be undone, so the hint has to stay from here on.
        Host.World.Destroy(screen.lvBtnRoot);
        Host.Step();
        Host.Step();
        Assert.True(Window.ShowsFallbackTip);
        // The mask is gone: nothing swallows the presses the player needs to go on.
        Assert.False(Window.guideView.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skip_and_Esc_end_the_whole_guide_and_it_stays_ended(bool byEsc)
    {
        OpenSetup();
        Assert.NotNull(Window!.item);
        if (byEsc) Host.TapKey(Key.Escape);
        else Window.OnClickSkip();
        Host.Step();

        Assert.True(Guide.IsOver);
        // The window may be gone or merely hidden; the null check comes first so that a missing
        // window is not dereferenced.
        Assert.True(Window == null || (!Window.guideView!.ActiveSelf && !Window.tipView!.ActiveSelf));
        Assert.Equal(1, PreferencesStore.Default.GetInt("Guide_all_finished", 0));
        // Ending the guide early marks every step as done, not only the guide as a whole.
        Assert.All(GuideSteps.All, s => Assert.Equal(1, PreferencesStore.Default.GetInt("Guide_step_finished_" + s, 0)));
        Restart();
        Assert.True(Guide.IsAllFinished);
    }
}
