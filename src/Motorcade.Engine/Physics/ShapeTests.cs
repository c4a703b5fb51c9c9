using System.Numerics;
using System.Runtime.CompilerServices;

namespace Motorcade.Engine.Physics;

/// <summary>
/// Exact tests of rays, spheres and shapes against one world shape. Touching counts as meeting. A ray that
/// starts inside (or on the surface, heading out of) a shape does not meet it.
/// </summary>
internal static class ShapeTests
{
    private const float Parallel = 1e-9f;

    // Touching counts; the slack absorbs rounding of turned shapes so that contact at exactly the radius is kept.
    private const float TouchSlack = 1e-5f;

    private static bool Within(float distanceSquared, float reach) => distanceSquared <= reach * reach * (1f + TouchSlack) + 1e-12f;

    /// <summary>
    /// Where a ray (unit <paramref name="direction"/>) first enters <paramref name="shape"/> within
    /// <paramref name="maxDistance"/>. False when the ray misses, or starts inside the shape.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box: return RayBox(shape, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Sphere: return RaySphere(shape.Center, shape.Radius, origin, direction, maxDistance, out distance, out normal);
            default: return RayCapsule(shape, origin, direction, maxDistance, out distance, out normal);
        }
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToBoxFrame(origin);
        var d = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        var h = box.HalfExtents;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int nearAxis = -1;
        // One slab per box axis, written out: indexing a vector by a loop counter goes through memory.
        if (!BoxSlab(o.X, d.X, h.X, 0, ref near, ref far, ref nearAxis)
            || !BoxSlab(o.Y, d.Y, h.Y, 1, ref near, ref far, ref nearAxis)
            || !BoxSlab(o.Z, d.Z, h.Z, 2, ref near, ref far, ref nearAxis)) return false;
        // near < 0 means the origin is inside (or the box lies behind); both count as no hit.
        if (nearAxis < 0 || near < 0f || near > maxDistance) return false;
        distance = near;
        var axis = nearAxis == 0 ? box.AxisX : nearAxis == 1 ? box.AxisY : box.AxisZ;
        float dn = nearAxis == 0 ? d.X : nearAxis == 1 ? d.Y : d.Z;
        normal = dn > 0f ? -axis : axis;
        return true;
    }

    // Narrows [near, far] to where the ray lies between the faces at ±h on one axis; false once it is empty,
    // or when the ray runs along the slab outside it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BoxSlab(float oi, float di, float h, int index, ref float near, ref float far, ref int nearAxis)
    {
        if (MathF.Abs(di) < Parallel) return !(oi < -h || oi > h);
        float t1 = (-h - oi) / di, t2 = (h - oi) / di;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > near) { near = t1; nearAxis = index; }
        if (t2 < far) far = t2;
        return !(near > far);
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = radius > 0f ? (origin + direction * t - center) / radius : -direction;
        return true;
    }

    private static bool RayCapsule(in WorldShape capsule, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = capsule.Radius;
        if (DistanceSquaredToSegment(origin, capsule.P0, capsule.P1) < r * r) return false;

        // The capsule is the union of a cylinder and two end spheres; with the origin outside all three the
        // first entry into any of them is the entry into the capsule.
        float best = float.PositiveInfinity;
        var axis = capsule.P1 - capsule.P0;
        float axisLengthSquared = axis.LengthSquared();
        if (axisLengthSquared > 1e-12f)
        {
            var oa = origin - capsule.P0;
            float bard = Vector3.Dot(axis, direction);
            float baoa = Vector3.Dot(axis, oa);
            float a = axisLengthSquared - bard * bard;
            if (a > 1e-12f * axisLengthSquared)
            {
                float b = axisLengthSquared * Vector3.Dot(direction, oa) - baoa * bard;
                float c = axisLengthSquared * Vector3.Dot(oa, oa) - baoa * baoa - r * r * axisLengthSquared;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float t = (-b - MathF.Sqrt(h)) / a;
                    float y = baoa + t * bard;
                    if (t >= 0f && y >= 0f && y <= axisLengthSquared) best = t;
                }
            }
        }
        if (RaySphere(capsule.P0, r, origin, direction, float.PositiveInfinity, out var t0, out _) && t0 < best) best = t0;
        if (RaySphere(capsule.P1, r, origin, direction, float.PositiveInfinity, out var t1, out _) && t1 < best) best = t1;
        if (best == float.PositiveInfinity || best > maxDistance) return false;

        distance = best;
        var point = origin + direction * best;
        var onAxis = ClosestOnSegment(point, capsule.P0, capsule.P1);
        var outward = point - onAxis;
        float len = outward.Length();
        normal = len > 1e-12f ? outward / len : -direction;
        return true;
    }

    /// <summary>True when the sphere and the shape share a point (touching counts).</summary>
    public static bool OverlapsSphere(in WorldShape shape, Vector3 center, float radius)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return Within(DistanceSquaredToBox(shape, center), radius);
            case ShapeKind.Sphere:
                return Within(Vector3.DistanceSquared(center, shape.Center), radius + shape.Radius);
            default:
                return Within(DistanceSquaredToSegment(center, shape.P0, shape.P1), radius + shape.Radius);
        }
    }

    /// <summary>True when two shapes share a point (touching counts).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box) return BoxRound(a, b);
        if (b.Kind == ShapeKind.Box) return BoxRound(b, a);
        // Spheres are capsules whose segment is a point.
        return Within(SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1), a.Radius + b.Radius);
    }

    private static bool BoxRound(in WorldShape box, in WorldShape round)
    {
        if (round.Kind == ShapeKind.Sphere || round.P0 == round.P1) return Within(DistanceSquaredToBox(box, round.P0), round.Radius);
        // Distance from a point of the segment to a convex box is convex along the segment: a ternary search
        // finds its least value.
        float lo = 0f, hi = 1f;
        var p0 = round.P0;
        var span = round.P1 - round.P0;
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (DistanceSquaredToBox(box, p0 + span * m1) <= DistanceSquaredToBox(box, p0 + span * m2)) hi = m2;
            else lo = m1;
        }
        float best = MathF.Min(DistanceSquaredToBox(box, p0 + span * ((lo + hi) * 0.5f)),
            MathF.Min(DistanceSquaredToBox(box, round.P0), DistanceSquaredToBox(box, round.P1)));
        return Within(best, round.Radius);
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Separating axis test over the 3 + 3 face normals and 9 edge cross products, in locals (no spans to
        // clear or bound-check) and each row worked out only when the tests before it did not already separate.
        // rIJ is axis I of a against axis J of b; aIJ its size, widened a little so that near-parallel edges
        // do not make a false gap.
        const float eps = 1e-6f;
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        var t = b.Center - a.Center;
        float t0 = Vector3.Dot(t, a.AxisX), t1 = Vector3.Dot(t, a.AxisY), t2 = Vector3.Dot(t, a.AxisZ);

        // b's centre inside a (a body inside its own trigger volume, say): every test below then finds its
        // projection within a's reach, whose widening by eps outweighs the rounding, so none could part them.
        if (MathF.Abs(t0) <= ha.X && MathF.Abs(t1) <= ha.Y && MathF.Abs(t2) <= ha.Z) return true;

        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float a00 = MathF.Abs(r00) + eps, a01 = MathF.Abs(r01) + eps, a02 = MathF.Abs(r02) + eps;
        if (Apart(t0, ha.X, hb.X * a00 + hb.Y * a01 + hb.Z * a02)) return false;

        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float a10 = MathF.Abs(r10) + eps, a11 = MathF.Abs(r11) + eps, a12 = MathF.Abs(r12) + eps;
        if (Apart(t1, ha.Y, hb.X * a10 + hb.Y * a11 + hb.Z * a12)) return false;

        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float a20 = MathF.Abs(r20) + eps, a21 = MathF.Abs(r21) + eps, a22 = MathF.Abs(r22) + eps;
        if (Apart(t2, ha.Z, hb.X * a20 + hb.Y * a21 + hb.Z * a22)) return false;

        if (Apart(t0 * r00 + t1 * r10 + t2 * r20, ha.X * a00 + ha.Y * a10 + ha.Z * a20, hb.X)) return false;
        if (Apart(t0 * r01 + t1 * r11 + t2 * r21, ha.X * a01 + ha.Y * a11 + ha.Z * a21, hb.Y)) return false;
        if (Apart(t0 * r02 + t1 * r12 + t2 * r22, ha.X * a02 + ha.Y * a12 + ha.Z * a22, hb.Z)) return false;

        if (Apart(t2 * r10 - t1 * r20, ha.Y * a20 + ha.Z * a10, hb.Y * a02 + hb.Z * a01)) return false;
        if (Apart(t2 * r11 - t1 * r21, ha.Y * a21 + ha.Z * a11, hb.Z * a00 + hb.X * a02)) return false;
        if (Apart(t2 * r12 - t1 * r22, ha.Y * a22 + ha.Z * a12, hb.X * a01 + hb.Y * a00)) return false;
        if (Apart(t0 * r20 - t2 * r00, ha.Z * a00 + ha.X * a20, hb.Y * a12 + hb.Z * a11)) return false;
        if (Apart(t0 * r21 - t2 * r01, ha.Z * a01 + ha.X * a21, hb.Z * a10 + hb.X * a12)) return false;
        if (Apart(t0 * r22 - t2 * r02, ha.Z * a02 + ha.X * a22, hb.X * a11 + hb.Y * a10)) return false;
        if (Apart(t1 * r00 - t0 * r10, ha.X * a10 + ha.Y * a00, hb.Y * a22 + hb.Z * a21)) return false;
        if (Apart(t1 * r01 - t0 * r11, ha.X * a11 + ha.Y * a01, hb.Z * a20 + hb.X * a22)) return false;
        if (Apart(t1 * r02 - t0 * r12, ha.X * a12 + ha.Y * a02, hb.X * a21 + hb.Y * a20)) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Apart(float projection, float reachA, float reachB) => MathF.Abs(projection) > reachA + reachB;

    public static float DistanceSquaredToBox(in WorldShape box, Vector3 point)
    {
        var local = box.ToBoxFrame(point);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, clamped);
    }

    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 1e-20f) return a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public static float DistanceSquaredToSegment(Vector3 point, Vector3 a, Vector3 b) => Vector3.DistanceSquared(point, ClosestOnSegment(point, a, b));

    /// <summary>Least squared distance between segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
