using Motorcade.EndToEnd.Tests.Harness;
using Motorcade.Engine.Persistence;
using static Motorcade.EndToEnd.Tests.Login.TitleScreenLook;

namespace Motorcade.EndToEnd.Tests.Menus;

/// <summary>
/// The real executable through the menus as a player clicks them, in each language: title, area screen,
/// level list, back, vehicle gallery and a picked vehicle. The captures are kept under "captures/menus".
/// </summary>
[Collection("window")]
public sealed class MenuTests : IDisposable
{
    internal static readonly string Captures = Path.Combine(AppContext.BaseDirectory, "captures", "menus");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dataHome = Directory.CreateTempSubdirectory("motorcade-menus-e2e-").FullName;

    // Where the menus put things on a 1280 x 720 window.
    internal static readonly (int x, int y) AreaSky = (250, 230), LevelOneSky = (80, 210), LevelOneFrame = (41, 350);
    internal static readonly (int x, int y) AreaCard = (250, 350), BackButton = (95, 42), VehicleButton = (510, 654);
    private static readonly (int x, int y) GradeOneTab = (94, 160), FirstVehicle = (340, 248), FirstVehicleSelection = (66, 248);
    internal static readonly (int x, int y) BoardHeader = (300, 92), BoardClose = (640, 604);
    internal static readonly (int x, int y) RunAll = (100, 114), QuitRun = (77, 32), ReportFrame = (261, 350);
    private static readonly (int x, int y) SettingButton = (770, 654), SettingFrame = (311, 360), LanguageDropdown = (750, 436);
    internal static readonly (int x, int y) StartButton = (1060, 600), TipSure = (700, 545), SecondListItem = (150, 250), PickedPanel = (262, 578), FreeTile = (460, 672);
    // The first level's picture (drawn from above) shows the sand of no-man's land where the drawn sky was.
    internal const string NomanSky = "#e8a45c", NomanSand = "#d48e65";
    private const string Green = "#00ff00";
    private const int Escape = 0xff1b, F12 = 0xffc9;

    [SkippableTheory]
    [InlineData("zh", 0)]
    [InlineData("en", 1)]
    public void The_menus_lead_from_the_title_to_the_levels_and_the_gallery_and_back(string suffix, int language)
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        var prefs = new PreferencesStore(Path.Combine(_dataHome, "Motorcade", PreferencesStore.DefaultFileName));
        prefs.SetInt("Language", language);
        // The beginner guide has its own test; here it would stand between the clicks and the set-up.
        prefs.SetInt("Guide_all_finished", 1);
        // The first level's enemy weapon has been introduced: these menus are not about its cut-scene.
        prefs.SetInt("WeaponCgIsPlayed_turret", 1);
        Assert.True(prefs.Flush());

        using var game = GameProcess.Start(display.Name, _dataHome);
        var window = ToTheAreas(display.Name, game, Captures, suffix);
        // The kill test's log of where things stand is off unless its variable turns it on.
        Assert.DoesNotContain(ClickPlaces.Prefix, game.Output);

        X11.Click(display.Name, AreaCard.x, AreaCard.y);
        Expect(display.Name, game, "levels", suffix, s => s.IsNear(LevelOneFrame.x, LevelOneFrame.y, EnterColor, 16) && s.IsNear(LevelOneSky.x, LevelOneSky.y, NomanSand, 12), LevelOneFrame);

        // A click that lands while the list is still settling is lost, as a player's would be: they click again.
        for (int tries = 0; tries < 3; tries++)
        {
            X11.Click(display.Name, BackButton.x, BackButton.y);
            if (ScreenShot.WaitFor(display.Name, ShowsAreas, TimeSpan.FromSeconds(8), () => game.HasExited).shown) break;
        }
        Expect(display.Name, game, "areas-again", suffix, ShowsAreas, AreaSky);

