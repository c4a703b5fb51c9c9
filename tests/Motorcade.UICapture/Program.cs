/*
 * Runs the engine's real window and renderer once over TestPanel and writes the picture and the
 * marked rectangles to the output folder. Main wires the drawing into the host's Draw event, which
 * saves on a chosen frame and asks the world to quit, so that Run returns. The exit code is 0 when
 * saved, 1 when the window closed too early and 2 for missing arguments.
 */
using System.Globalization;
using System.Text;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Engine.UI.Text;
using Raylib_cs;

namespace Motorcade.UICapture;

/// <summary>
/// Opens a window, draws the test panel for a few frames and saves what it shows: capture.png to look at,
/// capture.rgba (width, height, then RGBA rows) and rects.txt (screen rectangles by name) for the checks.
/// Usage: Motorcade.UICapture &lt;output folder&gt; &lt;font file&gt; [width height]
/// </summary>
internal static class Program
{
    private const int CaptureFrame = 5;

    private static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Motorcade.UICapture <output folder> <font file>");
            return 2;
        }
        var outDir = args[0];
        Directory.CreateDirectory(outDir);
        UIFont.Default = UIFont.FromFile(args[1]);

        // The size counts only when both numbers are given; a width alone is ignored and 1280 by
        // 720 is used.
        int width = args.Length >= 4 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1280;
        int height = args.Length >= 4 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 720;
        var host = new WindowHost(new WindowOptions { Title = "UI capture", Width = width, Height = height, Antialias = false });
        var panel = new TestPanel(host.World);
        var renderer = new UIRenderer();
        bool saved = false;
        host.Draw += world =>
        {
            renderer.Draw(world);
            // Earlier frames are drawn but not saved, and the flag prevents a second save if
            // another frame is drawn after the quit request.
            if (host.FramesRun < CaptureFrame || saved) return;
            Save(outDir, panel);
            saved = true;
            world.RequestQuit();
        };
        host.WindowClosing += _ => renderer.Dispose();
        host.Run();
        if (!saved)
        {
            Console.Error.WriteLine("the window closed before the capture");
            return 1;
        }
        return 0;
    }

    private static unsafe void Save(string outDir, TestPanel panel)
    {
        // raylib collects draw calls in a batch. Without this flush, the last ones could be
        // missing from the image read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Forces four bytes per pixel, on which the length below relies: 1280 by 720 gives
            // 3,686,400 bytes after the 8-byte header.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ExportImage(image, Path.Combine(outDir, "capture.png"));
            int n = image.Width * image.Height * 4;
            var bytes = new byte[8 + n];
            BitConverter.TryWriteBytes(bytes.AsSpan(0, 4), image.Width);
            BitConverter.TryWriteBytes(bytes.AsSpan(4, 4), image.Height);
            new ReadOnlySpan<byte>(image.Data, n).CopyTo(bytes.AsSpan(8));
            File.WriteAllBytes(Path.Combine(outDir, "capture.rgba"), bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        var sb = new StringBuilder();
        foreach (var (name, rt) in panel.Marked)
        {
            // An element without a screen rectangle gets no line, so a reader of rects.txt must
            // expect missing names.
            if (!rt.TryGetScreenRect(out var r)) continue;
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{name} {r.X} {r.Y} {r.Width} {r.Height}"));
        }
        File.WriteAllText(Path.Combine(outDir, "rects.txt"), sb.ToString());
    }
}
