namespace Motorcade.EndToEnd.Tests.Harness;

/// <summary>One capture of a test display, with the pixel checks the window tests make.</summary>
public sealed class ScreenShot
{
    private readonly byte[] _rgb;

    private ScreenShot(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static ScreenShot Take(string display, int width = 1280, int height = 720)
    {
        var (w, h, rgb) = X11.CaptureScreen(display, width, height);
        return new ScreenShot(w, h, rgb);
    }

    public (int r, int g, int b) At(int x, int y)
    {
        int o = (y * Width + x) * 3;
        return (_rgb[o], _rgb[o + 1], _rgb[o + 2]);
    }

    /// <summary>True when the pixel is within <paramref name="tolerance"/> of "#rrggbb" in every channel.</summary>
    public bool IsNear(int x, int y, string hex, int tolerance = 24)
    {
        var (r, g, b) = At(x, y);
        int er = Convert.ToInt32(hex.Substring(1, 2), 16), eg = Convert.ToInt32(hex.Substring(3, 2), 16), eb = Convert.ToInt32(hex.Substring(5, 2), 16);
        return Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance;
    }

    /// <summary>How many pixels of the rectangle [x0, x1) x [y0, y1) pass <paramref name="test"/>.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(At(x, y))) n++;
        return n;
    }

    public string Describe(int x, int y)
    {
        var (r, g, b) = At(x, y);
        return $"({x},{y}) = #{r:x2}{g:x2}{b:x2}";
    }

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
