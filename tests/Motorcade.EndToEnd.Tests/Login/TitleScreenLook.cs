using Motorcade.EndToEnd.Tests.Harness;

namespace Motorcade.EndToEnd.Tests.Login;

/// <summary>
/// Where the start-up screens put things on a 1280 x 720 window (canvas units are pixels there), and how
/// each part is recognised in a capture.
/// </summary>
internal static class TitleScreenLook
{
    // The platform's login panel: a light face with a blue header, over a dimmed game.
    public static readonly (int x, int y) PanelHeader = (360, 222);
    public static readonly (int x, int y) PanelFace = (365, 405);
    public static readonly (int x, int y) ConfirmButton = (770, 470);
    public static readonly (int x, int y) CancelButton = (510, 470);
    public const string PanelHeaderColor = "#1e88e5";
    public const string PanelFaceColor = "#f4f6f9";

    // The title screen's button: orange when it is the enter button, dark with an orange frame when it is the login button.
    public static readonly (int x, int y) ButtonFace = (490, 354);
    public const string EnterColor = "#f2a33a";
    public const string LoginFaceColor = "#1c2330";

    // A stretch of the title screen's road, which the splash covers while it is there.
    public static readonly (int x, int y) Road = (1000, 575);
    public const string RoadColor = "#2a2d33";

    public static bool ShowsRoad(ScreenShot s) => s.IsNear(Road.x, Road.y, RoadColor, 8);

    // The splash's status line.
    public static readonly (int x0, int y0, int x1, int y1) SplashStatus = (90, 375, 1190, 465);

    public static bool ShowsPanel(ScreenShot s) =>
        s.IsNear(PanelHeader.x, PanelHeader.y, PanelHeaderColor) && s.IsNear(PanelFace.x, PanelFace.y, PanelFaceColor, 10);

    public static bool ShowsEnterButton(ScreenShot s) => s.IsNear(ButtonFace.x, ButtonFace.y, EnterColor, 16);

    public static bool ShowsLoginButton(ScreenShot s) => s.IsNear(ButtonFace.x, ButtonFace.y, LoginFaceColor, 10);

    /// <summary>Orange pixels of the title screen's title "车队 | Motorcade" across the top third.</summary>
    public static int TitlePixels(ScreenShot s) => OrangePixels(s, 200, 100, 1080, 220);

    /// <summary>Orange pixels of the splash's title in the middle of the screen.</summary>
    public static int SplashTitlePixels(ScreenShot s) => OrangePixels(s, 300, 280, 980, 370);

    private static int OrangePixels(ScreenShot s, int x0, int y0, int x1, int y1) =>
        s.Count(x0, y0, x1, y1, c => c.r > 200 && c.g > 130 && c.g < 190 && c.b < 100);

    /// <summary>Warm red pixels of a failure message on the splash's status line.</summary>
    public static int FailureTextPixels(ScreenShot s) =>
        s.Count(SplashStatus.x0, SplashStatus.y0, SplashStatus.x1, SplashStatus.y1, c => c.r > 200 && c.g > 80 && c.g < 160 && c.b < 140 && c.b > 50);

    /// <summary>
    /// Waits for the game's window and the platform's login panel, confirms the account and waits for the title's
    /// enter button; answers the window. Fails the test, with the game's output, at the first step that does not come.
    /// </summary>
    public static IntPtr LogIn(string display, GameProcess game, TimeSpan patience)
    {
        var window = game.WaitForWindow(display, "Motorcade", patience);
        Xunit.Assert.True(window != IntPtr.Zero, "no window appeared:\n" + game.Output);
        var (_, panelShown) = ScreenShot.WaitFor(display, ShowsPanel, patience, () => game.HasExited);
        Xunit.Assert.True(panelShown, "the platform's login panel did not show:\n" + game.Output);
        X11.Click(display, ConfirmButton.x, ConfirmButton.y);
        var (_, enterShown) = ScreenShot.WaitFor(display, s => ShowsEnterButton(s) && !ShowsPanel(s), patience, () => game.HasExited);
        Xunit.Assert.True(enterShown, "no enter button:\n" + game.Output);
        return window;
    }
}
