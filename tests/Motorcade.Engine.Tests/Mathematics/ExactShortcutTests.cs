/*
 * Holds the short cuts in Rotations and Transform to the exact bits of reference results, which
 * come from System.Numerics calls or from formulas written out here. Each fact draws 50,000 inputs
 * from a Random with a fixed seed, mixing ordinary values with zeros of both signs, works out the
 * reference and the engine result, and compares them component by component through Bits. Three of
 * the facts end with hand-picked NaN or infinity inputs. The Plain helpers are the yardstick, so
 * even reordering their float operations changes what the engine is held to.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Mathematics;

/// <summary>
/// The rotation helpers and the placement matrices take short cuts; plays are compared bit for bit, so each
/// must give exactly what the plain runtime forms give, negative zeros, infinities and NaNs included.
/// </summary>
public class ExactShortcutTests
{
    /// <summary>
    /// Comparing raw bits tells 0f from -0f, which == treats as equal, and lets a NaN match a NaN
    /// with the same bits, which == never does.
    /// </summary>
    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static void SameBits(Quaternion expected, Quaternion actual, string what)
    {
        Assert.True(Bits(expected.X) == Bits(actual.X) && Bits(expected.Y) == Bits(actual.Y)
            && Bits(expected.Z) == Bits(actual.Z) && Bits(expected.W) == Bits(actual.W),
            $"{what}: {expected} expected, {actual} given");
    }

    private static void SameBits(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(Bits(expected[r, c]) == Bits(actual[r, c]), $"{what} [{r},{c}]: {expected[r, c]:R} expected, {actual[r, c]:R} given");
    }

    // The plain forms, through the runtime's matrix and axis-angle constructors.
    private static Quaternion PlainFromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Rotations.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Rotations.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Rotations.Deg2Rad);
        // The right-hand factor of a quaternion product acts first, so this turns about z, then x,
        // then y.
        return Quaternion.Normalize(qy * qx * qz);
    }

    private static Vector3 PlainToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // These are entries of the rotation matrix for column vectors. With the order y * x * z,
        // r12 is -sin x, r02 / r22 is tan y and r10 / r11 is tan z, so the angles can be read
        // straight off them.
        float r02 = 2f * (q.X * q.Z + q.W * q.Y), r12 = 2f * (q.Y * q.Z - q.W * q.X), r22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        float r10 = 2f * (q.X * q.Y + q.W * q.Z), r11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        float r00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z), r20 = 2f * (q.X * q.Z - q.W * q.Y);
        // Rounding can push the sine just past 1, where Asin would return NaN.
        float sinX = Math.Clamp(-r12, -1f, 1f);
        // From about 89.74 degrees of pitch, yaw and roll turn about nearly the same axis and
        // cannot be told apart, so the whole turn goes to y and z becomes 0.
        bool locked = MathF.Abs(sinX) >= 0.99999f;
        float y = locked ? MathF.Atan2(-r20, r00) : MathF.Atan2(r02, r22), z = locked ? 0f : MathF.Atan2(r10, r11);
        return new Vector3(PlainWrap360(MathF.Asin(sinX) * Rotations.Rad2Deg), PlainWrap360(y * Rotations.Rad2Deg), PlainWrap360(z * Rotations.Rad2Deg));
    }

    private static float PlainWrap360(float degrees)
    {
        // The remainder keeps the sign of the input: -30 stays -30 and becomes 330 below. For
        // -1e-7 the added turn rounds to 360, which the last test folds to 0; that test also turns
        // -0f into 0f. An infinity gives NaN here, and NaN fails each comparison and is returned.
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        if (r >= 360f - 1e-4f || r == 0f) r = 0f;
        return r;
    }

    private static Matrix4x4 Local(Vector3 p, Quaternion q, Vector3 s)
    {
        Transform.LocalMatrix(p, q, s, out var m);
        return m;
    }

    /// <summary>
    /// The runtime multiplies row vectors, so the leftmost matrix acts first: scale, then rotate,
    /// then move.
    /// </summary>
    private static Matrix4x4 PlainLocal(Vector3 p, Quaternion q, Vector3 s) =>
        Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);

    /// <summary>
    /// Angles at the edges of the wrapping and of the pitch lock. For example, 359.99997f lies
    /// above the 360 - 1e-4 cut and wraps to 0, while -1e6f leaves -280 and ends as 80.
    /// </summary>
    private static readonly float[] Awkward = { 0f, -0f, 1f, -1f, 0.5f, -1e-7f, 1e-30f, 90f, -90f, 180f, -180f, 359.99997f, 360f, -360f, 720.5f, -1e6f };

    [Fact]
    public void Rotation_from_axes_matches_the_runtime_matrix_form_in_every_branch()
    {
        var random = new Random(7);
        float Next() => (float)(random.NextDouble() * 2 - 1);
        // Whole values and zeros of either sign make axis-aligned and half-turn frames, where every branch is taken.
        float Pick() => random.Next(3) switch { 0 => Next(), 1 => random.Next(-1, 2), _ => random.Next(2) == 0 ? 0f : -0f };
        Vector3 Axis() => new(Pick(), Pick(), Pick());
        for (int i = 0; i < 50_000; i++)
        {
            Vector3 r, u, f;
            if (random.Next(2) == 0)
            {
                // A frame as a look rotation builds one.
                f = Vector3.Normalize(Axis() + new Vector3(0, 0, 1e-3f));
                // Axis() can be all zeros, and the 1e-3 offset on f then gives (0, 0, 1), where
                // normalizing zero length would give NaN. The offset on r, whose cross product is
                // (f.Z, 0, -f.X), does the same for an f along y.
                r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f) + new Vector3(1e-3f, 0, 0));
                u = Vector3.Cross(f, r);
            }
            else
            {
                // These axes need be neither unit length nor perpendicular: FromAxes must follow
                // the runtime's arithmetic even where the input is no rotation.
                r = Axis();
                u = Axis();
                f = Axis();
            }
            var m = new Matrix4x4(r.X, r.Y, r.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
            SameBits(Quaternion.CreateFromRotationMatrix(m), Rotations.FromAxes(r, u, f), $"axes {r:R} {u:R} {f:R}");
        }
        // Comparisons with NaN are false, so this pins the branch that FromAxes falls into when
        // its tests cannot succeed.
        var nan = new Vector3(float.NaN, 0, 1);
        SameBits(Quaternion.CreateFromRotationMatrix(new Matrix4x4(nan.X, nan.Y, nan.Z, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1)),
            Rotations.FromAxes(nan, Vector3.UnitY, Vector3.UnitZ), "a NaN axis");
    }

    [Fact]
    public void Euler_angles_both_ways_and_wrapping_match_the_plain_forms_including_zeros_of_either_sign()
    {
        var random = new Random(11);
        float Pick() => random.Next(3) switch
        {
            0 => Awkward[random.Next(Awkward.Length)],
            1 => random.Next(2) == 0 ? 0f : -0f,
            _ => (float)(random.NextDouble() * 1440 - 720),
        };
        for (int i = 0; i < 50_000; i++)
        {
            float x = Pick(), y = Pick(), z = Pick();
            var q = PlainFromEuler(x, y, z);
            SameBits(q, Rotations.FromEuler(x, y, z), $"euler {x:R} {y:R} {z:R}");
            // Turned about one axis or two, then read back: the angles left at 0 skip their inverse functions.
            var expected = PlainToEuler(q);
            var actual = Rotations.ToEuler(q);
            Assert.True(Bits(expected.X) == Bits(actual.X) && Bits(expected.Y) == Bits(actual.Y) && Bits(expected.Z) == Bits(actual.Z),
                $"angles of {q}: {expected:R} expected, {actual:R} given");
            Assert.Equal(Bits(PlainWrap360(x)), Bits(Rotations.Wrap360(x)));
        }
        // A negative Epsilon plus 360 rounds to 360 and wraps to 0, while the positive one must
        // come back unchanged.
        foreach (var odd in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, -float.Epsilon })
        {
            SameBits(PlainFromEuler(odd, 0f, -0f), Rotations.FromEuler(odd, 0f, -0f), $"euler {odd}");
            Assert.Equal(Bits(PlainWrap360(odd)), Bits(Rotations.Wrap360(odd)));
        }
    }

    [Fact]
    public void Local_matrix_matches_scale_rotation_translation_products()
    {
        var random = new Random(5);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        float Zeroish(float range) => random.Next(4) switch { 0 => 0f, 1 => -0f, _ => Next(range) };
        // Quarter and half turns about the axes put zeros of both signs into the rotation matrix.
        Quaternion Turn() => random.Next(3) == 0
            ? Rotations.FromEuler(90f * random.Next(-2, 3), 90f * random.Next(-2, 3), 90f * random.Next(-2, 3))
            : Quaternion.Normalize(new Quaternion(Zeroish(1), Zeroish(1), Zeroish(1), Zeroish(1) + 0.01f));
        for (int i = 0; i < 50_000; i++)
        {
            var p = new Vector3(Zeroish(100), Zeroish(100), Zeroish(100));
            // Zeroish gives a signed zero half of the time, so all four parts can be zero; the
            // 0.01 that Turn adds to W keeps that from normalizing to NaN.
            var q = Turn();
            // Three times in four the scale is exactly One; otherwise it stretches x and mirrors
            // z, so both kinds are compared.
            var s = random.Next(4) == 0 ? new Vector3(0.5f + MathF.Abs(Next(2)), 1, -1) : Vector3.One;
            SameBits(PlainLocal(p, q, s), Local(p, q, s), $"p {p:R} q {q:R} s {s:R}");
        }
        var nan = new Quaternion(float.NaN, float.NaN, float.NaN, float.NaN);
        // In the full product the zero fourth entries of the upper rows multiply the translation,
        // and 0 times infinity is NaN. An infinite p.X therefore makes M11, M21 and M31 NaN, and a
        // short cut that drops those terms would show here.
        var cases = new (Vector3 p, Quaternion q)[]
        {
            (new Vector3(float.PositiveInfinity, 0, 1), Quaternion.Identity),
            (new Vector3(float.NaN, -0f, 0), Quaternion.Identity),
            (Vector3.Zero, nan),
            (new Vector3(1, 2, 3), new Quaternion(float.PositiveInfinity, 0, 0, 1)),
            (new Vector3(-0f, -0f, -0f), new Quaternion(-0f, -0f, -0f, -1f)),
        };
        foreach (var (p, q) in cases)
            SameBits(PlainLocal(p, q, Vector3.One), Local(p, q, Vector3.One), $"p {p} q {q}");
    }

    [Fact]
    public void Bottom_row_of_a_product_matches_the_runtime_product()
    {
        var random = new Random(9);
        // Mixing sizes up to 1 and up to 1000 makes the rounding depend on the order of the
        // additions, so a reordered sum would show.
        float Next() => random.Next(6) switch { 0 => 0f, 1 => -0f, 2 => 1f, _ => (float)(random.NextDouble() * 2 - 1) * (random.Next(3) == 0 ? 1000f : 1f) };
        Matrix4x4 Any() => new(Next(), Next(), Next(), Next(), Next(), Next(), Next(), Next(), Next(), Next(), Next(), Next(), Next(), Next(), Next(), Next());
        for (int i = 0; i < 50_000; i++)
        {
            var local = Any();
            var parent = Any();
            var product = local * parent;
            // The fourth row of local times parent depends on no other row of local, so one vector
            // product is enough. For a placement it is the child's position carried into the
            // parent's frame.
            var row = Transform.BottomRowTimes(new Vector4(local.M41, local.M42, local.M43, local.M44), parent);
            Assert.True(Bits(product.M41) == Bits(row.X) && Bits(product.M42) == Bits(row.Y) && Bits(product.M43) == Bits(row.Z),
                $"{local} times {parent}: {product.Translation:R} expected, {row:R} given");
        }
    }
}