        // Settings: the language changes at once on every open screen, and back again.
        X11.Click(display.Name, SettingButton.x, SettingButton.y);
        var before = Expect(display.Name, game, "settings", suffix, s => s.IsNear(SettingFrame.x, SettingFrame.y, EnterColor, 16), SettingFrame);
        // A slow frame under load must not swallow the choice: each click waits for the list it needs.
        OpenLanguageList(display.Name, game, before, suffix);
        X11.Click(display.Name, LanguageChoice(1 - language).x, LanguageChoice(1 - language).y);
        var switched = Expect(display.Name, game, "settings-switched", suffix, s => Differs(s, before), SettingFrame);
        Assert.True(Differs(switched, before), "the settings window should change language at once");
        OpenLanguageList(display.Name, game, switched, suffix);
        X11.Click(display.Name, LanguageChoice(language).x, LanguageChoice(language).y);
        Expect(display.Name, game, "settings-back", suffix, s => !Differs(s, before), SettingFrame);
        X11.TapKey(display.Name, Escape);
        Expect(display.Name, game, "areas-after-settings", suffix, s => !s.IsNear(SettingFrame.x, SettingFrame.y, EnterColor, 16), SettingFrame);

        X11.Click(display.Name, VehicleButton.x, VehicleButton.y);
        Expect(display.Name, game, "vehicles", suffix, s => s.IsNear(GradeOneTab.x, GradeOneTab.y, Green, 12), GradeOneTab);
        X11.Click(display.Name, FirstVehicle.x, FirstVehicle.y);
        Expect(display.Name, game, "vehicle-picked", suffix, s => s.IsNear(FirstVehicleSelection.x, FirstVehicleSelection.y, EnterColor, 16), FirstVehicleSelection);

        // Esc closes the gallery and leaves the area screen.
        X11.TapKey(display.Name, Escape);
        Expect(display.Name, game, "areas-after-esc", suffix, ShowsAreas, AreaSky);

        // Into level 1: the convoy set-up lies over the map.
        X11.Click(display.Name, AreaCard.x, AreaCard.y);
        Expect(display.Name, game, "levels-again", suffix, s => s.IsNear(LevelOneFrame.x, LevelOneFrame.y, EnterColor, 16), LevelOneFrame);
        X11.Click(display.Name, LevelOneSky.x, LevelOneSky.y);
        // A first play opens the level's preparation tip over the set-up.
        Expect(display.Name, game, "setup-tip", suffix, s => s.IsNear(TipSure.x, TipSure.y, EnterColor, 16), TipSure);
        X11.Click(display.Name, TipSure.x, TipSure.y);
        Expect(display.Name, game, "setup", suffix, s => s.IsNear(StartButton.x, StartButton.y, EnterColor, 16), StartButton);
        X11.Click(display.Name, SecondListItem.x, SecondListItem.y);
        Expect(display.Name, game, "setup-picked", suffix, s => s.IsNear(PickedPanel.x, PickedPanel.y, EnterColor, 16), PickedPanel);
        X11.Click(display.Name, FreeTile.x, FreeTile.y);
        Thread.Sleep(500);
        ScreenShot.Take(display.Name).Save(Path.Combine(Captures, "setup-placed-" + suffix + ".png"));

