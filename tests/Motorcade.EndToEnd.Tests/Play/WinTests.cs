using Motorcade.EndToEnd.Tests.Harness;
using Motorcade.Engine.Persistence;
using Motorcade.Tests.Shared;
using static Motorcade.EndToEnd.Tests.Login.TitleScreenLook;

namespace Motorcade.EndToEnd.Tests.Play;

/// <summary>
/// The real executable through a won level as a player clicks it: level 1, a vehicle bought and one refused for
/// want of coins, start, the path run by its key, the core at the terminal, the report's win, the next level the
/// progress rule opens, and a second play abandoned from the HUD. The in-play HUD is also captured at another
/// window size. Captures go to "captures/play".
/// </summary>
[Collection("window")]
public sealed class WinTests : IDisposable
{
    internal static readonly string Captures = Path.Combine(AppContext.BaseDirectory, "captures", "play");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan RunPatience = TimeSpan.FromSeconds(240);
    private readonly string _dataHome = Directory.CreateTempSubdirectory("motorcade-win-e2e-").FullName;

    // Where things are on a 1280 x 720 window.
    private static readonly (int x, int y) AreaCard = (250, 350), LevelOneSky = (80, 210), LevelOneFrame = (41, 350);
    private static readonly (int x, int y) TipSure = (700, 545);
    private static readonly (int x, int y) StartButton = (1060, 600), TopView = (790, 596), Coins = (1068, 34);
    private static readonly (int x, int y) GradeOneTab = (64, 101), GradeThreeTab = (256, 101), Pickup = (150, 250), FifthItem = (150, 490);
    private static readonly (int x, int y) RunAll = (100, 114), QuitRun = (77, 32), ReportFrame = (261, 350), NextButton = (880, 540), NextFace = (790, 524);
    private const string RunGreen = "#2f8f5b", DeleteRed = "#8f2f36";
    private const int DigitOne = 0x31, KeyS = 0x73;

    [SkippableTheory]
    [InlineData("zh", 0)]
    [InlineData("en", 1)]
    public void A_level_is_won_from_the_level_list_and_the_next_level_opens(string suffix, int language)
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        var prefs = new PreferencesStore(Path.Combine(_dataHome, "Motorcade", PreferencesStore.DefaultFileName));
        prefs.SetInt("Language", language);
        // A grade-3 rocket launcher costs 800, the whole budget of level 1: once a pickup is bought it is refused.
        prefs.SetInt("vehicle_rockets_lv3_lockstatus", 1);
        // The first enemy weapons of level 1 and of the levels after it have been introduced: this play is not about their cut-scenes.
        foreach (var weapon in new[] { "turret", "uav" }) prefs.SetInt("WeaponCgIsPlayed_" + weapon, 1);
        // The beginner guide has its own test; here it would stand between the clicks and the set-up.
        prefs.SetInt("Guide_all_finished", 1);
        Assert.True(prefs.Flush());

        using var game = GameProcess.Start(display.Name, _dataHome);
        var window = Menus.MenuTests.ToTheAreas(display.Name, game, Captures, suffix);
        X11.Click(display.Name, AreaCard.x, AreaCard.y);
        Expect(display.Name, game, "levels", suffix, s => s.IsNear(LevelOneFrame.x, LevelOneFrame.y, EnterColor, 16), LevelOneFrame);
        X11.Click(display.Name, LevelOneSky.x, LevelOneSky.y);
        AnswerTip(display.Name, game, "setup-tip", suffix);
        Expect(display.Name, game, "setup", suffix, s => s.IsNear(StartButton.x, StartButton.y, EnterColor, 16), StartButton);

        // From above, the slots show as blue tiles.
        X11.Click(display.Name, TopView.x, TopView.y);
        Thread.Sleep(1500);
        var above = ScreenShot.Take(display.Name);
        var slots = BlueTiles(above);
        // The path starts below the view: S pans down until two slots show.
        for (int tries = 0; tries < 10 && slots.Count < 2; tries++)
        {
            X11.HoldKey(display.Name, KeyS, 250);
            Thread.Sleep(500);
            above = ScreenShot.Take(display.Name);
            slots = BlueTiles(above);
        }
        above.Save(Path.Combine(Captures, "setup-above-" + suffix + ".png"));
        Assert.True(slots.Count >= 2, $"fewer than two free slots seen from above: {string.Join(" ", slots)}");

