/*
 * Drives the convoy set-up screen through its public handlers and simulated keys, then reads back
 * its labels, tabs, list rows and events. The constructor brings the screens up once per test.
 * Each test calls Open, which sets the current level, shows the view and waits for loads before
 * handing the screen over. Results are seen through shared module instances and static events, so
 * tests about starting a run put the game status in place themselves before acting. No convoy is
 * built here, which is why a start request can be recognised by the missing-core notice.
 */
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.UI.Select;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tests.Screens;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Menus;

/// <summary>The convoy set-up screen over its real template, with the content's first level current (no map loaded).</summary>
public sealed class SetupScreenTests : ScreensTestBase
{
    public SetupScreenTests()
    {
        UseStorePlatform(new NoPanel(), StoreSettings.Empty);
        StartScreens();
    }

    private sealed class NoPanel : ILoginPanel
    {
        /// <summary>
        /// Answers at once with a null name through an already completed task, so no test waits for
        /// a player to type.
        /// </summary>
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>(null);
    }

    /// <summary>
    /// Shows the set-up view for level 1 of the given area and returns its script. The level is set
    /// before the view is shown because the title is made from the current level, and the loads are
    /// settled before View is read because the type check fails on a view that has not arrived. It
    /// may be called twice in one test to show the screen again.
    /// </summary>
    private UIVehicleSelectInScene Open(LevelType type = LevelType.Noman)
    {
        ModuleGameLevel.Instance.SetLevel(type, 1);
        UIManager.Instance.ShowView(UIDef.UI_VEHICLE_SELECTINGAME, null);
        SettleLoads();
        return Assert.IsType<UIVehicleSelectInScene>(Loader(UIDef.UI_VEHICLE_SELECTINGAME).View);
    }

