using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with hemispherical ends, <see cref="Height"/> long end to end (caps included)
/// along <see cref="Direction"/>, of <see cref="Radius"/>, around <see cref="Collider.Center"/>.
/// </summary>
/// <remarks>
/// Under uneven scale it stays a capsule: the height scales with its own axis, the radius with the larger of
/// the other two axis scales. A height below twice the radius makes it a sphere.
/// </remarks>
public sealed class CapsuleCollider : Collider
{
    [TemplateField] private float radius = 0.5f;
    [TemplateField] private float height = 2f;
    [TemplateField] private CapsuleAxis direction = CapsuleAxis.Y;

    /// <summary>Radius in local units (a negative value counts as positive).</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>Length end to end, caps included, in local units.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the height runs along.</summary>
    public CapsuleAxis Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }

    private Vector3 _half; // of the shape last placed: from its centre to one end of its segment

    internal override void Place(in Matrix4x4 m, Vector3 placedCenter)
    {
        int along = Math.Clamp((int)direction, 0, 2);
        var axis = ShapePlacement.Axis(m, along);
        float alongScale = axis.Length();
        float acrossScale = MathF.Max(ShapePlacement.Axis(m, (along + 1) % 3).Length(), ShapePlacement.Axis(m, (along + 2) % 3).Length());
        float r = MathF.Abs(radius) * acrossScale;
        float halfHeight = MathF.Max(MathF.Abs(height) * alongScale * 0.5f, r);
        var fallback = along == 0 ? Vector3.UnitX : along == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var unit = ShapePlacement.Unit(axis, alongScale, fallback);
        _half = unit * (halfHeight - r);
        Shape = WorldShape.Capsule(placedCenter - _half, placedCenter + _half, r);
        TightBounds = Shape.Bounds();
    }

    internal override void Shift(Vector3 placedCenter)
    {
        Shape = WorldShape.Capsule(placedCenter - _half, placedCenter + _half, Shape.Radius);
        TightBounds = Shape.Bounds();
    }
}
