/*
 * Runs a separately built UI capture program under a virtual X display and checks the pixels it
 * wrote. Run starts Xvfb, launches the program with an output folder and a font, then loads its
 * raw image and its list of named rectangles into a Capture. The test asks that record for
 * colours, either as the share of matching pixels in a rectangle or at single points. The capture
 * program must already be built in the same configuration as the tests.
 */
using System.Diagnostics;
using System.Globalization;

namespace Motorcade.Engine.Tests.UI;

/// <summary>A fact that reports itself skipped where no Xvfb can be started.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    /// <summary>
    /// Skip is set while the attribute is constructed, so xUnit knows it before running the test;
    /// left null, the test runs.
    /// </summary>
    public XvfbFactAttribute()
    {
        if (Motorcade.Tests.Shared.XvfbDisplay.FindServer() == null) Skip = "Xvfb is not installed (apt-get install -y xvfb)";
    }
}

public class CaptureTests
{
    private sealed record Capture(string Folder, int Width, int Height, byte[] Rgba, Dictionary<string, (int x, int y, int w, int h)> Rects)
    {
        public (byte r, byte g, byte b) At(int x, int y)
        {
            // Rgba is the whole file, so pixels start after an 8-byte header and rows follow
            // without padding. At width 1280, pixel (2, 1) is at 8 + 1282 * 4 = 5136.
            int i = 8 + (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }

        /// <summary>Fraction of pixels in a named rectangle (shrunk by <paramref name="inset"/>) matching a test.</summary>
        public float Fraction(string name, Func<(byte r, byte g, byte b), bool> test, int inset = 2)
        {
            var (x, y, w, h) = Rects[name];
            int hits = 0, total = 0;
            for (int yy = y + inset; yy < y + h - inset; yy++)
            for (int xx = x + inset; xx < x + w - inset; xx++)
            {
                total++;
                if (test(At(xx, yy))) hits++;
            }
            // A rectangle no wider or higher than twice the inset leaves no pixels; it yields 0
            // rather than the NaN of 0 / 0.
            return total == 0 ? 0f : hits / (float)total;
        }
    }

    private static bool Near((byte r, byte g, byte b) p, byte r, byte g, byte b, int tol = 12)
        => Math.Abs(p.r - r) <= tol && Math.Abs(p.g - g) <= tol && Math.Abs(p.b - b) <= tol;

    private static Capture Run()
    {
        // The tests' own output path tells the configuration; a path without a Release folder
        // counts as Debug.
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(TestFont.RepoRoot, "tests", "Motorcade.UICapture", "bin", config, "net10.0", "Motorcade.UICapture.dll");
        Assert.True(File.Exists(dll), $"capture program not built: {dll}");
        var outDir = Path.Combine(Path.GetTempPath(), "motorcade-ui-capture-" + Guid.NewGuid().ToString("N")[..8]);
        using var xvfb = Motorcade.Tests.Shared.XvfbDisplay.TryStart() ?? throw new InvalidOperationException("Xvfb would not start");
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" \"{outDir}\" \"{TestFont.Path}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["DISPLAY"] = xvfb.Name;
        // Declared after xvfb and so disposed before it, which keeps the display up as long as the
        // process is in use.
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs; if one filled up, the program would block
        // on writing and run into the timeout.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); Assert.Fail("capture program timed out"); }
        Assert.True(p.ExitCode == 0, $"capture program failed ({p.ExitCode}): {stdout.Result}\n{stderr.Result}");

        var rgba = File.ReadAllBytes(Path.Combine(outDir, "capture.rgba"));
        int w = BitConverter.ToInt32(rgba, 0), h = BitConverter.ToInt32(rgba, 4);
        var rects = new Dictionary<string, (int, int, int, int)>();
        foreach (var line in File.ReadAllLines(Path.Combine(outDir, "rects.txt")))
        {
            var f = line.Split(' ');
            // The invariant culture keeps "12.5" readable on machines with a decimal comma. Halves
            // round to the even neighbour, so 12.5 becomes 12.
            int I(int k) => (int)MathF.Round(float.Parse(f[k], CultureInfo.InvariantCulture));
            rects[f[0]] = (I(1), I(2), I(3), I(4));
        }
        Console.WriteLine("UI capture written to " + Path.Combine(outDir, "capture.png"));
        return new Capture(outDir, w, h, rgba, rects);
    }

    [XvfbFact]
    public void Test_panel_draws_text_a_half_filled_bar_a_slider_and_a_clipped_list()
    {
        var cap = Run();
        Assert.Equal(1280, cap.Width);
        Assert.Equal(720, cap.Height);

        // Panel background is (40, 48, 64); text is white or yellow.
        foreach (var label in new[] { "LabelChinese", "LabelEnglish", "LabelMixed" })
        {
            // White and yellow are both high in red and green while the background has 40 and 48,
            // so blue need not be tested.
            float text = cap.Fraction(label, p => p.r > 150 && p.g > 150);
            Assert.True(text > 0.03f, $"{label}: only {text:P1} text pixels");
        }
        Assert.True(cap.Fraction("LabelEnglish", p => Near(p, 255, 255, 0, 40)) > 0.005f, "the <color=yellow> run shows yellow");

        // The bar: left half fill green (0, 200, 60), right half the black back.
        var (bx, by, bw, bh) = cap.Rects["BarBack"];
        // The halves become rectangles of their own, so Fraction insets each one and the pixels at
        // the seam are not judged.
        cap.Rects["BarLeft"] = (bx, by, bw / 2, bh);
        cap.Rects["BarRight"] = (bx + bw / 2, by, bw / 2, bh);
        Assert.True(cap.Fraction("BarLeft", p => Near(p, 0, 200, 60)) > 0.95f);
        Assert.True(cap.Fraction("BarRight", p => Near(p, 10, 10, 10)) > 0.95f);

        // Slider at 3 of 10: blue fill on the first 30 %, handle there, track after.
        var (sx, sy, sw, sh) = cap.Rects["Slider"];
        // Integer arithmetic at half height: on a slider 200 pixels wide the three probes lie 30,
        // 60 and 140 pixels from its left edge.
        Assert.True(Near(cap.At(sx + sw * 15 / 100, sy + sh / 2), 0, 138, 255));
        Assert.True(Near(cap.At(sx + sw * 30 / 100, sy + sh / 2), 255, 255, 255));
        Assert.True(Near(cap.At(sx + sw * 70 / 100, sy + sh / 2), 70, 70, 90));

        // The list: items (200, 60, 40) inside the view, nothing of them below it.
        Assert.True(cap.Fraction("ListView", p => Near(p, 200, 60, 40, 20)) > 0.4f);
        // With no inset, even one row of an item leaking past the view's edge would count.
        Assert.Equal(0f, cap.Fraction("BelowList", p => Near(p, 200, 60, 40, 30), inset: 0));
        Assert.True(cap.Fraction("BelowList", p => Near(p, 40, 48, 64)) > 0.99f);

        // Kept for a look when a check fails; removed when all pass.
        Directory.Delete(cap.Folder, recursive: true);
    }
}
