/*
 * Starts the game on its own X display, lets it draw 300 frames, asks its window to close and then
 * checks the exit code, the printed frame count and the log. The steps depend on each other: the
 * window handle is needed for the close request, and the log is read after the exit.
 */
using System.Text.RegularExpressions;
using Motorcade.EndToEnd.Tests.Harness;

namespace Motorcade.EndToEnd.Tests;

[Collection("window")]
public class WindowTests
{
    [SkippableFact]
    public void The_game_opens_a_window_runs_and_quits_cleanly_on_a_close_request()
    {
        // Disposal runs in reverse order, so the game goes before the display it draws on.
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        using var game = GameProcess.Start(display.Name);
        var window = game.WaitForWindow(display.Name, "Motorcade", TimeSpan.FromSeconds(60));
        Assert.True(window != IntPtr.Zero, "no window appeared:\n" + game.Output);
        Assert.True(game.WaitForOutput("frame 300", TimeSpan.FromSeconds(120)), "300 frames were not reached:\n" + game.Output);

        X11.RequestClose(display.Name, window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not quit after the close request:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);

        var match = Regex.Match(game.Output, @"closed after (\d+) frames");
        Assert.True(match.Success, game.Output);
        Assert.True(int.Parse(match.Groups[1].Value) >= 300);
        Assert.True(File.Exists(game.LogFile), "no log file at " + game.LogFile);
        var log = File.ReadAllText(game.LogFile);
        Assert.Contains("closed after", log);
        // Matches only the bracketed tag, in any letter case, so the bare word "error" in a
        // message is allowed.
        Assert.DoesNotMatch(new Regex(@"\[(?i:error)\]"), log);
    }
}

/// <summary>
/// Test classes that name this collection run one after another and not beside other collections.
/// The class is empty because it only carries the attribute.
/// </summary>
[CollectionDefinition("window", DisableParallelization = true)]
public class WindowCollection
{
}
