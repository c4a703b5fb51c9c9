/*
 * Inverts a 4x4 matrix as its transposed cofactors divided by its determinant, four floats at a
 * time. Invert picks the path: without SSE it hands over to System.Numerics, otherwise InvertSse
 * does the arithmetic in vector registers, with Rows letting it read and write a Matrix4x4 as four
 * vectors. No state is kept between calls. Rounding depends on the order of the operations and on
 * which are fused, so regrouping terms can change the last bits of a result.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Motorcade.Engine.Mathematics;

/// <summary>Matrix helpers for the engine's hot paths.</summary>
public static class Matrices
{
    /// <summary>
    /// The inverse of <paramref name="matrix"/>, bit for bit what <see cref="Matrix4x4.Invert"/> gives (false and
    /// every element NaN when the determinant is too small), but compiled with the caller.
    /// </summary>
    /// <remarks>
    /// The runtime's own inverse is precompiled for the oldest processors it supports, so its multiply-adds become
    /// one call per lane (about 0.4 us an inverse instead of 20 ns). This is the same sequence of operations in the
    /// same order (System.Numerics' SSE path), compiled here for the processor at hand: fused where the runtime's
    /// calls fuse, so the results do not change.
    /// </remarks>
    public static bool Invert(in Matrix4x4 matrix, out Matrix4x4 result)
    {
        if (!Sse.IsSupported) return Matrix4x4.Invert(matrix, out result);
        InvertSse(matrix, out result, out bool invertible);
        return invertible;
    }

    /// <summary>
    /// Needs SSE, which Invert checks first. NoInlining keeps this long body out of callers, so
    /// only the small wrapper can be inlined.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void InvertSse(in Matrix4x4 matrix, out Matrix4x4 result, out bool invertible)
    {
        ref readonly var rows = ref Unsafe.As<Matrix4x4, Rows>(ref Unsafe.AsRef(in matrix));
        // The rows are copied to locals before result is written, so both arguments may refer to
        // the same matrix.
        var row0 = rows.X;
        var row1 = rows.Y;
        var row2 = rows.Z;
        var row3 = rows.W;

        // Transpose into columns.
        var t0 = Sse.Shuffle(row0, row1, 0x44);
        // Sse.Shuffle takes its low two lanes from the first operand and its high two from the
        // second, with two control bits per lane. 0xEE picks lanes 2, 3, 2, 3, so t1 is M13, M14,
        // M23, M24.
        var t1 = Sse.Shuffle(row0, row1, 0xEE);
        var t2 = Sse.Shuffle(row2, row3, 0x44);
        var t3 = Sse.Shuffle(row2, row3, 0xEE);
        var c0 = Sse.Shuffle(t0, t2, 0x88);
        var c1 = Sse.Shuffle(t0, t2, 0xDD);
        var c2 = Sse.Shuffle(t1, t3, 0x88);
        var c3 = Sse.Shuffle(t1, t3, 0xDD);

        // Two-by-two minors.
        var a = Vector128.Shuffle(c2, Vector128.Create(0, 0, 1, 1));
        var b = Vector128.Shuffle(c3, Vector128.Create(2, 3, 2, 3));
        var c = Vector128.Shuffle(c0, Vector128.Create(0, 0, 1, 1));
        var d = Vector128.Shuffle(c1, Vector128.Create(2, 3, 2, 3));
        var e = Sse.Shuffle(c2, c0, 0x88);
        var f = Sse.Shuffle(c3, c1, 0xDD);
        // With rows counted from 0, the lanes of minorA stand for row pairs 02, 03, 12, 13 of c2
        // and c3, and minorB for the same pairs of c0 and c1. minorC holds pairs 01 and 23, first
        // of c2 and c3, then of c0 and c1.
        var minorA = a * b;
        var minorB = c * d;
        var minorC = e * f;
        a = Vector128.Shuffle(c2, Vector128.Create(2, 3, 2, 3));
        b = Vector128.Shuffle(c3, Vector128.Create(0, 0, 1, 1));
        c = Vector128.Shuffle(c0, Vector128.Create(2, 3, 2, 3));
        d = Vector128.Shuffle(c1, Vector128.Create(0, 0, 1, 1));
        e = Sse.Shuffle(c2, c0, 0xDD);
        f = Sse.Shuffle(c3, c1, 0x88);
        // Subtracts the crossed products: lane 0 of minorA becomes M13*M34 - M33*M14.
        minorA = Vector128.MultiplyAddEstimate(-a, b, minorA);
        minorB = Vector128.MultiplyAddEstimate(-c, d, minorB);
        minorC = Vector128.MultiplyAddEstimate(-e, f, minorC);

        // Cofactors.
        d = Sse.Shuffle(minorA, minorC, 0x5D);
        a = Vector128.Shuffle(c1, Vector128.Create(1, 2, 0, 1));
        b = Sse.Shuffle(d, minorA, 0x32);
        c = Vector128.Shuffle(c0, Vector128.Create(2, 0, 1, 0));
        d = Sse.Shuffle(d, minorA, 0x99);
        var g = Sse.Shuffle(minorB, minorC, 0xFD);
        e = Vector128.Shuffle(c3, Vector128.Create(1, 2, 0, 1));
        f = Sse.Shuffle(g, minorB, 0x32);
        var h = Vector128.Shuffle(c2, Vector128.Create(2, 0, 1, 0));
        g = Sse.Shuffle(g, minorB, 0x99);
        // Each cofactor is a sum of three column-times-minor terms, gathered in three rounds. Lane
        // 0 of cof0 starts as M22 times minor 23, then loses M32 times minor 13 and gains M42
        // times minor 12.
        var cof0 = a * b;
        var cof1 = c * d;
        var cof2 = e * f;
        var cof3 = h * g;
        d = Sse.Shuffle(minorA, minorC, 0x04);
        a = Vector128.Shuffle(c1, Vector128.Create(2, 3, 1, 2));
        b = Sse.Shuffle(minorA, d, 0x93);
        c = Vector128.Shuffle(c0, Vector128.Create(3, 2, 3, 1));
        d = Sse.Shuffle(minorA, d, 0x26);
        g = Sse.Shuffle(minorB, minorC, 0xA4);
        e = Vector128.Shuffle(c3, Vector128.Create(2, 3, 1, 2));
        f = Sse.Shuffle(minorB, g, 0x93);
        h = Vector128.Shuffle(c2, Vector128.Create(3, 2, 3, 1));
        g = Sse.Shuffle(minorB, g, 0x26);
        cof0 = Vector128.MultiplyAddEstimate(-a, b, cof0);
        cof1 = Vector128.MultiplyAddEstimate(-c, d, cof1);
        cof2 = Vector128.MultiplyAddEstimate(-e, f, cof2);
        cof3 = Vector128.MultiplyAddEstimate(-h, g, cof3);
        a = Vector128.Shuffle(c1, Vector128.Create(3, 0, 3, 0));
        b = Sse.Shuffle(minorA, minorC, 0x4A);
        b = Vector128.Shuffle(b, Vector128.Create(0, 3, 2, 0));
        c = Vector128.Shuffle(c0, Vector128.Create(1, 3, 0, 2));
        d = Sse.Shuffle(minorA, minorC, 0x4C);
        d = Vector128.Shuffle(d, Vector128.Create(3, 0, 1, 2));
        e = Vector128.Shuffle(c3, Vector128.Create(3, 0, 3, 0));
        f = Sse.Shuffle(minorB, minorC, 0xEA);
        f = Vector128.Shuffle(f, Vector128.Create(0, 3, 2, 0));
        h = Vector128.Shuffle(c2, Vector128.Create(1, 3, 0, 2));
        g = Sse.Shuffle(minorB, minorC, 0xEC);
        g = Vector128.Shuffle(g, Vector128.Create(3, 0, 1, 2));
        a *= b;
        c *= d;
        e *= f;
        h *= g;
        // The third term alternates in sign by lane, so both sum and difference are computed. cof0
        // and cof2 add it in lanes 0 and 2, cof1 and cof3 in lanes 1 and 3.
        var less0 = cof0 - a;
        cof0 += a;
        var more1 = cof1 + c;
        cof1 -= c;
        var less2 = cof2 - e;
        cof2 += e;
        var more3 = cof3 + h;
        cof3 -= h;
        cof0 = Sse.Shuffle(cof0, less0, 0xD8);
        cof1 = Sse.Shuffle(cof1, more1, 0xD8);
        cof2 = Sse.Shuffle(cof2, less2, 0xD8);
        cof3 = Sse.Shuffle(cof3, more3, 0xD8);
        // The previous shuffle left the lanes in order 0, 2, 1, 3; this restores 0, 1, 2, 3.
        cof0 = Vector128.Shuffle(cof0, Vector128.Create(0, 2, 1, 3));
        cof1 = Vector128.Shuffle(cof1, Vector128.Create(0, 2, 1, 3));
        cof2 = Vector128.Shuffle(cof2, Vector128.Create(0, 2, 1, 3));
        cof3 = Vector128.Shuffle(cof3, Vector128.Create(0, 2, 1, 3));

        // Expands along the first column. A diagonal of 2, 4, 5, 10 gives 200 in lane 0 of cof0
        // and a determinant of 400, so M11 of the inverse is 200/400 = 0.5.
        float determinant = Vector4.Dot(cof0.AsVector4(), c0.AsVector4());
        // Skips zeroing, so both branches below must write all four rows.
        Unsafe.SkipInit(out result);
        ref var outRows = ref Unsafe.As<Matrix4x4, Rows>(ref result);
        // float.Epsilon is the smallest positive float, so only a zero determinant passes; a NaN
        // one compares false and goes on to the scaling.
        if (float.Abs(determinant) < float.Epsilon)
        {
            var nan = Vector128.Create(float.NaN);
            outRows.X = outRows.Y = outRows.Z = outRows.W = nan;
            invertible = false;
            return;
        }
        var scale = Vector128<float>.One / determinant;
        outRows.X = cof0 * scale;
        outRows.Y = cof1 * scale;
        outRows.Z = cof2 * scale;
        outRows.W = cof3 * scale;
        invertible = true;
    }

    /// <summary>
    /// Overlay for Matrix4x4: four 16-byte vectors match its sixteen floats row by row, so field
    /// order and size must stay as they are.
    /// </summary>
    private struct Rows
    {
        public Vector128<float> X, Y, Z, W;
    }
}
