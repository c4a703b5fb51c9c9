using System.Globalization;
using System.Text.RegularExpressions;
using Motorcade.EndToEnd.Tests.Harness;
using Motorcade.Game.Data.Level;
using static Motorcade.EndToEnd.Tests.Login.TitleScreenLook;

namespace Motorcade.EndToEnd.Tests.Kill;

/// <summary>What the player was doing when the script stopped.</summary>
public enum PlayerStep { Starting, Menus, Settings, Setup, Playing, Report }

/// <summary>
/// A player at the real window, clicking as the menu tests do: logs in, enters, now and then changes the
/// language in the settings, opens the furthest level the progress rule opens, buys and places that level's
/// winning convoy (the plan kept beside its source), starts, gives the plan's run and stop orders by key at
/// about their times, and from the report goes on to the next level or area, again and again until told to
/// stop. Where things stand on screen comes from the game's click-places log; every wait gives up as soon as
/// <see cref="Stop"/> holds.
/// </summary>
internal sealed partial class PlayerScript(string display, GameProcess game, Random random)
{
    // Where the menus put things on a 1280 x 720 window.
    private static readonly (int x, int y) AreaSky = (250, 230), LevelList = (640, 350);
    private static readonly (int x, int y) BoardHeader = (300, 92), BoardClose = (640, 604);
    private static readonly (int x, int y) RunAll = (100, 114), ReportFrame = (261, 350), ReportFrameRight = (1018, 350);
    private static readonly (int x, int y) SettingButton = (770, 654), SettingFrame = (311, 360), LanguageDropdown = (750, 436);
    private static readonly (int x, int y) StartButton = (1060, 600), TipSure = (700, 545), CutSceneSkip = (1181, 688);
    // The set-up: grade tabs 96 apart from grade 1, the vehicle list, the top view button.
    private static readonly (int x, int y) GradeOneTab = (64, 101), VehicleList = (150, 350), TopView = (790, 596);
    private const int GradeTabStep = 96;
    // The beginner guide's skip button (right, above the start button) and two points of its dark face.
    private static readonly (int x, int y) GuideSkip = (1175, 516), GuideSkipLeft = (1098, 516), GuideSkipRight = (1252, 516);
    private const string GuideSkipFace = "#1c2330";
    // The report's card stands 10 above the middle; its buttons 190 below the card's middle, 240 to either side.
    private static readonly (int x, int y) ReportNext = (880, 540), ReportQuit = (400, 540), ThanksBye = (640, 500);
    private const string NomanSky = "#e8a45c", RunGreen = "#2f8f5b";
    private const int Escape = 0xff1b, DigitZero = 0x30, KeyW = 0x77, KeyA = 0x61, KeyS = 0x73, KeyD = 0x64;
    private const string WinLog = "结算界面：Win", NextLog = "结算界面：进入 ";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60), PlayPatience = TimeSpan.FromSeconds(180);

    /// <summary>Checked during every wait: true ends the script where it stands.</summary>
    public Func<bool> Stop { get; init; } = () => false;

    /// <summary>Where a capture of a wait that timed out is written, when set.</summary>
    public string? Captures { get; init; }

    /// <summary>Change the language before the first play rather than now and then.</summary>
    public bool SettingsFirst { get; init; }

    public PlayerStep Step { get; private set; }

    /// <summary>Reports reached (wins and losses).</summary>
    public int Reports { get; private set; }

    /// <summary>Language changes clicked.</summary>
    public int SettingsChanges { get; private set; }

    /// <summary>True when the script ended by clearing the game and saying goodbye on the thanks screen.</summary>
    public bool SaidBye { get; private set; }

    /// <summary>Each level played to its report, with its result ("Noman-2 won").</summary>
    public List<string> Played { get; } = new();

    /// <summary>The level being set up or played, as "Area-n"; empty before the first.</summary>
    public string Level { get; private set; } = "";

    /// <summary>Vehicles of the plans the script could not place (a click that did not land, a tile it could not bring into view).</summary>
    public int Misplaced { get; private set; }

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
            if (OpenFurthestLevel() is { } menuFault) return menuFault;
            // Go on from level to level while the report offers the next one after a win.
            while (true)
            {
                if (PlayOne() is { } playFault) return playFault;
                bool won = Played[^1].EndsWith(" won", StringComparison.Ordinal);
                // The next level or area after a win (three times in four), else back.
                if (won && random.Next(4) != 0)
                {
                    int nextsBefore = Count(NextLog);
                    X11.Click(display, ReportNext.x, ReportNext.y);
                    if (Wait("next", s => !ShowsReport(s), TimeSpan.FromSeconds(5)).shown)
                    {
                        if (WaitFor(() => Count(NextLog) > nextsBefore, TimeSpan.FromSeconds(5))) Level = LastNext() ?? Level;
                        continue;
                    }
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

    // From the area screen: the furthest area open, then its furthest open level, as a player carries on.
    private string? OpenFurthestLevel()
    {
        var areaCard = WaitForPlace("area-cards", p => p.Keys.Any(k => k.StartsWith("area", StringComparison.Ordinal)) ? p.Values
            .Where(v => v.Name.StartsWith("area", StringComparison.Ordinal) && v.Clickable).OrderByDescending(v => v.Name, StringComparer.Ordinal).FirstOrDefault() : null);
        if (areaCard == null) return Why("area-cards");
        CloseBoard();
        int area = int.Parse(areaCard.Value.Name["area".Length..], CultureInfo.InvariantCulture);
        string prefix = $"level{area}-";
        bool ListShown() => ClickPlaces.Latest(game).Keys.Any(k => k.StartsWith(prefix, StringComparison.Ordinal));
        // A click that lands while a screen is still settling is lost, as a player's would be: they click again.
        for (int tries = 0; tries < 3 && !ListShown(); tries++)
        {
            X11.Click(display, areaCard.Value.X, areaCard.Value.Y);
            WaitFor(ListShown, TimeSpan.FromSeconds(8));
        }
        int LevelOf(Place p) => int.Parse(p.Name[prefix.Length..], CultureInfo.InvariantCulture);
        for (int tries = 0; tries < 8; tries++)
        {
            var furthest = WaitForPlace("levels", p =>
            {
                var open = p.Values.Where(v => v.Name.StartsWith(prefix, StringComparison.Ordinal) && v.State != PlaceState.Locked).ToList();
                return open.Count == 0 ? null : open.MaxBy(LevelOf);
            });
            if (furthest == null) return Why("levels");
            if (furthest.Value.Clickable)
            {
                X11.Click(display, furthest.Value.X, furthest.Value.Y);
                Level = $"{(LevelType)area}-{LevelOf(furthest.Value)}";
                // The list goes once the level loads; else the click was lost.
                if (WaitFor(() => !ListShown(), TimeSpan.FromSeconds(8))) return null;
                continue;
            }
            // Out of the list's view: the wheel scrolls it, as its hint says.
            X11.Wheel(display, LevelList.x, LevelList.y, furthest.Value.X > LevelList.x ? 2 : -2);
            Pause(TimeSpan.FromMilliseconds(500));
        }
        return Why("level-in-view");
    }

    // Into the level on screen: the set-up, with its tip and the weapon's cut-scene when they come (after the
    // map's preview, so at any moment), the plan's convoy bought and placed, start, the orders, the report.
    private string? PlayOne()
    {
        Step = PlayerStep.Setup;
        var plan = ParseLevel(Level) is var (area, number) ? WinPlan.For(area, number) : null;
        var toPlace = new Queue<WinPlan.Placement>(plan?.Placements ?? []);
        int attempts = 0;
        bool fromAbove = false;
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
            else if (!fromAbove)
            {
                // From above the slots are flat squares and the map pans under the keys.
                X11.Click(display, TopView.x, TopView.y);
                fromAbove = true;
                Pause(TimeSpan.FromMilliseconds(800));
            }
            else if (toPlace.Count > 0)
            {
                // Each vehicle gets three tries (a cut-scene may take a click); then the plan goes on without it.
                if (Place(toPlace.Peek()) || ++attempts >= 3)
                {
                    if (attempts >= 3) Misplaced++;
                    toPlace.Dequeue();
                    attempts = 0;
                }
                until = DateTime.UtcNow + Patience;
                continue;
            }
            else if (DateTime.UtcNow - startedAt > TimeSpan.FromSeconds(3))
            {
                X11.Click(display, StartButton.x, StartButton.y);
                startedAt = DateTime.UtcNow;
            }
            Pause(TimeSpan.FromMilliseconds(500));
        }
        Step = PlayerStep.Playing;
        int winsBefore = Count(WinLog);
        if (GiveOrders(plan) is { } orderFault) return orderFault;
        if (!Wait("report", ShowsReport, PlayPatience).shown) return Why("report");
        Step = PlayerStep.Report;
        Reports++;
        bool won = WaitFor(() => Count(WinLog) > winsBefore, TimeSpan.FromSeconds(3));
        Played.Add($"{Level} {(won ? "won" : "lost")}");
        return null;
    }

    // The plan's orders by key at about their times from the run's start: 0 runs every path, 1 to 9 run or stop one.
    // The run tip of a level's first play holds the keys while it is open, so it is answered first.
    private string? GiveOrders(WinPlan? plan)
    {
        var orders = plan?.Orders ?? [new WinPlan.Order(0f, "run", -1)];
        var started = DateTime.UtcNow;
        var tipWatch = started + TimeSpan.FromSeconds(1);
        int next = 0;
        while (next < orders.Count)
        {
            var shot = ScreenShot.Take(display);
            if (ShowsReport(shot)) return null;
            if (ShowsTip(shot))
            {
                X11.Click(display, TipSure.x, TipSure.y);
                Pause(TimeSpan.FromMilliseconds(400));
                continue;
            }
            if (ShowsGuide(shot)) X11.Click(display, GuideSkip.x, GuideSkip.y);
            var now = DateTime.UtcNow;
            if (now < tipWatch)
            {
                Pause(TimeSpan.FromMilliseconds(150));
                continue;
            }
            var order = orders[next];
            if ((now - started).TotalSeconds >= order.Time)
            {
                X11.TapKey(display, DigitZero + (order.Path < 0 ? 0 : order.Path + 1));
                next++;
                continue;
            }
            Pause(TimeSpan.FromMilliseconds(100));
        }
        return null;
    }

    // One vehicle of the plan: its grade tab, its entry in the list (scrolled into view), then its tile (the map
    // panned until a click there lands on it). True once the tile holds a vehicle.
    private bool Place(WinPlan.Placement placement)
    {
        X11.Click(display, GradeOneTab.x + GradeTabStep * (placement.Grade - 1), GradeOneTab.y);
        Pause(TimeSpan.FromMilliseconds(500));
        string entryName = $"entry{placement.Kind}-{placement.Grade}", tileName = $"tile{placement.Path}-{placement.Tile}";
        bool picked = false;
        for (int tries = 0; tries < 8 && !picked; tries++)
        {
            if (!ClickPlaces.Latest(game).TryGetValue(entryName, out var entry))
            {
                Pause(TimeSpan.FromMilliseconds(300));
                continue;
            }
            if (entry.State == PlaceState.Locked) return false;
            if (entry.Clickable)
            {
                X11.Click(display, entry.X, entry.Y);
                picked = true;
            }
            else X11.Wheel(display, VehicleList.x, VehicleList.y, entry.Y > VehicleList.y ? 2 : -2);
            Pause(TimeSpan.FromMilliseconds(500));
        }
        if (!picked) return false;
        // The tile is brought into the open middle of the map, away from the panels and buttons, before the click;
        // at the map's edge, where the view goes no further, a click anywhere it lands will do.
        bool stuck = false;
        for (int tries = 0; tries < 14; tries++)
        {
            // A tile that is no longer listed holds a vehicle.
            if (!ClickPlaces.Latest(game).TryGetValue(tileName, out var tile)) return true;
            if (tile.Clickable && (stuck || InOpenMap(tile)))
            {
                X11.Click(display, tile.X, tile.Y);
                if (WaitFor(() => !ClickPlaces.Latest(game).ContainsKey(tileName), TimeSpan.FromSeconds(1.5))) return true;
                if (Captures != null) ScreenShot.Take(display).Save(Path.Combine(Captures, $"missed-{tileName}.png"));
                stuck = false;
            }
            if (!Pan(tile)) stuck = true;
        }
        return false;
    }

    // Where the map lies open on the set-up screen: right of the vehicle list, below the tip, above the buttons.
    private static readonly (int x0, int y0, int x1, int y1) OpenMap = (380, 250, 1000, 510);

    private static bool InOpenMap(Place p) => p.X >= OpenMap.x0 && p.X <= OpenMap.x1 && p.Y >= OpenMap.y0 && p.Y <= OpenMap.y1;

    // Which way a key moves the map is learnt from the first pan that moved it the wrong way.
    private int _panX = 1, _panY = 1;

    // Holds the key that brings the tile towards the open map; false when the tile did not move (the map's edge).
    private bool Pan(Place tile)
    {
        int outX = tile.X < OpenMap.x0 ? tile.X - OpenMap.x0 : tile.X > OpenMap.x1 ? tile.X - OpenMap.x1 : 0;
        int outY = tile.Y < OpenMap.y0 ? tile.Y - OpenMap.y0 : tile.Y > OpenMap.y1 ? tile.Y - OpenMap.y1 : 0;
        if (outX == 0 && outY == 0) outY = tile.Y - (OpenMap.y0 + OpenMap.y1) / 2;
        bool across = Math.Abs(outX) > Math.Abs(outY);
        int key = across ? ((outX > 0) == (_panX > 0) ? KeyD : KeyA) : ((outY > 0) == (_panY > 0) ? KeyS : KeyW);
        X11.HoldKey(display, key, 160);
        Pause(TimeSpan.FromMilliseconds(400));
        if (!ClickPlaces.Latest(game).TryGetValue(tile.Name, out var moved)) return true;
        int before = across ? Math.Abs(outX) : Math.Abs(outY);
        int after = across ? Math.Abs(moved.X - Math.Clamp(moved.X, OpenMap.x0, OpenMap.x1)) : Math.Abs(moved.Y - Math.Clamp(moved.Y, OpenMap.y0, OpenMap.y1));
        if ((across ? moved.X == tile.X : moved.Y == tile.Y)) return false;
        if (after > before)
        {
            if (across) _panX = -_panX;
            else _panY = -_panY;
        }
        return true;
    }

    private Place? WaitForPlace(string name, Func<IReadOnlyDictionary<string, Place>, Place?> find)
    {
        Place? found = null;
        WaitFor(() => (found = find(ClickPlaces.Latest(game))) != null, Patience);
        if (found == null && Captures != null) ScreenShot.Take(display).Save(Path.Combine(Captures, $"missed-{name}.png"));
        return found;
    }

    private bool WaitFor(Func<bool> holds, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            if (holds()) return true;
            if (DateTime.UtcNow > until || game.HasExited) return false;
            Pause(TimeSpan.FromMilliseconds(200));
        }
    }

    private int Count(string text)
    {
        var output = game.Output;
        int n = 0;
        for (int at = output.IndexOf(text, StringComparison.Ordinal); at >= 0; at = output.IndexOf(text, at + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    // The level the report's next button opened, from the game's log.
    private string? LastNext()
    {
        var output = game.Output;
        int at = output.LastIndexOf(NextLog, StringComparison.Ordinal);
        if (at < 0) return null;
        int end = output.IndexOf('\n', at);
        var m = LevelName().Match(end < 0 ? output[at..] : output[at..end]);
        return m.Success ? m.Value : null;
    }

    private static (string area, int number)? ParseLevel(string level)
    {
        var m = LevelName().Match(level);
        return m.Success ? (m.Groups[1].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)) : null;
    }

    [GeneratedRegex(@"([A-Za-z]+)-(\d+)")]
    private static partial Regex LevelName();

    private string? ChangeLanguage()
    {
        Step = PlayerStep.Settings;
        ScreenShot? before = null;
        for (int tries = 0; tries < 3 && before == null; tries++)
        {
            CloseBoard();
            X11.Click(display, SettingButton.x, SettingButton.y);
            var (shot, shown) = Wait("settings", s => ShowsSettings(s) || ShowsBoard(s), Patience);
            if (!shown) return Why("settings");
            if (ShowsSettings(shot)) before = shot;
        }
        if (before == null) return Why("settings");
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

    private static bool ShowsSettings(ScreenShot s) => s.IsNear(SettingFrame.x, SettingFrame.y, EnterColor, 16);

    // The announcement board opens by itself a moment after the area screen when there is news: closed where it stands.
    private void CloseBoard()
    {
        if (!ShowsBoard(ScreenShot.Take(display))) return;
        X11.Click(display, BoardClose.x, BoardClose.y);
        Wait("areas-after-board", s => !ShowsBoard(s), Patience);
    }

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
