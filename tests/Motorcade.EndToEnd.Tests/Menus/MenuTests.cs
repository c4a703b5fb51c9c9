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
        var window = LogIn(display.Name, game, Patience);

        X11.Click(display.Name, ButtonFace.x, ButtonFace.y);
        // Unread announcements open the board by themselves on the first visit.
        Expect(display.Name, game, "board", suffix, s => s.IsNear(BoardHeader.x, BoardHeader.y, PanelHeaderColor, 12), BoardHeader);
        X11.Click(display.Name, BoardClose.x, BoardClose.y);
        Expect(display.Name, game, "areas", suffix, s => s.IsNear(AreaSky.x, AreaSky.y, NomanSky, 12), AreaSky);

        X11.Click(display.Name, AreaCard.x, AreaCard.y);
        Expect(display.Name, game, "levels", suffix, s => s.IsNear(LevelOneFrame.x, LevelOneFrame.y, EnterColor, 16) && s.IsNear(LevelOneSky.x, LevelOneSky.y, NomanSand, 12), LevelOneFrame);

        X11.Click(display.Name, BackButton.x, BackButton.y);
        Expect(display.Name, game, "areas-again", suffix, s => s.IsNear(AreaSky.x, AreaSky.y, NomanSky, 12), AreaSky);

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
        Expect(display.Name, game, "areas-after-esc", suffix, s => s.IsNear(AreaSky.x, AreaSky.y, NomanSky, 12), AreaSky);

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

    private static (int x, int y) LanguageChoice(int language) => (750, 461 + 48 * language);

    // Clicks the language dropdown and waits until its list covers the choices.
    private static void OpenLanguageList(string display, GameProcess game, ScreenShot closed, string suffix)
    {
        X11.Click(display, LanguageDropdown.x, LanguageDropdown.y);
        Expect(display, game, "settings-list", suffix, s => ChangedAround(s, closed, LanguageChoice(0)) || ChangedAround(s, closed, LanguageChoice(1)), LanguageChoice(0));
    }

    private static bool ChangedAround(ScreenShot a, ScreenShot b, (int x, int y) at)
    {
        int changed = 0;
        for (int y = at.y - 10; y <= at.y + 10; y += 2)
            for (int x = at.x - 60; x <= at.x + 60; x += 4)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) changed++;
            }
        return changed > 10;
    }

    // The window's title bar, whose caption changes with the language.
    private static readonly (int x0, int y0, int x1, int y1) TitleArea = (440, 90, 840, 150);

    private static bool Differs(ScreenShot a, ScreenShot b)
    {
        int changed = 0;
        for (int y = TitleArea.y0; y < TitleArea.y1; y += 2)
            for (int x = TitleArea.x0; x < TitleArea.x1; x += 2)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) changed++;
            }
        return changed > 20;
    }

    private static ScreenShot Expect(string display, GameProcess game, string name, string suffix, Func<ScreenShot, bool> shows, (int x, int y) probe)
    {
        var (shot, shown) = ScreenShot.WaitFor(display, shows, Patience, () => game.HasExited);
        shot.Save(Path.Combine(Captures, name + "-" + suffix + ".png"));
        Assert.True(shown, $"{name} did not show: {shot.Describe(probe.x, probe.y)}\n{game.Output}");
        return shot;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataHome, true); } catch (IOException) { }
    }
}
