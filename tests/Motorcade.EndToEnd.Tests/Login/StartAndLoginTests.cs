/*
 * Drives the game's executable on an Xvfb display and judges it by screenshots and logged output.
 * Each test starts a process, waits for its window, polls the screen until a look from
 * TitleScreenLook matches, clicks, polls again and finally asks the window to close. The data
 * folder carries the login from one start to the next within a test. The capture folder and the
 * closing check also serve the other login tests.
 */
using System.Text.RegularExpressions;
using Motorcade.EndToEnd.Tests.Harness;
using static Motorcade.EndToEnd.Tests.Login.TitleScreenLook;

namespace Motorcade.EndToEnd.Tests.Login;

/// <summary>
/// The real executable from its splash to the title screen: a first start asks the platform's login panel,
/// a click confirms and the enter button appears; a second start with the same data folder logs in by
/// itself. The captures are kept under "captures/login" beside the test assembly.
/// </summary>
[Collection("window")]
public sealed class StartAndLoginTests : IDisposable
{
    internal static readonly string Captures = Path.Combine(AppContext.BaseDirectory, "captures", "login");
    /// <summary>
    /// Limits each wait separately, so a test with several waits can run longer than this.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit builds a new instance for each test, so each one begins with an empty folder and no
    /// remembered login.
    /// </summary>
    private readonly string _dataHome = Directory.CreateTempSubdirectory("motorcade-login-e2e-").FullName;

    [SkippableFact]
    public void A_first_start_asks_the_platform_a_click_confirms_and_a_second_start_logs_in_by_itself()
    {
        // A null display is accepted by using; Skip.If then throws, which SkippableFact reports as
        // skipped rather than failed.
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");

        // The block disposes the first process before the second starts on the same display and
        // data folder.
        using (var first = GameProcess.Start(display.Name, _dataHome))
        {
            var window = first.WaitForWindow(display.Name, "Motorcade", Patience);
            Assert.True(window != IntPtr.Zero, "no window appeared:\n" + first.Output);

            var (panel, panelShown) = ScreenShot.WaitFor(display.Name, ShowsPanel, Patience, () => first.HasExited);
            // Saved before the assertion, so a failing run leaves its picture too.
            panel.Save(Path.Combine(Captures, "first-start-panel.png"));
            Assert.True(panelShown, $"the platform's login panel did not show: {panel.Describe(PanelHeader.x, PanelHeader.y)}, {panel.Describe(PanelFace.x, PanelFace.y)}\n{first.Output}");
            Assert.False(ShowsEnterButton(panel), "the enter button showed before the login");
            Assert.Contains("当前未登录", first.Output);

            X11.Click(display.Name, ConfirmButton.x, ConfirmButton.y);

            // Both conditions must hold in one shot, so a frame with the panel still up does not
            // end the wait.
            var (entered, enterShown) = ScreenShot.WaitFor(display.Name, s => ShowsEnterButton(s) && !ShowsPanel(s), Patience, () => first.HasExited);
            entered.Save(Path.Combine(Captures, "first-start-entered.png"));
            Assert.True(enterShown, $"no enter button after confirming: {entered.Describe(ButtonFace.x, ButtonFace.y)}\n{first.Output}");
            Assert.True(TitlePixels(entered) > 2000, "the title screen should be showing its title");
            Assert.True(ShowsRoad(entered), "the splash should be gone: " + entered.Describe(Road.x, Road.y));
            // Matches the log letter for letter: 24 lowercase hex digits, then a name such as
            // Player0042.
            Assert.Matches(new Regex(@"login sucess:[0-9a-f]{24} \(Player\d{4}\)"), first.Output);

            CloseAndCheck(display.Name, window, first);
        }

        using (var second = GameProcess.Start(display.Name, _dataHome))
        {
            var window = second.WaitForWindow(display.Name, "Motorcade", Patience);
            Assert.True(window != IntPtr.Zero, "no window appeared on the second start:\n" + second.Output);
            bool panelSeen = false;
            var (shot, enterShown) = ScreenShot.WaitFor(display.Name, s =>
            {
                // Gathers over every polled shot, because the final one alone would miss a panel
                // that had come and gone.
                panelSeen |= ShowsPanel(s);
                return ShowsEnterButton(s);
            }, Patience, () => second.HasExited);
            shot.Save(Path.Combine(Captures, "second-start.png"));
            Assert.True(enterShown, $"the second start did not reach the enter button: {shot.Describe(ButtonFace.x, ButtonFace.y)}\n{second.Output}");
            Assert.False(panelSeen, "the second start showed the login panel");
            // The logged-out message does not contain this text, so it cannot satisfy this check
            // by accident.
            Assert.Contains("已登录", second.Output);
            Assert.DoesNotContain("当前未登录", second.Output);

            CloseAndCheck(display.Name, window, second);
        }
    }

    [SkippableFact]
    public void Cancelling_the_platform_login_brings_back_the_login_button()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        using var game = GameProcess.Start(display.Name, _dataHome);
        var window = game.WaitForWindow(display.Name, "Motorcade", Patience);
        Assert.True(window != IntPtr.Zero, "no window appeared:\n" + game.Output);
        var (_, panelShown) = ScreenShot.WaitFor(display.Name, ShowsPanel, Patience, () => game.HasExited);
        Assert.True(panelShown, "the platform's login panel did not show:\n" + game.Output);

        X11.Click(display.Name, CancelButton.x, CancelButton.y);

        var (shot, loginShown) = ScreenShot.WaitFor(display.Name, s => ShowsLoginButton(s) && !ShowsPanel(s), Patience, () => game.HasExited);
        shot.Save(Path.Combine(Captures, "cancelled.png"));
        Assert.True(loginShown, $"no login button after cancelling: {shot.Describe(ButtonFace.x, ButtonFace.y)}\n{game.Output}");
        Assert.False(ShowsEnterButton(shot));
        // Waits for the log line instead of reading the output once, as it may arrive after the
        // screen has changed.
        Assert.True(game.WaitForOutput("登录取消", TimeSpan.FromSeconds(10)), game.Output);

        CloseAndCheck(display.Name, window, game);
    }

    /// <summary>
    /// Call it last, since it ends the game; the exit code is read only after the exit is
    /// confirmed.
    /// </summary>
    internal static void CloseAndCheck(string display, IntPtr window, GameProcess game)
    {
        X11.RequestClose(display, window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not quit after the close request:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
    }

    public void Dispose()
    {
        // An IOException while deleting leaves the folder behind without failing the test; other
        // exceptions still surface.
        try { Directory.Delete(_dataHome, true); } catch (IOException) { }
    }
}