        // A pickup for 100 of the 800 coins.
        X11.Click(display.Name, GradeOneTab.x, GradeOneTab.y);
        Thread.Sleep(300);
        X11.Click(display.Name, Pickup.x, Pickup.y);
        Thread.Sleep(500);
        var coinsBefore = ScreenShot.Take(display.Name);
        X11.Click(display.Name, slots[0].x, slots[0].y);
        var bought = Expect(display.Name, game, "setup-bought", suffix, s => Changed(s, coinsBefore, Coins, 40, 16), Coins);

        // Its mark's delete button refunds it during the set-up; then it is bought again.
        var delete = Find(bought, DeleteRed, slots[0].x - 120, slots[0].y - 160, slots[0].x + 60, slots[0].y);
        Assert.True(delete != null, "no delete button over the bought vehicle");
        X11.Click(display.Name, delete.Value.x, delete.Value.y);
        Expect(display.Name, game, "setup-refunded", suffix, s => !Changed(s, coinsBefore, Coins, 40, 16), Coins);
        X11.Click(display.Name, GradeOneTab.x, GradeOneTab.y);
        Thread.Sleep(300);
        X11.Click(display.Name, Pickup.x, Pickup.y);
        Thread.Sleep(500);
        X11.Click(display.Name, slots[0].x, slots[0].y);
        Expect(display.Name, game, "setup-bought-again", suffix, s => Changed(s, coinsBefore, Coins, 40, 16), Coins);

        // The rocket launcher for 800 is refused: the coins and the slot stay as they were.
        X11.Click(display.Name, GradeThreeTab.x, GradeThreeTab.y);
        Thread.Sleep(400);
        X11.Click(display.Name, FifthItem.x, FifthItem.y);
        Thread.Sleep(500);
        var beforeRefusal = ScreenShot.Take(display.Name);
        X11.Click(display.Name, slots[1].x, slots[1].y);
        Assert.True(game.WaitForOutput("余额不足", Patience), "the second vehicle was not refused for want of coins:\n" + game.Output);
        Thread.Sleep(400);
        var refused = ScreenShot.Take(display.Name);
        refused.Save(Path.Combine(Captures, "setup-refused-" + suffix + ".png"));
        refused.SaveHalf(Path.Combine(Captures, "setup-refused-" + suffix + "-half.png"));
        Assert.False(Changed(refused, beforeRefusal, Coins, 40, 16), "the balance changed on a refused purchase");
        Assert.False(Changed(refused, beforeRefusal, slots[1], 14, 14), "something was placed on the refused slot");

        // Start; the first play shows the run tip; the path runs from its key.
        X11.Click(display.Name, StartButton.x, StartButton.y);
        AnswerTip(display.Name, game, "inplay-tip", suffix);
        Expect(display.Name, game, "inplay", suffix, s => s.IsNear(RunAll.x, RunAll.y, RunGreen, 16), RunAll);
        X11.TapKey(display.Name, DigitOne);
        Thread.Sleep(2500);
        var hud = ScreenShot.Take(display.Name);
        hud.Save(Path.Combine(Captures, "inplay-hud-" + suffix + ".png"));
        hud.SaveHalf(Path.Combine(Captures, "inplay-hud-" + suffix + "-half.png"));

        // Another window size and aspect: the marks stay over their units.
        X11.Resize(display.Name, window, 960, 720);
        Thread.Sleep(1500);
        var narrow = ScreenShot.Take(display.Name, 960, 720);
        narrow.Save(Path.Combine(Captures, "inplay-hud-960x720-" + suffix + ".png"));
        narrow.SaveHalf(Path.Combine(Captures, "inplay-hud-960x720-" + suffix + "-half.png"));
        X11.Resize(display.Name, window, 1280, 720);
        Thread.Sleep(1000);

        Assert.True(game.WaitForOutput("结算界面：Win", RunPatience), "the core did not reach the terminal:\n" + game.Output);
        var report = Expect(display.Name, game, "report-win", suffix, s => s.IsNear(ReportFrame.x, ReportFrame.y, EnterColor, 16), ReportFrame);
        report.SaveHalf(Path.Combine(Captures, "report-win-" + suffix + "-half.png"));

