namespace Motorcade.Game.Tests.Screens;

/// <summary>A captured frame read back from the capture program's raw RGB file.</summary>
internal sealed class Capture
{
    private readonly byte[] _bytes;

    public Capture(string path)
    {
        _bytes = File.ReadAllBytes(path);
        Width = BitConverter.ToInt32(_bytes, 0);
        Height = BitConverter.ToInt32(_bytes, 4);
    }

    public int Width { get; }

    public int Height { get; }

    public (int r, int g, int b) At(int x, int y)
    {
        int i = 8 + (y * Width + x) * 4;
        return (_bytes[i], _bytes[i + 1], _bytes[i + 2]);
    }

    public bool IsNear(int x, int y, string hex, int tolerance = 14)
    {
        var (r, g, b) = At(x, y);
        int er = Convert.ToInt32(hex.Substring(1, 2), 16), eg = Convert.ToInt32(hex.Substring(3, 2), 16), eb = Convert.ToInt32(hex.Substring(5, 2), 16);
        return Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance;
    }

    public int Count(int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(At(x, y))) n++;
        return n;
    }

    public int Differences(Capture other, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (At(x, y) != other.At(x, y)) n++;
        return n;
    }
}
