using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Physics;

/// <summary>
/// A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>. Under uneven scale it stays
/// a sphere, scaled by the largest of the three axis scales.
/// </summary>
public sealed class SphereCollider : Collider
{
    [TemplateField] private float radius = 0.5f;

    /// <summary>Radius in local units (a negative value counts as positive).</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override void Place(in Matrix4x4 m, Vector3 placedCenter)
    {
        float scale = MathF.Max(ShapePlacement.Axis(m, 0).Length(), MathF.Max(ShapePlacement.Axis(m, 1).Length(), ShapePlacement.Axis(m, 2).Length()));
        Shape = WorldShape.Sphere(placedCenter, MathF.Abs(radius) * scale);
        TightBounds = Shape.Bounds();
    }

    internal override void Shift(Vector3 placedCenter)
    {
        Shape.Center = placedCenter;
        Shape.P0 = placedCenter;
        Shape.P1 = placedCenter;
        TightBounds = Shape.Bounds();
    }
}