        // Start, run every path, then quit from the in-play screen: the report shows the abandoned run.
        X11.Click(display.Name, StartButton.x, StartButton.y);
        // A first play opens the level's run tip over the in-play screen.
        Expect(display.Name, game, "inplay-tip", suffix, s => s.IsNear(TipSure.x, TipSure.y, EnterColor, 16), TipSure);
        X11.Click(display.Name, TipSure.x, TipSure.y);
        Expect(display.Name, game, "inplay", suffix, s => s.IsNear(RunAll.x, RunAll.y, "#2f8f5b", 16), RunAll);
        X11.Click(display.Name, RunAll.x, RunAll.y);
        Thread.Sleep(1500);
        ScreenShot.Take(display.Name).Save(Path.Combine(Captures, "inplay-running-" + suffix + ".png"));
        // F12 saves the cameras' picture in the pictures folder.
        X11.TapKey(display.Name, F12);
        var shotFile = WaitForPicture(game.PicturesFolder);
        Assert.True(shotFile != null, "F12 saved no screenshot:\n" + game.Output);
        File.Copy(shotFile, Path.Combine(Captures, "inplay-f12-" + suffix + ".png"), overwrite: true);
        X11.Click(display.Name, QuitRun.x, QuitRun.y);
        Expect(display.Name, game, "report-quit", suffix, s => s.IsNear(ReportFrame.x, ReportFrame.y, EnterColor, 16), ReportFrame);
        Assert.Contains("游戏流程：开始游戏", game.Output);
        Login.StartAndLoginTests.CloseAndCheck(display.Name, window, game);
    }

    private static string? WaitForPicture(string folder)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            if (Directory.Exists(folder) && Directory.GetFiles(folder, "image*.png").FirstOrDefault(f => new FileInfo(f).Length > 0) is { } file)
            {
                Thread.Sleep(300); // let the write finish before the file is read
                return file;
            }
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>
    /// From the start of the executable to the area screen as a first-time player: the platform's login panel
    /// confirmed, the enter button, the announcement board (it opens by itself on a first visit) closed. Answers the window.
    /// </summary>
    internal static IntPtr ToTheAreas(string display, GameProcess game, string captures, string suffix)
    {
        var window = LogIn(display, game, Patience);
        X11.Click(display, ButtonFace.x, ButtonFace.y);
        Look.Expect(display, game, captures, "board-" + suffix, s => s.IsNear(BoardHeader.x, BoardHeader.y, PanelHeaderColor, 12), BoardHeader, Patience);
        X11.Click(display, BoardClose.x, BoardClose.y);
        Look.Expect(display, game, captures, "areas-" + suffix, ShowsAreas, AreaSky, Patience);
        return window;
    }

    /// <summary>The area screen, told from the level list (whose level card has the same sky) by the middle card's frame.</summary>
    internal static bool ShowsAreas(ScreenShot s)
    {
        if (!s.IsNear(AreaSky.x, AreaSky.y, NomanSky, 12)) return false;
        for (int x = 455; x <= 467; x++)
            if (s.IsNear(x, 350, EnterColor, 16)) return true;
        return false;
    }

    private static (int x, int y) LanguageChoice(int language) => (750, 461 + 48 * language);

    // Clicks the language dropdown and waits until its list covers the choices.
    private static void OpenLanguageList(string display, GameProcess game, ScreenShot closed, string suffix)
    {
        X11.Click(display, LanguageDropdown.x, LanguageDropdown.y);
        Expect(display, game, "settings-list", suffix, s => ChangedAround(s, closed, LanguageChoice(0)) || ChangedAround(s, closed, LanguageChoice(1)), LanguageChoice(0));
    }

    private static bool ChangedAround(ScreenShot a, ScreenShot b, (int x, int y) at) =>
        Look.Changed(a, b, (at.x - 60, at.y - 10, at.x + 60, at.y + 10), stepX: 4, minChanged: 10);

    // The window's title bar, whose caption changes with the language.
    private static readonly (int x0, int y0, int x1, int y1) TitleArea = (440, 90, 838, 148);

    private static bool Differs(ScreenShot a, ScreenShot b) => Look.Changed(a, b, TitleArea, minChanged: 20);

    private static ScreenShot Expect(string display, GameProcess game, string name, string suffix, Func<ScreenShot, bool> shows, (int x, int y) probe) =>
        Look.Expect(display, game, Captures, name + "-" + suffix, shows, probe, Patience);

    public void Dispose()
    {
        try { Directory.Delete(_dataHome, true); } catch (IOException) { }
    }
}
