using Motorcade.EndToEnd.Tests.Harness;
using static Motorcade.EndToEnd.Tests.Login.TitleScreenLook;

namespace Motorcade.EndToEnd.Tests.Login;

/// <summary>
/// A copy of the installed game whose resources package is damaged: the splash stays and says so in both
/// languages, and the window still closes normally.
/// </summary>
[Collection("window")]
public sealed class DamagedPackageTests : IDisposable
{
    private readonly InstallCopy _install = new();

    [SkippableFact]
    public void With_a_damaged_package_the_splash_tells_the_player_in_two_languages()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        File.WriteAllText(Path.Combine(_install.Folder, "StreamingAssets", "resources"), "not a package");

        using var game = GameProcess.Start(display.Name, executableFolder: _install.Folder);
        var window = game.WaitForWindow(display.Name, "Motorcade", TimeSpan.FromSeconds(60));
        Assert.True(window != IntPtr.Zero, "no window appeared:\n" + game.Output);
        Assert.True(game.WaitForOutput("加载AB失败", TimeSpan.FromSeconds(60)), "the load failure was not logged:\n" + game.Output);

        var (shot, shown) = ScreenShot.WaitFor(display.Name, s => FailureTextPixels(s) > 300, TimeSpan.FromSeconds(30), () => game.HasExited);
        shot.Save(Path.Combine(StartAndLoginTests.Captures, "damaged-package.png"));
        Assert.True(shown, $"no failure message on the splash ({FailureTextPixels(shot)} message pixels)\n{game.Output}");
        Assert.True(SplashTitlePixels(shot) > 1000, "the splash's title should stay");
        // Both lines: the Chinese above the middle of the status line, the English below it.
        int middle = (SplashStatus.y0 + SplashStatus.y1) / 2;
        Assert.True(shot.Count(SplashStatus.x0, SplashStatus.y0, SplashStatus.x1, middle, c => c.r > 200 && c.g < 160 && c.b < 140) > 100, "the Chinese line");
        Assert.True(shot.Count(SplashStatus.x0, middle, SplashStatus.x1, SplashStatus.y1, c => c.r > 200 && c.g < 160 && c.b < 140) > 100, "the English line");
        Assert.False(game.HasExited, "the game should wait on its splash, not quit:\n" + game.Output);

        StartAndLoginTests.CloseAndCheck(display.Name, window, game);
    }

    public void Dispose() => _install.Dispose();
}
