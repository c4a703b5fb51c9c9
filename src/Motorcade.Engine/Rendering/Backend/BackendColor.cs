using RlColor = Raylib_cs.Color;
using Color = Motorcade.Engine.Mathematics.Color;

namespace Motorcade.Engine.Rendering.Backend;

/// <summary>Engine colours (floating-point channels) as the backend's 8-bit ones.</summary>
internal static class BackendColor
{
    /// <summary>Channels clamped to [0, 1] and scaled to 0-255.</summary>
    public static RlColor From(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