    /// <summary>
    /// Returns the live rows in display order, so index 0 is the top one. Inactive and destroyed
    /// children are left out, because rows of an earlier showing may still hang under the content
    /// and would spoil the counts.
    /// </summary>
    private static List<VehicleSelectUIItem> Items(UIVehicleSelectInScene screen)
    {
        var content = screen.vehicleScrollView!.Content!.Transform;
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf && !o.IsDestroyed).Select(o => o.GetComponent<VehicleSelectUIItem>()!).ToList();
    }

    [Theory]
    [InlineData(LanguageEnum.English, LevelType.Industry, "<b>Industry</b> <color=#ff0000ff>Level 1</color>")]
    [InlineData(LanguageEnum.Chinese, LevelType.Industry, "<b>工业</b> <color=#ff0000ff>第1关</color>")]
    [InlineData(LanguageEnum.English, LevelType.Noman, "<b>Noman</b> <color=#ff0000ff>Level 1</color>")]
    public void The_title_names_the_area_by_its_value_name_in_English(LanguageEnum language, LevelType type, string expected)
    {
        // The language is chosen before the screen opens, so the title is built in it from the
        // start. With Chinese and Industry at level 1 the expected text carries 工业 and 第1关 inside
        // the same bold and colour tags as the English one.
        ModuleMultiLanguage.Instance.CurLanguage = language;
        var screen = Open(type);
        Assert.Equal(expected, screen.levelTx!.Label!.Text);
    }

    /// <summary>
    /// A tip holds its languages in one string split by a bar, Chinese first and English second.
    /// "标题|Title" gives "Title" for English, while "标题" alone has no second part and gives an empty
    /// string instead of falling back to Chinese. A null text also gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("标题|Title", LanguageEnum.English, "Title")]
    [InlineData("标题", LanguageEnum.English, "")]
    [InlineData("标题", LanguageEnum.Chinese, "标题")]
    [InlineData(null, LanguageEnum.Chinese, "")]
    public void A_tip_part_missing_for_a_language_is_empty(string? text, LanguageEnum language, string expected) =>
        Assert.Equal(expected, SetupTexts.Part(text, language));

    [Fact]
    public void The_list_starts_with_the_core_and_a_grade_change_keeps_the_pick_and_colours_its_tab()
    {
        Open();
        var screen = Open(); // shown again: the list is made afresh, once
        var items = Items(screen);
        Assert.Equal(ModuleVehicle.CoreId, items[0]._vehicleConfigItem!.id);
        // One row for each level 1 vehicle plus the core row. A list filled twice by the two
        // openings would give a larger count.
        Assert.Equal(ModuleVehicle.Instance.GetVehiclesByLevel(1).Count + 1, items.Count);

        var pickup = items[1];
        // Row 1 is the first catalogue vehicle, as row 0 is the core. The same config object must
        // become the current pick, not merely an equal one.
        pickup.OnClick();
        Assert.Same(pickup._vehicleConfigItem, ModuleVehicleSelect.Instance.CurvehicleConfigItem);
        Assert.True(screen.selectVehicleRoot!.ActiveSelf);
        var name = screen.selectVehicleNameTx!.Text;

        // The handler takes the level itself, counted from 1. The step after it gives the list a
        // frame to replace its rows before they are read again.
        screen.OnClickVehicleLevel(2);
        Host.Step();
        Assert.Equal(2, ModuleVehicleSelect.Instance.CurLevel);
        // The core row is skipped because it stays on top at each grade and has no catalogue
        // record to read a level from.
        Assert.All(Items(screen).Skip(1), i => Assert.Equal(2, i._vehicleConfigItem!.level));
        Assert.True(screen.selectVehicleRoot.ActiveSelf);
        Assert.Equal(name, screen.selectVehicleNameTx.Text);
        var tabs = screen.lvBtnRoot!.Transform;
        // This helper clicks the core and so changes the pick. It has to come after the checks
        // that the earlier pick and its name survived the grade change.
        Assert.Equal("HP:2000", PickedCoreDetail(screen));
        // Tabs are children counted from 0 while grades count from 1, so grade 2 is child 1 and
        // must be blue, with grade 1 at child 0 back to grey.
        Assert.Equal(UIVehicleSelectInScene.TabBlue, tabs.GetChild(1).SceneObject.GetComponent<Engine.UI.Graphics.Image>()!.Color);
        Assert.Equal(UIVehicleSelectInScene.TabGrey, tabs.GetChild(0).SceneObject.GetComponent<Engine.UI.Graphics.Image>()!.Color);
    }

    // The core's hit points come from its template, not from a catalogue record it does not have.
    private static string PickedCoreDetail(UIVehicleSelectInScene screen)
    {
        Items(screen)[0].OnClick();
        return screen.selectVehicleDetailTx!.Text;
    }

    [Fact]
    public void The_balance_follows_every_change_of_the_convoy_at_once()
    {
        var screen = Open();
        ModuleMotorcade.Instance.CurBalance = 650;
        // The event is raised by hand after the balance is set, and the label is read with no
        // frame in between, so the screen must update inside the event call. The angle brackets in
        // the search pin the whole number between two tags, so 1650 would not match.
        GameEvent.MotorcadeChangeEvent.Invoke();
        Assert.Contains(">650<", screen.coinTx!.Label!.Text);
    }

    [Fact]
    public void A_first_play_of_a_level_with_a_preparation_tip_opens_the_tip_and_its_panel()
    {
        var screen = Open();
        // Checks the content first, so that a level without a preparation tip fails with a clear
        // message and not as a fault of the screen.
        bool hasTip = ModuleGameLevel.Instance.CurLevelConfig!.tips.Any(t => t.viewTipPoint == ViewTipPoint.Prepare);
        Assert.True(hasTip, "the first level's content should carry a preparation tip");
        Assert.True(screen.tipBtn!.SceneObject.ActiveSelf);
        Assert.True(screen.tipsBg!.SceneObject.ActiveSelf);
        Assert.Contains(UIManager.Instance.m_LoadedView, l => l.UIName == UIDef.UI_DIALOG);

        screen.OnClickTips();
        Assert.False(screen.tipsBg.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Starting_without_a_core_says_so_and_stays_in_set_up()
    {
        var screen = Open();
        int heard = 0;
        UIVehicleSelectEvent.MotorcadeNotHasCore.AddListener(() => heard++);
        // The status is put at Prepare by hand so that the refused start can be shown to leave it
        // unchanged.
        Motorcade.Game.Modules.Scene.ModuleScene.Instance.gameStatusEnum = Motorcade.Game.Modules.Scene.GameStatusEnum.Prepare;

        screen.OnClickStartGame();

        Assert.Equal(1, heard);
        Assert.Contains("未设置核心", ToastTexts());
        Assert.Equal(Motorcade.Game.Modules.Scene.GameStatusEnum.Prepare, Motorcade.Game.Modules.Scene.ModuleScene.Instance.GameStatus);
    }

    [Theory]
    [InlineData(Motorcade.Game.Modules.Scene.GameStatusEnum.Prepare, false, 1)]
    [InlineData(Motorcade.Game.Modules.Scene.GameStatusEnum.Started, false, 0)]
    [InlineData(Motorcade.Game.Modules.Scene.GameStatusEnum.Prepare, true, 0)]
    public void Enter_starts_the_run_as_the_start_button_does_only_in_set_up_and_not_under_a_window(Motorcade.Game.Modules.Scene.GameStatusEnum status, bool window, int notices)
    {
        Open();
        int heard = 0;
        UIVehicleSelectEvent.MotorcadeNotHasCore.AddListener(() => heard++);
        Motorcade.Game.Modules.Scene.ModuleScene.Instance.gameStatusEnum = status;
        // The preparation tip of a first play is a window too: answered first.
        while (UIManager.Instance.CloseTopWindow())
        {
        }
        if (window)
        {
            UIManager.Instance.ShowWindow(UIDef.UI_SETTING, null);
            SettleLoads();
        }

        Host.TapKey(Key.Enter);

        // Without a core the start is refused with its notice: one notice means Enter asked to start.
        Assert.Equal(notices, heard);
        // The status stays as it was in all three cases: the start is either refused for lack of a
        // core or not asked for at all.
        Assert.Equal(status, Motorcade.Game.Modules.Scene.ModuleScene.Instance.GameStatus);
    }

    [Fact]
    public void Alt_Enter_is_left_to_the_full_screen_toggle()
    {
        Open();
        int heard = 0;
        UIVehicleSelectEvent.MotorcadeNotHasCore.AddListener(() => heard++);
        Motorcade.Game.Modules.Scene.ModuleScene.Instance.gameStatusEnum = Motorcade.Game.Modules.Scene.GameStatusEnum.Prepare;

        // Alt goes down before Enter is tapped, so the key press is seen with the modifier already
        // held. Status and screen are otherwise fit for a start, which leaves Alt as the reason
        // for silence.
        Host.SetKey(Key.LeftAlt, true);
        Host.TapKey(Key.Enter);

        Assert.Equal(0, heard);
    }
}
