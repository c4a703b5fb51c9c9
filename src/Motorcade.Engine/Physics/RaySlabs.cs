using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Motorcade.Engine.Physics;

/// <summary>
/// One ray made ready for slab tests against many boxes: where it enters each box within a reach. With SSE the
/// three slabs are cut at once without branches, giving bit for bit the answer of the plain test below.
/// </summary>
internal readonly struct RaySlabs
{
    // Only what the vector test reads: three vectors a walk loads once per node.
    private readonly Vector128<float> _origin4, _inverse4;
    // Lanes that bound nothing: axes the ray runs along (there the origin must lie between the faces), and the
    // fourth lane.
    private readonly Vector128<float> _free;

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> (unit length; a component may be zero).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RaySlabs(Vector3 origin, Vector3 direction)
    {
        _origin4 = origin.AsVector128();
        _inverse4 = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z).AsVector128();
        _free = Vector128.Equals(direction.AsVector128(), Vector128<float>.Zero).WithElement(3, BitConverter.Int32BitsToSingle(-1));
    }

    /// <summary>
    /// Distance at which the ray enters <paramref name="box"/> (0 when it starts inside) if that is within
    /// <paramref name="reach"/>, else NaN, so that no comparison with a reach holds, infinite ones too. An entry
    /// at d means the ray meets the box within any reach from d up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Entry(in BoundingBox box, float reach) => Sse41.IsSupported ? EntryVector(box, reach) : EntryPlain(box, reach);

    /// <summary><see cref="Entry"/> one axis after the other.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float EntryPlain(in BoundingBox box, float reach)
    {
        float near = 0f, far = reach;
        var origin = _origin4.AsVector3();
        var inverse = _inverse4.AsVector3();
        var along = _free.AsInt32();
        return Slab(origin.X, along.GetElement(0) != 0, inverse.X, box.Min.X, box.Max.X, ref near, ref far)
            && Slab(origin.Y, along.GetElement(1) != 0, inverse.Y, box.Min.Y, box.Max.Y, ref near, ref far)
            && Slab(origin.Z, along.GetElement(2) != 0, inverse.Z, box.Min.Z, box.Max.Z, ref near, ref far)
            ? near : float.NaN;
    }

    // The plain test: each comparison below is what a lane of the SSE path does (MAXSS and MINSS keep their
    // second operand on NaN, as these keep the running bound).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, bool along, float inv, float lo, float hi, ref float near, ref float far)
    {
        if (along) return o >= lo && o <= hi;
        float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > near) near = t1;
        if (t2 < far) far = t2;
        return near <= far;
    }

    /// <summary><see cref="Entry"/> with SSE 4.1, which the caller makes sure of.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float EntryVector(in BoundingBox box, float reach)
    {
        // The fourth lanes are never read: the blends below set them, and the along mask leaves them out.
        var lo = BoundingBox.LowerLanes(box);
        var hi = BoundingBox.UpperLanes(box);
        var t1 = Sse.Multiply(Sse.Subtract(lo, _origin4), _inverse4);
        var t2 = Sse.Multiply(Sse.Subtract(hi, _origin4), _inverse4);
        // The swap: t1 > t2 ? t2 : t1 and t1 > t2 ? t1 : t2, NaN keeping the order.
        var first = Sse41.BlendVariable(Sse.Min(t2, t1), Vector128.Create(float.NegativeInfinity), _free);
        var last = Sse41.BlendVariable(Sse.Max(t1, t2), Vector128.Create(float.PositiveInfinity), _free);
        // Axis by axis, x then y then z, as the plain test narrows.
        var near = Sse.MaxScalar(first, Vector128<float>.Zero);
        near = Sse.MaxScalar(Sse.Shuffle(first, first, 0b01_01_01_01), near);
        near = Sse.MaxScalar(Sse.Shuffle(first, first, 0b10_10_10_10), near);
        var far = Sse.MinScalar(last, Vector128.CreateScalarUnsafe(reach));
        far = Sse.MinScalar(Sse.Shuffle(last, last, 0b01_01_01_01), far);
        far = Sse.MinScalar(Sse.Shuffle(last, last, 0b10_10_10_10), far);
        // Along an axis the ray must start between the faces (o >= lo && o <= hi, false on NaN).
        var inside = Sse.And(Sse.CompareGreaterThanOrEqual(_origin4, lo), Sse.CompareLessThanOrEqual(_origin4, hi));
        bool outsideAlong = (Sse.MoveMask(Sse.AndNot(inside, _free)) & 0b111) != 0;
        float n = near.ToScalar();
        return !outsideAlong && n <= far.ToScalar() ? n : float.NaN;
    }
}
