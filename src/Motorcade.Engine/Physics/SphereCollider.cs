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

    internal override WorldShape Place(in Matrix4x4 m)
    {
        float scale = MathF.Max(ShapePlacement.Axis(m, 0).Length(), MathF.Max(ShapePlacement.Axis(m, 1).Length(), ShapePlacement.Axis(m, 2).Length()));
        return WorldShape.Sphere(Vector3.Transform(Center, m), MathF.Abs(radius) * scale);
    }
}
