using Motorcade.EndToEnd.Tests.Harness;
using static Motorcade.EndToEnd.Tests.Login.TitleScreenLook;

namespace Motorcade.EndToEnd.Tests.Kill;

/// <summary>What the player was doing when the script stopped.</summary>
public enum PlayerStep { Starting, Menus, Settings, Setup, Playing, Report }

/// <summary>
/// A player at the real window, clicking as the menu tests do: logs in, enters, now and then changes the
/// language in the settings, plays a level with the core alone (which wins it) and goes on to the next area
/// from the report, again and again until told to stop. Every wait gives up as soon as <see cref="Stop"/> holds.
/// </summary>
internal sealed class PlayerScript(string display, GameProcess game, Random random)
{
    // Where the menus put things on a 1280 x 720 window.
    private static readonly (int x, int y) AreaSky = (250, 230), LevelOneSky = (80, 210), LevelOneFrame = (41, 350), AreaCard = (250, 350);
    private static readonly (int x, int y) BoardHeader = (300, 92), BoardClose = (640, 604);
    private static readonly (int x, int y) RunAll = (100, 114), ReportFrame = (261, 350), ReportFrameRight = (1018, 350);
    private static readonly (int x, int y) SettingButton = (770, 654), SettingFrame = (311, 360), LanguageDropdown = (750, 436);
    private static readonly (int x, int y) StartButton = (1060, 600), TipSure = (700, 545), CutSceneSkip = (1181, 688);
    // The beginner guide's skip button (right, above the start button) and two points of its dark face.
    private static readonly (int x, int y) GuideSkip = (1175, 516), GuideSkipLeft = (1098, 516), GuideSkipRight = (1252, 516);
    private const string GuideSkipFace = "#1c2330";
    // The report's card stands 10 above the middle; its buttons 190 below the card's middle, 240 to either side.
    private static readonly (int x, int y) ReportNext = (880, 540), ReportQuit = (400, 540), ThanksBye = (640, 500);
    private const string NomanSky = "#e8a45c", RunGreen = "#2f8f5b";
    private const int Escape = 0xff1b;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60), PlayPatience = TimeSpan.FromSeconds(180);

    /// <summary>Checked during every wait: true ends the script where it stands.</summary>
    public Func<bool> Stop { get; init; } = () => false;

    /// <summary>Where a capture of a wait that timed out is written, when set.</summary>
    public string? Captures { get; init; }

    /// <summary>Change the language before the first play rather than now and then.</summary>
    public bool SettingsFirst { get; init; }

    public PlayerStep Step { get; private set; }

    /// <summary>Reports reached (wins, and losses where a level is too hard for the core alone).</summary>
    public int Reports { get; private set; }

    /// <summary>Language changes clicked.</summary>
    public int SettingsChanges { get; private set; }

    /// <summary>True when the script ended by clearing the game and saying goodbye on the thanks screen.</summary>
    public bool SaidBye { get; private set; }

    /// <summary>Answers why the script stopped short: null when told to stop or after the goodbye, else the step that did not show.</summary>
    public string? Run()
    {
        try
        {
            return Play();
        }
        catch (StopRequested)
        {
            return null;
        }
    }

    private string? Play()
    {
        Step = PlayerStep.Starting;
        var (first, shown) = Wait("title", s => ShowsPanel(s) || (ShowsEnterButton(s) && !ShowsPanel(s)), Patience);
        if (!shown) return Why("title");
        if (ShowsPanel(first))
        {
            X11.Click(display, ConfirmButton.x, ConfirmButton.y);
            if (!Wait("enter", s => ShowsEnterButton(s) && !ShowsPanel(s), Patience).shown) return Why("enter");
        }
        Step = PlayerStep.Menus;
        X11.Click(display, ButtonFace.x, ButtonFace.y);
        var (areas, areasShown) = Wait("areas", s => ShowsBoard(s) || ShowsAreas(s), Patience);
        if (!areasShown) return Why("areas");
        if (ShowsBoard(areas))
        {
            X11.Click(display, BoardClose.x, BoardClose.y);
            if (!Wait("areas-after-board", ShowsAreas, Patience).shown) return Why("areas-after-board");
        }
        for (bool firstRound = true; ; firstRound = false)
        {
            if ((firstRound && SettingsFirst) || random.Next(2) == 0)
                if (ChangeLanguage() is { } settingsFault) return settingsFault;
            Step = PlayerStep.Menus;
            X11.Click(display, AreaCard.x, AreaCard.y);
            if (!Wait("levels", s => s.IsNear(LevelOneFrame.x, LevelOneFrame.y, EnterColor, 16), Patience).shown) return Why("levels");
            X11.Click(display, LevelOneSky.x, LevelOneSky.y);
            // Go on from area to area while the report offers the next one.
            while (true)
            {
                if (PlayOne() is { } playFault) return playFault;
                // The next level or area when the report offers one (three times in four), else back.
                if (random.Next(4) != 0)
                {
                    X11.Click(display, ReportNext.x, ReportNext.y);
                    if (Wait("next", s => !ShowsReport(s), TimeSpan.FromSeconds(5)).shown) continue;
                }
                X11.Click(display, ReportQuit.x, ReportQuit.y);
                var (after, left) = Wait("areas-after-report", s => ShowsAreas(s) || ShowsThanks(s), Patience);
                if (!left) return Why("areas-after-report");
                if (ShowsAreas(after)) break;
                X11.Click(display, ThanksBye.x, ThanksBye.y);
                SaidBye = true;
                return null;
            }
        }
    }

    // Into the level on screen: the set-up, with its tip and the weapon's cut-scene when they come (after the
    // map's preview, so at any moment), then start, run every path and wait for the report.
    private string? PlayOne()
    {
        Step = PlayerStep.Setup;
        var until = DateTime.UtcNow + Patience;
        var startedAt = DateTime.MinValue;
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return Why("setup");
            var (shot, shown) = Wait("setup", s => ShowsTip(s) || ShowsStart(s) || ShowsInPlay(s) || ShowsCutScene(s) || ShowsGuide(s), left);
            if (!shown) return Why("setup");
            if (ShowsInPlay(shot)) break;
            // A guide left unfinished by a kill comes back on the next set-up; this player skips it.
            if (ShowsGuide(shot)) X11.Click(display, GuideSkip.x, GuideSkip.y);
            else if (ShowsCutScene(shot)) X11.Click(display, CutSceneSkip.x, CutSceneSkip.y);
            else if (ShowsTip(shot)) X11.Click(display, TipSure.x, TipSure.y);
            else if (DateTime.UtcNow - startedAt > TimeSpan.FromSeconds(3))
            {
                X11.Click(display, StartButton.x, StartButton.y);
                startedAt = DateTime.UtcNow;
            }
            Pause(TimeSpan.FromMilliseconds(500));
        }
        Step = PlayerStep.Playing;
        X11.Click(display, RunAll.x, RunAll.y);
        if (!Wait("report", ShowsReport, PlayPatience).shown) return Why("report");
        Step = PlayerStep.Report;
        Reports++;
        return null;
    }

    private string? ChangeLanguage()
    {
        Step = PlayerStep.Settings;
        X11.Click(display, SettingButton.x, SettingButton.y);
        var (before, shown) = Wait("settings", s => s.IsNear(SettingFrame.x, SettingFrame.y, EnterColor, 16), Patience);
        if (!shown) return Why("settings");
        X11.Click(display, LanguageDropdown.x, LanguageDropdown.y);
        if (!Wait("settings-list", s => s.Differences(before, 690, 450, 810, 520) > 40, Patience).shown) return Why("settings-list");
        // Either entry: the one shown already changes nothing, the other switches the language.
        int choice = random.Next(2);
        X11.Click(display, 750, 461 + 48 * choice);
        SettingsChanges++;
        Pause(TimeSpan.FromMilliseconds(300));
        X11.TapKey(display, Escape);
        return Wait("areas-after-settings", s => ShowsAreas(s) && !s.IsNear(SettingFrame.x, SettingFrame.y, EnterColor, 16), Patience).shown ? null : Why("areas-after-settings");
    }

    private void Pause(TimeSpan time)
    {
        var until = DateTime.UtcNow + time;
        while (DateTime.UtcNow < until)
        {
            if (Stop()) throw new StopRequested();
            Thread.Sleep(20);
        }
    }

    private static bool ShowsAreas(ScreenShot s) => s.IsNear(AreaSky.x, AreaSky.y, NomanSky, 12) && !ShowsBoard(s);

    private static bool ShowsBoard(ScreenShot s) => s.IsNear(BoardHeader.x, BoardHeader.y, PanelHeaderColor, 12);

    // Both sides of the card's frame: one alone can be a lock badge of the set-up's vehicle list.
    private static bool ShowsReport(ScreenShot s) => s.IsNear(ReportFrame.x, ReportFrame.y, EnterColor, 16) && s.IsNear(ReportFrameRight.x, ReportFrameRight.y, EnterColor, 16);

    private static bool ShowsThanks(ScreenShot s) => s.IsNear(ThanksBye.x, ThanksBye.y, EnterColor, 16) && !ShowsReport(s);

    // The tip's OK button, wherever the tip stands.
    private static bool ShowsTip(ScreenShot s) => s.IsNear(TipSure.x, TipSure.y, EnterColor, 16);

    private static bool ShowsGuide(ScreenShot s) => s.IsNear(GuideSkipLeft.x, GuideSkipLeft.y, GuideSkipFace, 10) && s.IsNear(GuideSkipRight.x, GuideSkipRight.y, GuideSkipFace, 10);

    private static bool ShowsInPlay(ScreenShot s) => s.IsNear(RunAll.x, RunAll.y, RunGreen, 16);

    // The cut-scene's letterbox: dark bands over the top and the bottom of the screen.
    private static bool ShowsCutScene(ScreenShot s) => Dark(s, 20, 20) && Dark(s, 1260, 20) && Dark(s, 20, 700) && Dark(s, 640, 700);

    private static bool Dark(ScreenShot s, int x, int y)
    {
        var (r, g, b) = s.At(x, y);
        return r + g + b < 60;
    }

    private static bool ShowsStart(ScreenShot s) => s.IsNear(StartButton.x, StartButton.y, EnterColor, 16);

    private (ScreenShot shot, bool shown) Wait(string name, Func<ScreenShot, bool> shows, TimeSpan timeout)
    {
        var (shot, shown) = ScreenShot.WaitFor(display, shows, timeout, () => game.HasExited || Stop());
        if (!shown && Stop()) throw new StopRequested();
        if (!shown && Captures != null) shot.Save(Path.Combine(Captures, $"missed-{name}.png"));
        return (shot, shown);
    }

    private string Why(string step) => $"{step} did not show{(game.HasExited ? " (the game exited)" : "")}";

    // Ends the script from inside any wait, wherever it stands.
    private sealed class StopRequested : Exception;
}
