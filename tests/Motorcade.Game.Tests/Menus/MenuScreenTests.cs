/*
 * Checks the area screen, the level list and the vehicle gallery by opening them through UIManager
 * and reading the items they build from the game's content. Open shows a window, settles its loads
 * and returns the typed view; Items then collects the live entries of a scroll list. Expected
 * counts come from ModuleGameLevel and ModuleVehicle rather than fixed numbers, so added levels or
 * vehicles do not break the tests. Progress and events are shared through singletons, which the
 * tests change directly.
 */
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.UI.Level;
using Motorcade.Game.Components.UI.Vehicle;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tests.Screens;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Menus;

/// <summary>The area screen, the level list and the vehicle gallery over their real templates and the game's content.</summary>
public sealed class MenuScreenTests : ScreensTestBase
{
    public MenuScreenTests()
    {
        UseStorePlatform(new NoPanel(), StoreSettings.Empty);
        StartScreens();
    }

    private sealed class NoPanel : ILoginPanel
    {
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>(null);
    }

    [Fact]
    public void Esc_on_the_area_screen_asks_before_quitting_and_a_second_Esc_keeps_the_game()
    {
        new SceneObject("Controls").AddComponent<Motorcade.Game.Components.Input.DesktopControls>();
        UIManager.Instance.ShowView(UIDef.UI_MAIN, null);
        SettleLoads();
        // Closes whatever opened along with the screen, so that the first Escape meets the bare
        // area screen and not a window.
        while (UIManager.Instance.CloseTopWindow())
        {
        }

        Host.TapKey(Motorcade.Engine.Input.Key.Escape);
        SettleLoads();
        var dialog = Assert.IsType<Motorcade.Game.Components.UI.Dialog.UIDialog>(UIManager.Instance.FindShownView(UIDef.UI_DIALOG));
        Assert.Equal(Motorcade.Game.Components.Input.DesktopControls.QuitContentZh, dialog.contentObj!.Label!.Text);
        Assert.False(Host.World.QuitRequested);

        // With the dialog up, Escape means no: it closes the dialog and requests nothing. Only
        // OnConfirm on a newly opened dialog sets QuitRequested.
        Host.TapKey(Motorcade.Engine.Input.Key.Escape);
        Assert.Null(UIManager.Instance.FindShownView(UIDef.UI_DIALOG));
        Assert.False(Host.World.QuitRequested);

        Host.TapKey(Motorcade.Engine.Input.Key.Escape);
        SettleLoads();
        Assert.IsType<Motorcade.Game.Components.UI.Dialog.UIDialog>(UIManager.Instance.FindShownView(UIDef.UI_DIALOG)).OnConfirm();
        Assert.True(Host.World.QuitRequested);
    }

    /// <summary>
    /// The same name shows the window and finds its loader, and arg is what the view is opened
    /// with, such as the area for the level list. The type check is exact, so a missing view or a
    /// subclass fails here.
    /// </summary>
    private T Open<T>(string name, object? arg) where T : UIBase
    {
        UIManager.Instance.ShowWindow(name, arg);
        SettleLoads();
        return Assert.IsType<T>(Loader(name).View);
    }

