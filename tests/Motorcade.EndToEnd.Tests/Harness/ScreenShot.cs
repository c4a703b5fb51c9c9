namespace Motorcade.EndToEnd.Tests.Harness;

/// <summary>One capture of a test display, with the pixel checks the window tests make.</summary>
public sealed class ScreenShot : PixelGrid
{
    private readonly byte[] _rgb;

    private ScreenShot(int width, int height, byte[] rgb) : base(width, height, rgb, 0, 3) => _rgb = rgb;

    public static ScreenShot Take(string display, int width = 1280, int height = 720)
    {
        var (w, h, rgb) = X11.CaptureScreen(display, width, height);
        return new ScreenShot(w, h, rgb);
    }

    /// <summary>True when the pixel is within 24 of "#rrggbb" in every channel.</summary>
    public bool IsNear(int x, int y, string hex) => IsNear(x, y, hex, 24);

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        PngWriter.Write(path, Width, Height, _rgb);
    }

    /// <summary>Captures until <paramref name="shows"/> holds or the time is up; the last capture either way.</summary>
    public static (ScreenShot shot, bool shown) WaitFor(string display, Func<ScreenShot, bool> shows, TimeSpan timeout, Func<bool>? givesUp = null)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var shot = Take(display);
            if (shows(shot)) return (shot, true);
            if (DateTime.UtcNow > deadline || (givesUp?.Invoke() ?? false)) return (shot, false);
            Thread.Sleep(250);
        }
    }
}
