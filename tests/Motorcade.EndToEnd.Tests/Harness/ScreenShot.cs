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

    /// <summary>Saves the capture at half size (each pixel the mean of a 2 x 2 block), as the docs keep them.</summary>
    public void SaveHalf(string path)
    {
        int w = Width / 2, h = Height / 2;
        var half = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 3; c++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++) sum += _rgb[((2 * y + dy) * Width + 2 * x + dx) * 3 + c];
                    half[(y * w + x) * 3 + c] = (byte)(sum / 4);
                }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        PngWriter.Write(path, w, h, half);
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
