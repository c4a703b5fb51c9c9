/*
 * Checks what the report screen offers after a play: its headline, colour and the buttons leading
 * on, which depend on the result and on where the level stands in its area. Show sets the current
 * level first and then opens the report with fixed figures, because the report data itself carries
 * no level. LastLevel finds the end of an area from the content, so the tests do not fix a level
 * count. One test also follows the world-space canvases that the report hides.
 */
using Motorcade.Game.Components.UI.Report;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tests.Screens;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Menus;

/// <summary>The report screen over its real template and the content's levels (several per area).</summary>
public sealed class ReportScreenTests : ScreensTestBase
{
    public ReportScreenTests()
    {
        UseStorePlatform(new NoPanel(), StoreSettings.Empty);
        StartScreens();
    }

    private sealed class NoPanel : ILoginPanel
    {
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>(null);
    }

    /// <summary>
    /// The level defaults to 1, which is never the last one where LastLevel's check holds. The 3
    /// destroyed enemies are looked for again in the detail text.
    /// </summary>
    private UISingleReport Show(LevelType area, GameResult result, int level = 1)
    {
        ModuleGameLevel.Instance.SetLevel(area, level);
        UIManager.Instance.ShowView(UIDef.UI_SINGLE_REPORT, new SingleReportData { result = result, destroyEnemy = 3, damageToEnemy = 12.5f });
        SettleLoads();
        return Assert.IsType<UISingleReport>(Loader(UIDef.UI_SINGLE_REPORT).View);
    }

    private static int LastLevel(LevelType area)
    {
        int last = ModuleGameLevel.Instance.GetLevelCount(area);
        // With a single level, the first would also be the last, and the cases for next level and
        // next area could not be told apart.
        Assert.True(last > 1, $"{area} has more than one level");
        return last;
    }

    /// <summary>
    /// A button missing from the template counts as not shown, so the result is usable for both
    /// true and false checks.
    /// </summary>
    private static bool Shown(Engine.UI.Controls.Button? b) => b != null && b.SceneObject.ActiveSelf;

    [Fact]
    public void The_report_hides_the_bars_over_the_world_and_they_come_back_when_it_goes()
    {
        var bar = Motorcade.Engine.UI.Building.UIBuilder.Canvas(Host.World, "Bar").Object.GetComponent<Motorcade.Engine.UI.Canvases.Canvas>()!;
        // World space is what makes this canvas one of the bars over the world; the screens' own
        // root canvas must stay listed while the report is up.
        bar.Mode = Motorcade.Engine.UI.Canvases.CanvasMode.WorldSpace;
        var canvases = new List<Motorcade.Engine.UI.Canvases.Canvas>();

        Show(LevelType.Noman, GameResult.Win);
        Motorcade.Engine.UI.Canvases.Canvas.GetRootCanvases(Host.World, canvases);
        Assert.DoesNotContain(bar, canvases);
        Assert.Contains(Root.GetComponent<Motorcade.Engine.UI.Canvases.Canvas>(), canvases);

        UIManager.Instance.ShowView(UIDef.UI_MAIN, null);
        SettleLoads();
        Motorcade.Engine.UI.Canvases.Canvas.GetRootCanvases(Host.World, canvases);
        Assert.Contains(bar, canvases);
        // The screens draw over whatever the world shows.
        Assert.True(canvases.IndexOf(bar) < canvases.IndexOf(Root.GetComponent<Motorcade.Engine.UI.Canvases.Canvas>()!));
    }

    /// <summary>
    /// Both losing (核心被毁, core destroyed) and ending without a result (结束, over) are covered, as
    /// either must leave all three buttons hidden.
    /// </summary>
    [Theory]
    [InlineData(GameResult.Lose, "核心被毁")]
    [InlineData(GameResult.None, "结束")]
    public void A_play_not_won_shows_its_grey_headline_and_no_way_on(GameResult result, string headline)
    {
        var screen = Show(LevelType.Noman, result);
        Assert.Equal(headline, screen.resultTx!.Text);
        Assert.Equal(UISingleReport.Grey, screen.resultTx.Color);
        Assert.False(Shown(screen.btnNextLevel) || Shown(screen.btnNextArea) || Shown(screen.viewDemoBtn));
        Assert.Contains("摧毁敌方单位:3", screen.resultDetailTx!.Text);
    }

    [Fact]
    public void Winning_a_level_before_the_last_of_its_area_offers_the_next_level()
    {
        var screen = Show(LevelType.Noman, GameResult.Win);
        Assert.True(Shown(screen.btnNextLevel));
        Assert.False(Shown(screen.btnNextArea));
        Assert.False(screen.isClearGame);
    }

    [Fact]
    public void Winning_the_last_level_of_an_area_offers_the_next_area()
    {
        // Noman is followed by another area, so its last level swaps the next-level button for the
        // next-area one without clearing the game.
        var screen = Show(LevelType.Noman, GameResult.Win, LastLevel(LevelType.Noman));
        Assert.Equal("抵达", screen.resultTx!.Text);
        Assert.Equal(UISingleReport.Yellow, screen.resultTx.Color);
        Assert.False(Shown(screen.btnNextLevel));
        Assert.True(Shown(screen.btnNextArea));
        Assert.False(screen.isClearGame);
    }

    [Fact]
    public void The_first_win_of_the_last_area_clears_the_game_and_quitting_thanks_the_player()
    {
        // Resident is the area whose last level ends the game, so the win sets isClearGame and
        // replaces the usual 抵达 (arrived) headline.
        var screen = Show(LevelType.Resident, GameResult.Win, LastLevel(LevelType.Resident));
        Assert.True(screen.isClearGame);
        Assert.Equal("恭喜！已通关", screen.resultTx!.Text);

        // After clearing the game, quitting leads to the thanks page; the load must settle before
        // the current page is read.
        screen.OnClickQuit();
        SettleLoads();
        Assert.Equal(UIDef.UI_THANKS, UIManager.Instance.m_CurrentPage);
    }
}
