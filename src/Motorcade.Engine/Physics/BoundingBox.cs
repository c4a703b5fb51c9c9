using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Motorcade.Engine.Physics;

/// <summary>An axis-aligned box in world space, given by its lowest and highest corners.</summary>
public readonly struct BoundingBox
{
    /// <summary>Makes a box from its corners; callers pass <paramref name="min"/> ≤ <paramref name="max"/> on every axis.</summary>
    public BoundingBox(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Lowest corner.</summary>
    public Vector3 Min { get; }

    /// <summary>Highest corner.</summary>
    public Vector3 Max { get; }

    /// <summary>Middle point.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Full size along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>The box around a sphere.</summary>
    public static BoundingBox AroundSphere(Vector3 center, float radius) => new(center - new Vector3(radius), center + new Vector3(radius));

    /// <summary>The smallest box holding both boxes.</summary>
    public static BoundingBox Union(in BoundingBox a, in BoundingBox b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>This box grown by <paramref name="margin"/> on every side.</summary>
    public BoundingBox Grown(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>True when <paramref name="inner"/> lies wholly inside this box (touching counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(in BoundingBox inner) =>
        Min.X <= inner.Min.X && Min.Y <= inner.Min.Y && Min.Z <= inner.Min.Z &&
        inner.Max.X <= Max.X && inner.Max.Y <= Max.Y && inner.Max.Z <= Max.Z;

    /// <summary>True when the boxes share at least one point (touching counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Overlaps(in BoundingBox other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X &&
        Min.Y <= other.Max.Y && other.Min.Y <= Max.Y &&
        Min.Z <= other.Max.Z && other.Min.Z <= Max.Z;

    /// <summary>The lowest corner in the first three lanes (the fourth holds another corner value).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<float> LowerLanes(in BoundingBox box) =>
        Vector128.LoadUnsafe(ref Unsafe.As<BoundingBox, float>(ref Unsafe.AsRef(in box)));

    /// <summary>The highest corner in the first three lanes (the fourth holds another corner value).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<float> UpperLanes(in BoundingBox box)
    {
        // Read inside the box's own 24 bytes: min z and max x y z, turned to max x y z and min z.
        var upper = Vector128.LoadUnsafe(ref Unsafe.As<BoundingBox, float>(ref Unsafe.AsRef(in box)), 2);
        return Vector128.Shuffle(upper, Vector128.Create(1, 2, 3, 0));
    }

    /// <summary><see cref="Overlaps"/> of two boxes given by <see cref="LowerLanes"/> and <see cref="UpperLanes"/>, all three axes at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool LanesOverlap(Vector128<float> lower, Vector128<float> upper, Vector128<float> otherLower, Vector128<float> otherUpper) =>
        (Vector128.ExtractMostSignificantBits(Vector128.LessThanOrEqual(lower, otherUpper) & Vector128.LessThanOrEqual(otherLower, upper)) & 0b111) == 0b111;

    /// <summary>True when both corners are the same.</summary>
    internal bool SameAs(in BoundingBox other) => Min == other.Min && Max == other.Max;

    /// <summary>True when the boxes come within <paramref name="gap"/> of each other on every axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Near(in BoundingBox other, float gap) =>
        Min.X - gap <= other.Max.X && other.Min.X <= Max.X + gap &&
        Min.Y - gap <= other.Max.Y && other.Min.Y <= Max.Y + gap &&
        Min.Z - gap <= other.Max.Z && other.Min.Z <= Max.Z + gap;

    /// <summary>Half the surface area; the index uses it to judge how good a grouping is.</summary>
    internal float HalfArea
    {
        get
        {
            var d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    /// <summary>True when the sphere and the box share a point (touching counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool MeetsSphere(Vector3 center, float radius)
    {
        var closest = Vector3.Clamp(center, Min, Max);
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    /// <inheritdoc/>
    public override string ToString() => $"[{Min} .. {Max}]";
}
