using Motorcade.EndToEnd.Tests.Harness;
using static Motorcade.EndToEnd.Tests.Login.TitleScreenLook;
using static Motorcade.EndToEnd.Tests.Menus.MenuTests;

namespace Motorcade.EndToEnd.Tests.Menus;

/// <summary>
/// The real executable's cut-scenes as a new player meets them: the first level's enemy weapon introduced on the
/// first entry (skipped), then a won run, the unlocked weapon's demonstration from the report played to its end,
/// and the report back after it. The captures are kept under "captures/cutscenes".
/// </summary>
[Collection("window")]
public sealed class CutsceneTests : IDisposable
{
    private static readonly string Captures = Path.Combine(AppContext.BaseDirectory, "captures", "cutscenes");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan RunPatience = TimeSpan.FromSeconds(240);
    private readonly string _dataHome = Directory.CreateTempSubdirectory("motorcade-cg-e2e-").FullName;

    // The cut-scene screen: black bars over and under the picture, the skip button bottom right.
    private static readonly (int x, int y) BarTop = (60, 20), BarBottom = (60, 700), SkipFace = (1120, 688), SkipButton = (1181, 688);
    // The report's unlock panel and its demonstration button.
    private static readonly (int x, int y) DemoButton = (840, 430), Headline = (640, 160);
    private const string NightFace = "#1c2330";
    private const int Escape = 0xff1b;

    private static bool ShowsCutscene(ScreenShot s) =>
        s.IsNear(BarTop.x, BarTop.y, "#000000", 40) && s.IsNear(BarBottom.x, BarBottom.y, "#000000", 40) && s.IsNear(SkipFace.x, SkipFace.y, NightFace, 16);

    private static bool ShowsReport(ScreenShot s) => s.IsNear(ReportFrame.x, ReportFrame.y, EnterColor, 16);

    // The yellow of the win headline.
    private static bool ShowsWin(ScreenShot s) =>
        ShowsReport(s) && s.Count(Headline.x - 300, Headline.y - 40, Headline.x + 300, Headline.y + 40, c => c.r > 220 && c.g > 200 && c.b < 60) > 30;

    [SkippableFact]
    public void A_new_player_meets_the_enemy_weapon_then_watches_the_unlocked_weapon_after_a_win_and_gets_the_report_back()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        // A new player but for the beginner guide, which has its own test and would stand between these clicks.
        var prefs = new Motorcade.Engine.Persistence.PreferencesStore(Path.Combine(_dataHome, "Motorcade", Motorcade.Engine.Persistence.PreferencesStore.DefaultFileName));
        prefs.SetInt("Guide_all_finished", 1);
        Assert.True(prefs.Flush());
        using var game = GameProcess.Start(display.Name, _dataHome);
        var window = game.WaitForWindow(display.Name, "Motorcade", Patience);
        Assert.True(window != IntPtr.Zero, "no window appeared:\n" + game.Output);
        Expect(display.Name, game, "login", ShowsPanel, PanelHeader);
        X11.Click(display.Name, ConfirmButton.x, ConfirmButton.y);
        Expect(display.Name, game, "title", s => ShowsEnterButton(s) && !ShowsPanel(s), ButtonFace);
        X11.Click(display.Name, ButtonFace.x, ButtonFace.y);
        Expect(display.Name, game, "board", s => s.IsNear(BoardHeader.x, BoardHeader.y, PanelHeaderColor, 12), BoardHeader);
        X11.Click(display.Name, BoardClose.x, BoardClose.y);
        Expect(display.Name, game, "areas", ShowsAreas, AreaSky);
        X11.Click(display.Name, AreaCard.x, AreaCard.y);
        Expect(display.Name, game, "levels", s => s.IsNear(LevelOneFrame.x, LevelOneFrame.y, EnterColor, 16), LevelOneFrame);
        X11.Click(display.Name, LevelOneSky.x, LevelOneSky.y);

