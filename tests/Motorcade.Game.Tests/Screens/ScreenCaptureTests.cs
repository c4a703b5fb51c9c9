/*
 * Tests the drawn result rather than the object state: another dotnet process renders the screens
 * into raw .rgba files, and the test probes their pixels. RunCapture has the files written for one
 * language and Load opens them by screen name and language, so both captures have to finish before
 * the first Load. Coordinates are those of a 1280 by 720 picture. Without an X server the test is
 * skipped, not failed.
 */
using System.Diagnostics;

namespace Motorcade.Game.Tests.Screens;

/// <summary>
/// Runs the capture program under a private X server, once per language, and checks the toast, the dialog
/// and the loading screen it saved. The pictures stay in "captures" beside the test assembly.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ScreenCaptureTests
{
    private static readonly string Output = Path.Combine(AppContext.BaseDirectory, "captures");

    private const string Orange = "#f2a33a";

    [SkippableFact]
    public void The_toast_the_dialog_and_the_loading_screen_are_drawn_in_both_languages()
    {
        using var display = Motorcade.Tests.Shared.XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        Directory.CreateDirectory(Output);
        foreach (var language in new[] { "zh", "en" }) RunCapture(display.Name, language);

        foreach (var language in new[] { "zh", "en" })
        {
            var toast = Load("toast", language);
            Assert.Equal((1280, 720), (toast.Width, toast.Height));
            Assert.True(toast.IsNear(324, 360, Orange), "the newest toast's accent at the centre");
            Assert.True(toast.IsNear(400, 340, "#1b2230"), "the newest toast's background");
            Assert.True(toast.IsNear(400, 160, "#1b2230"), "the oldest toast, lifted twice");
            // Glyph shapes leave no single pixel to rely on, so text is checked by counting
            // near-white pixels in a box around it.
            Assert.True(toast.Count(460, 330, 820, 390, c => c.r > 200 && c.g > 200 && c.b > 200) > 100, "readable white text on the newest toast");

            var dialog = Load("dialog", language);
            Assert.True(dialog.IsNear(259, 360, Orange), "the dialog's frame");
            Assert.True(dialog.IsNear(300, 137, "#2a3446"), "the title bar");
            Assert.True(dialog.IsNear(690, 565, Orange), "the sure button");
            Assert.True(dialog.IsNear(400, 565, "#4a5568"), "the cancel button");
            var (r, _, b) = dialog.At(640, 300);
            Assert.True(b > r + 40, "the picture's sky");
            Assert.True(dialog.Count(300, 180, 980, 250, c => c.r > 190 && c.g > 190) > 300, "the dialog's text");

            var loading = Load("loading", language);
            var (mr, mg, mb) = loading.At(40, 40);
            Assert.True(mr + mg + mb < 150, "the dimming mask");
            // The ranges centre on the accent colour: #f2a33a is 242, 163, 58, so red may be off
            // by 29, green by 39, and blue has to stay under 110.
            Assert.True(loading.Count(590, 260, 690, 400, c => Math.Abs(c.r - 242) < 30 && Math.Abs(c.g - 163) < 40 && c.b < 110) > 30, "the spinner's dots");
            Assert.True(loading.Count(520, 410, 760, 452, c => c.r > 200 && c.g > 200 && c.b > 200) > 30, "the loading text");
        }

        // The checks in the loop would pass with the same captions in both pictures; these
        // comparisons show that the language argument reached the drawing.
        Assert.True(Load("dialog", "zh").Differences(Load("dialog", "en"), 300, 520, 980, 610) > 200, "the button captions differ by language");
        Assert.True(Load("loading", "zh").Differences(Load("loading", "en"), 520, 410, 760, 452) > 100, "the loading text differs by language");
    }

    private static Capture Load(string name, string language) => new(Path.Combine(Output, $"{name}-{language}.rgba"));

    private static void RunCapture(string display, string language)
    {
        var program = CaptureProgram();
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        psi.ArgumentList.Add(program);
        psi.ArgumentList.Add(Output);
        psi.ArgumentList.Add(language);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs; with a full pipe it would block on
        // writing and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(120_000);
        // Killing the tree closes the pipes, which lets stdout.Result in the next message
        // complete.
        if (!exited) p.Kill(entireProcessTree: true);
        Assert.True(exited, "the capture program did not finish:\n" + stdout.Result);
        Assert.True(p.ExitCode == 0, $"capture {language} failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
    }

    private static string CaptureProgram()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        // Swaps the project folder and keeps the rest, so tests/Motorcade.Game.Tests/bin/Debug
        // becomes tests/Motorcade.ScreensCapture/bin/Debug: the capture program has to be built
        // with the same configuration and framework as the tests.
        var path = here.Replace(Path.Combine("tests", "Motorcade.Game.Tests"), Path.Combine("tests", "Motorcade.ScreensCapture")) + "/Motorcade.ScreensCapture.dll";
        Assert.True(File.Exists(path), "capture program not built at " + path);
        return path;
    }
}
