namespace Motorcade.Tests.Shared;

/// <summary>
/// Pixels of a captured frame with the checks the window tests make. Linked into every test project
/// that reads captures; the layout (header bytes, bytes per pixel) is the capture's own.
/// </summary>
public class PixelGrid
{
    private readonly byte[] _bytes;
    private readonly int _offset;
    private readonly int _bytesPerPixel;

    /// <summary>Pixels of <paramref name="width"/> x <paramref name="height"/>, red first, starting at <paramref name="offset"/>.</summary>
    protected PixelGrid(int width, int height, byte[] bytes, int offset, int bytesPerPixel)
    {
        Width = width;
        Height = height;
        _bytes = bytes;
        _offset = offset;
        _bytesPerPixel = bytesPerPixel;
    }

    public int Width { get; }

    public int Height { get; }

    public (int r, int g, int b) At(int x, int y)
    {
        int i = _offset + (y * Width + x) * _bytesPerPixel;
        return (_bytes[i], _bytes[i + 1], _bytes[i + 2]);
    }

    /// <summary>True when the pixel is within <paramref name="tolerance"/> of "#rrggbb" in every channel.</summary>
    public bool IsNear(int x, int y, string hex, int tolerance)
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

    /// <summary>How many pixels of the rectangle differ from the same pixels of <paramref name="other"/>.</summary>
    public int Differences(PixelGrid other, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (At(x, y) != other.At(x, y)) n++;
        return n;
    }

    /// <summary>"(x,y) = #rrggbb", for failure messages.</summary>
    public string Describe(int x, int y)
    {
        var (r, g, b) = At(x, y);
        return $"({x},{y}) = #{r:x2}{g:x2}{b:x2}";
    }
}
