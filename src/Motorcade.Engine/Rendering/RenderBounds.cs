using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Rendering;

/// <summary>Turns a box of points (world or local) plus a margin into a world sphere for culling.</summary>
internal static class RenderBounds
{
    /// <summary>
    /// The sphere around the box <paramref name="lo"/>..<paramref name="hi"/> grown by <paramref name="margin"/>
    /// (world units). Local boxes go through the transform; a sphere grows by the largest axis scale.
    /// </summary>
    public static void Place(Transform transform, bool worldSpace, Vector3 lo, Vector3 hi, float margin, out Vector3 centre, out float radius)
    {
        var middle = (lo + hi) * 0.5f;
        float half = (hi - lo).Length() * 0.5f;
        if (worldSpace)
        {
            centre = middle;
            radius = half + margin;
            return;
        }
        var s = transform.LossyScale;
        float maxScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        centre = transform.TransformPoint(middle);
        radius = half * maxScale + margin;
    }
}
