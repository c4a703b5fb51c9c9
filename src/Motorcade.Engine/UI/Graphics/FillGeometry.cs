using System.Numerics;

namespace Motorcade.Engine.UI.Graphics;

/// <summary>
/// The shown part of a filled image as a convex polygon in the unit square (x right, y up), which the
/// drawing side maps onto the rectangle and the picture. Kept free of drawing so it can be checked headless.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points a fill polygon can have.</summary>
    public const int MaxPoints = 8;

    /// <summary>
    /// Writes the polygon (a fan around its first point) into <paramref name="points"/> and answers how many
    /// points it has; 0 when nothing is shown.
    /// </summary>
    public static int Build(FillMethod method, float amount, bool fromEnd, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float x0 = fromEnd ? 1f - amount : 0f, x1 = fromEnd ? 1f : amount;
                return Quad(points, x0, 0f, x1, 1f);
            }
            case FillMethod.Vertical:
            {
                float y0 = fromEnd ? 1f - amount : 0f, y1 = fromEnd ? 1f : amount;
                return Quad(points, 0f, y0, 1f, y1);
            }
            default:
                return Radial(amount, clockwise: !fromEnd, points);
        }
    }

    /// <summary>Area of a fan polygon (the shown fraction of the rectangle).</summary>
    public static float Area(ReadOnlySpan<Vector2> points)
    {
        float a = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    private static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new(x0, y0);
        p[1] = new(x0, y1);
        p[2] = new(x1, y1);
        p[3] = new(x1, y0);
        return 4;
    }

    // A sweep from straight up around the centre; the polygon follows the square's border.
    private static int Radial(float amount, bool clockwise, Span<Vector2> p)
    {
        var c = new Vector2(0.5f, 0.5f);
        int n = 0;
        p[n++] = c;
        p[n++] = new Vector2(0.5f, 1f);
        float end = amount * MathF.Tau;
        // Corners of the square in sweep order, with their angles from "up".
        for (int k = 0; k < 4; k++)
        {
            float cornerAngle = MathF.PI * 0.25f + k * MathF.PI * 0.5f;
            if (cornerAngle >= end) break;
            p[n++] = PointAt(cornerAngle, clockwise);
        }
        if (amount < 1f) p[n++] = PointAt(end, clockwise);
        else p[n++] = new Vector2(0.5f, 1f);
        return n;
    }

    private static Vector2 PointAt(float angle, bool clockwise)
    {
        float dx = MathF.Sin(angle) * (clockwise ? 1f : -1f);
        float dy = MathF.Cos(angle);
        float scale = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * scale, 0.5f + dy * scale);
    }
}
