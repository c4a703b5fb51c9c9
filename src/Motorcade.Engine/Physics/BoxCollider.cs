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

    internal override WorldShape Place(in Matrix4x4 m)
    {
        var ax = ShapePlacement.Axis(m, 0);
        var ay = ShapePlacement.Axis(m, 1);
        var az = ShapePlacement.Axis(m, 2);
        float lx = ax.Length(), ly = ay.Length(), lz = az.Length();
        var half = Vector3.Abs(size) * 0.5f * new Vector3(lx, ly, lz);
        return WorldShape.Box(Vector3.Transform(Center, m),
            ShapePlacement.Unit(ax, lx, Vector3.UnitX),
            ShapePlacement.Unit(ay, ly, Vector3.UnitY),
            ShapePlacement.Unit(az, lz, Vector3.UnitZ),
            half);
    }
}
