using Motorcade.EndToEnd.Tests.Harness;
using static Motorcade.EndToEnd.Tests.Login.TitleScreenLook;

namespace Motorcade.EndToEnd.Tests.Login;

/// <summary>
/// The real game in a home whose data folder cannot be made and with its font file beside the executable
/// damaged: it still opens its window and reaches the title screen, drawing with the font from its package.
/// </summary>
[Collection("window")]
public sealed class NoDataFolderTests : IDisposable
{
    private readonly InstallCopy _install = new();
    private readonly string _home = Directory.CreateTempSubdirectory("motorcade-nodata-home-").FullName;

    [SkippableFact]
    public void Without_a_data_folder_and_with_a_damaged_font_file_the_game_still_reaches_the_title()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        // A table offset past 2^31 in a 24-byte file: an OverflowException before the window opened.
        var font = new byte[24];
        font[1] = 1;
        font[5] = 1;
        "head"u8.CopyTo(font.AsSpan(12));
        font[20] = 0x80;
        File.WriteAllBytes(Path.Combine(_install.Folder, "Fonts", "NotoSansCJKsc-UI.otf"), font);
        // The data folder's place is taken by a file.
        File.WriteAllText(Path.Combine(_home, "Motorcade"), "not a folder");

        using var game = GameProcess.Start(display.Name, dataHome: _home, executableFolder: _install.Folder);
        var window = game.WaitForWindow(display.Name, "Motorcade", TimeSpan.FromSeconds(60));
        Assert.True(window != IntPtr.Zero, "no window appeared:\n" + game.Output);

        var (shot, shown) = ScreenShot.WaitFor(display.Name, ShowsPanel, TimeSpan.FromSeconds(60), () => game.HasExited);
        shot.Save(Path.Combine(StartAndLoginTests.Captures, "no-data-folder.png"));
        Assert.True(shown, "the login panel did not appear:\n" + game.Output);
        Assert.Contains("UI font taken from the game's package", game.Output);

        X11.Click(display.Name, ConfirmButton.x, ConfirmButton.y);
        var (entered, enterShown) = ScreenShot.WaitFor(display.Name, ShowsEnterButton, TimeSpan.FromSeconds(60), () => game.HasExited);
        entered.Save(Path.Combine(StartAndLoginTests.Captures, "no-data-folder-entered.png"));
        Assert.True(enterShown, "the login did not reach the enter button:\n" + game.Output);
        Assert.True(TitlePixels(entered) > 1000, "the title should be drawn with the package's font");
        Assert.Contains("Progress of this run is kept in memory only", game.Output);
        Assert.False(game.HasExited, "the game should keep running:\n" + game.Output);

        StartAndLoginTests.CloseAndCheck(display.Name, window, game);
    }

    public void Dispose()
    {
        _install.Dispose();
        try { Directory.Delete(_home, true); } catch (IOException) { }
    }
}