    /// <summary>
    /// Skips children that are inactive or destroyed, as they may still hang under the content
    /// after a list is filled again. The rest must carry a T, because the null check is suppressed.
    /// </summary>
    private static List<T> Items<T>(Engine.UI.Controls.ScrollView? scroll) where T : Component
    {
        var content = scroll!.Content!.Transform;
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf && !o.IsDestroyed).Select(o => o.GetComponent<T>()!).ToList();
    }

    /// <summary>
    /// Opens the same list twice on purpose: if the second fill added to the first, the count would
    /// be double and the numbers would not run 1, 2, 3 up to the level count.
    /// </summary>
    [Fact]
    public void Showing_the_level_list_again_never_duplicates_its_items_and_numbers_them_by_level()
    {
        var screen = Open<UILevel>(UIDef.UI_LEVEL, LevelType.Noman);
        Open<UILevel>(UIDef.UI_LEVEL, LevelType.Noman);
        Host.Step();

        var items = Items<GameLevelItem>(screen.scrollRect);
        Assert.Equal(ModuleGameLevel.Instance.GetLevelCount(LevelType.Noman), items.Count);
        Assert.Equal(Enumerable.Range(1, items.Count), items.Select(i => i._level));
        Assert.False(items[0]._lock, "level 1 of the first area is always open");
        Assert.InRange(screen.scrollRect!.HorizontalNormalizedPosition, 0f, 1f);
    }

    [Theory]
    [InlineData(10000, true)]
    [InlineData(9999, false)]
    public void Only_a_budget_of_10000_shows_the_unlimited_mark(int coin, bool shown)
    {
        var screen = Open<UILevel>(UIDef.UI_LEVEL, LevelType.Noman);
        var item = Items<GameLevelItem>(screen.scrollRect)[0];

        // Refreshes a real item with made-up data, so the result does not hang on any budget in
        // the content. 9999 is the nearest value below the mark and must show an ordinary budget.
        item.refresh(new GameLevelData { level = 1, levelType = LevelType.Noman, coin = coin });

        Assert.Equal(shown, item.unlimitCoinImg!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_later_area_opens_once_its_first_level_is_open_by_progress()
    {
        var areas = Open<UILevelType>(UIDef.UI_LEVEL_TYPE, null);
        areas.OnClickLevelType((int)LevelType.Industry);
        SettleLoads();
        // A refused area leaves no level list among the loaded views, not even a hidden one; the
        // player only gets the toast 未解锁 (not unlocked).
        Assert.DoesNotContain(UIManager.Instance.m_LoadedView, l => l.UIName == UIDef.UI_LEVEL);
        Assert.Contains("未解锁", ToastTexts());

        var levels = ModuleGameLevel.Instance;
        // Progress that stands at the last level of Noman is enough to open Industry level 1. The
        // area window stays open meanwhile, so the second click has to judge the lock afresh.
        levels.curLatestLevelProcessData = new LevelProcessData(LevelType.Noman, levels.GetLevelCount(LevelType.Noman));
        areas.OnClickLevelType((int)LevelType.Industry);
        SettleLoads();
        var list = Assert.IsType<UILevel>(Loader(UIDef.UI_LEVEL).View);
        Assert.Equal(LevelType.Industry, list.levelType);
        Assert.False(Items<GameLevelItem>(list.scrollRect)[0]._lock);
    }

    [Fact]
    public void Grade_2_lists_only_grade_2_vehicles_and_turns_its_button_green_and_a_pick_selects_one_item()
    {
        var gallery = Open<UIVehicle>(UIDef.UI_VEHICLE, null);
        // Opened a second time so that the count below would also reveal doubled items.
        Open<UIVehicle>(UIDef.UI_VEHICLE, null);
        gallery.OnBtnChangeLevel(2);
        Host.Step();

        var items = Items<VehicleUIItem>(gallery.toSelectScrollRect);
        Assert.Equal(ModuleVehicle.Instance.GetVehiclesByLevel(2).Count, items.Count);
        Assert.All(items, i => Assert.Equal(2, i._vehicleConfigItem!.level));
        var buttons = gallery.lvGroup!.Transform;
        // Grade n has its button at child n - 1, so grade 2 is child 1, and grade 1 at child 0
        // must be white.
        Assert.Equal(UIVehicle.ChosenGrade, buttons.GetChild(1).SceneObject.GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, buttons.GetChild(0).SceneObject.GetComponent<Image>()!.Color);

        int heard = 0;
        UIVehicleEvent.SelectVehicleEvent.AddListener(_ => heard++);
        // Picks the second item, which needs at least two grade 2 vehicles, so the mark seen below
        // cannot be one that merely rests on the first.
        items[1].OnClick();
        Assert.Equal(1, heard);
        Assert.Equal(new[] { false, true }, items.Take(2).Select(i => i.selectImg!.SceneObject.ActiveSelf));
        Assert.Equal(items[1]._vehicleConfigItem!.viewSprite, gallery.viewImg!.Picture);
        Assert.Contains(items[1]._vehicleConfigItem!.nameZh, gallery.detailTx!.Label!.Text);
    }
}
