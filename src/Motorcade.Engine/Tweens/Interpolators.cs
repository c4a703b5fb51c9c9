using System.Numerics;

namespace Motorcade.Engine.Tweens;

/// <summary>Unclamped blends for the value types tweens carry, so that overshooting curves can overshoot.</summary>
public static class Interpolators
{
    /// <summary>Numbers.</summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, k) => a + (b - a) * k;

    /// <summary>2-D vectors.</summary>
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, k) => a + (b - a) * k;

    /// <summary>3-D vectors.</summary>
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, k) => a + (b - a) * k;

    /// <summary>Colours, channel by channel.</summary>
    public static readonly Func<Mathematics.Color, Mathematics.Color, float, Mathematics.Color> Color = static (a, b, k) =>
        new(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k);

    /// <summary>Rotations, the shortest way.</summary>
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, k) => Quaternion.Slerp(a, b, k);
}