        // The tip's click also ends the preview; then the first enemy weapon is introduced.
        Expect(display.Name, game, "setup-tip", s => s.IsNear(TipSure.x, TipSure.y, EnterColor, 16), TipSure);
        X11.Click(display.Name, TipSure.x, TipSure.y);
        Expect(display.Name, game, "introduction", ShowsCutscene, SkipFace);
        Thread.Sleep(1500);
        ScreenShot.Take(display.Name).Save(Path.Combine(Captures, "introduction-later.png"));
        X11.Click(display.Name, SkipButton.x, SkipButton.y);

        // Back to the set-up (its tip again, over it).
        var (back, _) = ScreenShot.WaitFor(display.Name, s => !ShowsCutscene(s) && (s.IsNear(TipSure.x, TipSure.y, EnterColor, 16) || s.IsNear(StartButton.x, StartButton.y, EnterColor, 16)), Patience, () => game.HasExited);
        back.Save(Path.Combine(Captures, "setup-after-introduction.png"));
        // A click while the tip still fades in can be lost: close it until the set-up is free.
        for (int i = 0; i < 5 && ScreenShot.Take(display.Name).IsNear(TipSure.x, TipSure.y, EnterColor, 16); i++)
        {
            Thread.Sleep(600);
            if (i % 2 == 0) X11.Click(display.Name, TipSure.x, TipSure.y);
            else X11.TapKey(display.Name, Escape);
            Thread.Sleep(600);
        }
        Expect(display.Name, game, "setup", s => s.IsNear(StartButton.x, StartButton.y, EnterColor, 16), StartButton);
        Assert.Contains("游戏流程：进入游戏", game.Output);

        // One escort on a free tile beside the core, start and run every path to the terminal.
        X11.Click(display.Name, SecondListItem.x, SecondListItem.y);
        Expect(display.Name, game, "setup-picked", s => s.IsNear(PickedPanel.x, PickedPanel.y, EnterColor, 16), PickedPanel);
        X11.Click(display.Name, FreeTile.x, FreeTile.y);
        Thread.Sleep(500);
        X11.Click(display.Name, StartButton.x, StartButton.y);
        // A first play opens the level's run tip over the in-play screen.
        Expect(display.Name, game, "inplay-tip", s => s.IsNear(TipSure.x, TipSure.y, EnterColor, 16), TipSure);
        X11.Click(display.Name, TipSure.x, TipSure.y);
        Expect(display.Name, game, "inplay", s => s.IsNear(RunAll.x, RunAll.y, "#2f8f5b", 16), RunAll);
        X11.Click(display.Name, RunAll.x, RunAll.y);
        var (won, winShown) = ScreenShot.WaitFor(display.Name, ShowsWin, RunPatience, () => game.HasExited);
        won.Save(Path.Combine(Captures, "report-win.png"));
        Assert.True(winShown, "no won report: " + won.Describe(Headline.x, Headline.y) + "\n" + game.Output);

        // The demonstration of the unlocked vehicle, watched to its end, then the report again.
        X11.Click(display.Name, DemoButton.x, DemoButton.y);
        Expect(display.Name, game, "demonstration", ShowsCutscene, SkipFace);
        Thread.Sleep(2500);
        ScreenShot.Take(display.Name).Save(Path.Combine(Captures, "demonstration-later.png"));
        var (again, reportBack) = ScreenShot.WaitFor(display.Name, s => !ShowsCutscene(s) && ShowsWin(s), Patience, () => game.HasExited);
        again.Save(Path.Combine(Captures, "report-after-demonstration.png"));
        Assert.True(reportBack, "the report did not come back after the demonstration: " + again.Describe(ReportFrame.x, ReportFrame.y) + "\n" + game.Output);
        Assert.DoesNotContain("未找到CG动画文件", game.Output);
        Login.StartAndLoginTests.CloseAndCheck(display.Name, window, game);
    }

    private static ScreenShot Expect(string display, GameProcess game, string name, Func<ScreenShot, bool> shows, (int x, int y) probe)
    {
        var (shot, shown) = ScreenShot.WaitFor(display, shows, Patience, () => game.HasExited);
        shot.Save(Path.Combine(Captures, name + ".png"));
        Assert.True(shown, $"{name} did not show: {shot.Describe(probe.x, probe.y)}\n{game.Output}");
        return shot;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataHome, true); } catch (IOException) { }
    }
}
