using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Screens;

/// <summary>A captured frame read back from the capture program's raw file (width, height, then RGBA).</summary>
internal sealed class Capture : PixelGrid
{
    private Capture(byte[] bytes) : base(BitConverter.ToInt32(bytes, 0), BitConverter.ToInt32(bytes, 4), bytes, 8, 4)
    {
    }

    public Capture(string path) : this(File.ReadAllBytes(path))
    {
    }

    public bool IsNear(int x, int y, string hex) => IsNear(x, y, hex, 14);
}
