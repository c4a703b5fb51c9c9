using System.Numerics;

namespace Motorcade.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape placed in the world: an oriented box (centre, unit axes, half extents), a sphere
/// (centre, radius) or a capsule (segment from <see cref="P0"/> to <see cref="P1"/>, radius).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public Vector3 P0, P1;
    public float Radius;

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = axisX,
        AxisY = axisY,
        AxisZ = axisZ,
        HalfExtents = halfExtents,
    };

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        P0 = center,
        P1 = center,
        Radius = radius,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (p0 + p1) * 0.5f,
        P0 = p0,
        P1 = p1,
        Radius = radius,
    };

    public readonly BoundingBox Bounds()
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                var extent = BoxReach();
                return new BoundingBox(Center - extent, Center + extent);
            case ShapeKind.Sphere:
                return BoundingBox.AroundSphere(Center, Radius);
            default:
                var r = new Vector3(Radius);
                return new BoundingBox(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
    }

    /// <summary>How far a box reaches from its centre along each world axis.</summary>
    public readonly Vector3 BoxReach() => Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;

    /// <summary>A world point in the box's own frame (centre at zero, axes as x, y, z).</summary>
    public readonly Vector3 ToBoxFrame(Vector3 point)
    {
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }
}

/// <summary>Builds world shapes from a transform's local-to-world matrix.</summary>
internal static class ShapePlacement
{
    /// <summary>The world image of local axis 0 (x), 1 (y) or 2 (z), including scale.</summary>
    public static Vector3 Axis(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    /// <summary>Unit direction of a scaled axis; a squashed (zero) axis falls back to <paramref name="fallback"/>.</summary>
    public static Vector3 Unit(Vector3 scaledAxis, float length, Vector3 fallback) => length > 1e-12f ? scaledAxis / length : fallback;
}
