using System.Globalization;
using System.Text.RegularExpressions;
using Motorcade.EndToEnd.Tests.Harness;
using Motorcade.Engine.Persistence;
using static Motorcade.EndToEnd.Tests.Login.TitleScreenLook;

namespace Motorcade.EndToEnd.Tests.Guide;

/// <summary>
/// A first play on the real executable led by the beginner guide from its first step to its last, by clicks
/// only: each hint's button, each control through the hole of the mask. The captures are kept under
/// "captures/guide".
/// </summary>
[Collection("window")]
public sealed partial class FirstPlayGuideTests : IDisposable
{
    internal static readonly string Captures = Path.Combine(AppContext.BaseDirectory, "captures", "guide");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dataHome = Directory.CreateTempSubdirectory("motorcade-guide-e2e-").FullName;

    private static readonly (int x, int y) AreaCard = (250, 350), LevelOneSky = (80, 210), LevelOneFrame = (41, 350);
    private static readonly (int x, int y) BoardHeader = (300, 92), BoardClose = (640, 604), TipSure = (700, 545);
    private static readonly (int x, int y) TipOk = (640, 269), QuitRun = (77, 32), ReportFrame = (261, 350), SlowestSpeed = (703, 672);

    private static readonly string[] SetupSteps = ["MoveView", "SelectLevel", "SelectVehicle", "AddVehicle", "SelectVehicle2", "ChangeVehicle", "Go"];
    private static readonly string[] PlaySteps = ["RunPath", "ClickVehicle", "ClickTarget", "DoubleClickVehicle"];

    [GeneratedRegex(@"Guide step (\w+): (?:hole (\d+),(\d+),(\d+),(\d+)|(tip.*))")]
    private static partial Regex StepLine();

    [SkippableFact]
    public void A_first_play_follows_the_guide_from_its_first_step_to_its_last_by_clicks()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        var prefs = new PreferencesStore(Path.Combine(_dataHome, "Motorcade", PreferencesStore.DefaultFileName));
        prefs.SetInt("Language", 1);
        // The first level's enemy weapon has been introduced: this play is about the guide.
        prefs.SetInt("WeaponCgIsPlayed_turret", 1);
        Assert.True(prefs.Flush());

        using var game = GameProcess.Start(display.Name, _dataHome);
        var window = LogIn(display.Name, game, Patience);
        X11.Click(display.Name, ButtonFace.x, ButtonFace.y);
        Expect(display.Name, game, "board", s => s.IsNear(BoardHeader.x, BoardHeader.y, PanelHeaderColor, 12), BoardHeader);
        X11.Click(display.Name, BoardClose.x, BoardClose.y);
        Thread.Sleep(500);
        X11.Click(display.Name, AreaCard.x, AreaCard.y);
        Expect(display.Name, game, "levels", s => s.IsNear(LevelOneFrame.x, LevelOneFrame.y, EnterColor, 16), LevelOneFrame);
        X11.Click(display.Name, LevelOneSky.x, LevelOneSky.y);
        // The level's own tip comes first; the guide waits behind it.
        Expect(display.Name, game, "level-tip", s => s.IsNear(TipSure.x, TipSure.y, EnterColor, 16), TipSure);
        Assert.False(Shown(game, "MoveView"), "the guide showed over the level's tip");
        X11.Click(display.Name, TipSure.x, TipSure.y);

        int n = 0;
        foreach (var step in SetupSteps.Concat(PlaySteps))
        {
            // A first play opens the level's run tip over the in-play screen; the guide waits behind it.
            if (step == PlaySteps[0])
            {
                var (_, tipShown) = ScreenShot.WaitFor(display.Name, s => s.IsNear(TipSure.x, TipSure.y, EnterColor, 16), TimeSpan.FromSeconds(20), () => game.HasExited);
                if (tipShown) X11.Click(display.Name, TipSure.x, TipSure.y);
            }
            Assert.True(WaitForStep(game, step), $"the guide did not show {step}:\n{game.Output}");
            // Let the spotlight close and the camera settle, then click where the latest line says; a hint
            // needs only to be drawn (the run goes on meanwhile).
            Thread.Sleep(400);
            if (Latest(game, step).hole != null) Thread.Sleep(1400);
            var (hole, fallback) = Latest(game, step);
            var shot = ScreenShot.Take(display.Name);
            shot.Save(Path.Combine(Captures, $"{++n:00}-{step}.png"));
            // Half size, as docs/guide.md keeps them.
            shot.SaveHalf(Path.Combine(Captures, "half", $"guide-{Kebab(step)}.png"));
            // The first level shows one blue tile in view; once the first vehicle takes it, the core's step has
            // no free tile to point at and stands in with its hint, which is the guide's way of not locking anyone out.
            Assert.False(fallback && step != "ChangeVehicle", $"{step} had to fall back to its tip: its control was not found");
            // A click whose press and release fall into one slow frame is lost; the player clicks again.
            bool done = false;
            for (int attempt = 0; attempt < 3 && !done; attempt++)
            {
                if (hole is { } r) X11.Click(display.Name, r.x + r.w / 2, r.y + r.h / 2);
                else X11.Click(display.Name, TipOk.x, TipOk.y);
                done = game.WaitForOutput("Guide step " + step + " done", TimeSpan.FromSeconds(3));
            }
            Assert.True(done, $"the click did not complete {step}:\n{game.Output}");
            Assert.False(game.HasExited, $"the game ended after {step}:\n{game.Output}");
            // The first level's run is short: the player slows it to read the hints, which run on real time.
            if (step == "RunPath") X11.Click(display.Name, SlowestSpeed.x, SlowestSpeed.y);
        }
        Thread.Sleep(1500);
        var after = ScreenShot.Take(display.Name);
        after.Save(Path.Combine(Captures, $"{++n:00}-done.png"));

        X11.Click(display.Name, QuitRun.x, QuitRun.y);
        Expect(display.Name, game, "report", s => s.IsNear(ReportFrame.x, ReportFrame.y, EnterColor, 16), ReportFrame);
        Login.StartAndLoginTests.CloseAndCheck(display.Name, window, game);

        var saved = new PreferencesStore(Path.Combine(_dataHome, "Motorcade", PreferencesStore.DefaultFileName));
        Assert.Equal(1, saved.GetInt("Guide_all_finished", 0));
        foreach (var step in SetupSteps.Concat(PlaySteps)) Assert.Equal(1, saved.GetInt("Guide_step_finished_" + step, 0));
        Assert.Contains("游戏流程：开始游戏", game.Output);
    }

    private static bool Shown(GameProcess game, string step) => game.Output.Contains("Guide step " + step + ":", StringComparison.Ordinal);

    private static bool WaitForStep(GameProcess game, string step) => game.WaitForOutput("Guide step " + step + ":", Patience);

    // The latest place logged for the step: its control's rectangle, or none for a tip.
    private static ((int x, int y, int w, int h)? hole, bool fallback) Latest(GameProcess game, string step)
    {
        (int, int, int, int)? hole = null;
        bool fallback = false;
        foreach (Match m in StepLine().Matches(game.Output))
        {
            if (m.Groups[1].Value != step) continue;
            if (m.Groups[2].Success)
            {
                hole = (Int(m.Groups[2]), Int(m.Groups[3]), Int(m.Groups[4]), Int(m.Groups[5]));
                fallback = false;
            }
            else
            {
                hole = null;
                fallback = m.Groups[6].Value.Contains("in place", StringComparison.Ordinal);
            }
        }
        return (hole, fallback);
    }

    private static string Kebab(string name) => string.Concat(name.Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));

    private static int Int(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);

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
