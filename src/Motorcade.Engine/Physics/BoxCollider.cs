using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Physics;

/// <summary>
/// A box collider: <see cref="Size"/> in local units around <see cref="Collider.Center"/>, turned with the
/// object. Scale stretches it along each local axis (a box stays a box under any scale; shear from a rotated,
/// unevenly scaled parent is ignored).
/// </summary>
public sealed class BoxCollider : Collider
{
    [TemplateField] private Vector3 size = Vector3.One;

    /// <summary>Full size along the local x, y and z axes (negative values count as positive).</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    private Vector3 _reach; // of the shape last placed, from its centre along each world axis

    internal override void Place(in Matrix4x4 m, Vector3 placedCenter)
    {
        var ax = ShapePlacement.Axis(m, 0);
        var ay = ShapePlacement.Axis(m, 1);
        var az = ShapePlacement.Axis(m, 2);
        float lx = ax.Length(), ly = ay.Length(), lz = az.Length();
        var half = Vector3.Abs(size) * 0.5f * new Vector3(lx, ly, lz);
        Shape = WorldShape.Box(placedCenter,
            ShapePlacement.Unit(ax, lx, Vector3.UnitX),
            ShapePlacement.Unit(ay, ly, Vector3.UnitY),
            ShapePlacement.Unit(az, lz, Vector3.UnitZ),
            half);
        _reach = Shape.BoxReach();
        TightBounds = new BoundingBox(placedCenter - _reach, placedCenter + _reach);
    }

    internal override void Shift(Vector3 placedCenter)
    {
        Shape.Center = placedCenter;
        TightBounds = new BoundingBox(placedCenter - _reach, placedCenter + _reach);
    }
}