        // The next level is what the progress rule opens: level 2 of the area, else level 1 of the next area.
        string next = File.Exists(Path.Combine(RepoPaths.RepoRoot, "levels", "noman-2.level")) ? "Noman-2" : "Industry-1";
        Expect(display.Name, game, "report-next", suffix, s => s.IsNear(NextFace.x, NextFace.y, EnterColor, 16), NextFace);
        X11.Click(display.Name, NextButton.x, NextButton.y);
        Assert.True(game.WaitForOutput("结算界面：进入 " + next, Patience), $"the report did not open {next}:\n" + game.Output);
        AnswerTip(display.Name, game, "next-setup-tip", suffix);
        Expect(display.Name, game, "next-setup", suffix, s => s.IsNear(StartButton.x, StartButton.y, EnterColor, 16), StartButton);

        // A second play, abandoned from the HUD: the report shows the quit.
        X11.Click(display.Name, StartButton.x, StartButton.y);
        AnswerTip(display.Name, game, "next-inplay-tip", suffix);
        Expect(display.Name, game, "next-inplay", suffix, s => s.IsNear(RunAll.x, RunAll.y, RunGreen, 16), RunAll);
        X11.Click(display.Name, QuitRun.x, QuitRun.y);
        Assert.True(game.WaitForOutput("结算界面：None", Patience), "quitting from the HUD showed no report of the quit:\n" + game.Output);
        Expect(display.Name, game, "report-quit", suffix, s => s.IsNear(ReportFrame.x, ReportFrame.y, EnterColor, 16), ReportFrame);
        Login.StartAndLoginTests.CloseAndCheck(display.Name, window, game);
    }

    // A level's tip opens over a first play: answered when it shows, else the screen under it goes on.
    private static void AnswerTip(string display, GameProcess game, string name, string suffix)
    {
        var (shot, shown) = ScreenShot.WaitFor(display, s => s.IsNear(TipSure.x, TipSure.y, EnterColor, 16), TimeSpan.FromSeconds(15), () => game.HasExited);
        shot.Save(Path.Combine(Captures, name + "-" + suffix + ".png"));
        if (shown) X11.Click(display, TipSure.x, TipSure.y);
    }

    // Centres of the blue slot tiles in the map, away from the set-up's panels.
    private static List<(int x, int y)> BlueTiles(ScreenShot s)
    {
        var found = new List<(int x, int y)>();
        for (int y = 240; y < 700; y += 6)
            for (int x = 330; x < 700; x += 6)
            {
                var (r, g, b) = s.At(x, y);
                if (!(b > 120 && b > r + 50 && b > g + 20)) continue;
                if (found.Any(p => Math.Abs(p.x - x) < 40 && Math.Abs(p.y - y) < 40)) continue;
                // The middle of the blob: extend right and down while it stays blue.
                int x1 = x, y1 = y;
                while (x1 + 2 < s.Width && IsBlue(s.At(x1 + 2, y))) x1 += 2;
                while (y1 + 2 < s.Height && IsBlue(s.At(x, y1 + 2))) y1 += 2;
                if (x1 - x < 16 || y1 - y < 16) continue;
                found.Add(((x + x1) / 2, (y + y1) / 2));
            }
        return found;
    }

    // The first pixel near the colour in the area, scanning rows top down.
    private static (int x, int y)? Find(ScreenShot s, string hex, int x0, int y0, int x1, int y1)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(s.Height, y1); y += 2)
            for (int x = Math.Max(0, x0); x < Math.Min(s.Width, x1); x += 2)
                if (s.IsNear(x, y, hex, 14) && s.IsNear(x + 6, y + 4, hex, 14)) return (x + 3, y + 4);
        return null;
    }

    private static bool IsBlue((int r, int g, int b) p) => p.b > 120 && p.b > p.r + 50 && p.b > p.g + 20;

    private static bool Changed(ScreenShot a, ScreenShot b, (int x, int y) at, int halfWidth, int halfHeight) =>
        Look.Changed(a, b, (at.x - halfWidth, at.y - halfHeight, at.x + halfWidth, at.y + halfHeight));

    private static ScreenShot Expect(string display, GameProcess game, string name, string suffix, Func<ScreenShot, bool> shows, (int x, int y) probe) =>
        Look.Expect(display, game, Captures, name + "-" + suffix, shows, probe, Patience);

    public void Dispose()
    {
        try { Directory.Delete(_dataHome, true); } catch (IOException) { }
    }
}
