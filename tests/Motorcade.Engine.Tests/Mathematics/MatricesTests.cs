/*
 * Holds Matrices.Invert to the result of Matrix4x4.Invert, both the success flag and the sixteen
 * elements, over 20,000 seeded rounds and a table of edge cases. Both tests go through
 * SameAsRuntime, which compares the output even when the inversion fails, so a failed result must
 * be filled just as the runtime fills it.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.Tests.Mathematics;

public class MatricesTests
{
    // Plays are compared bit for bit, so the engine's inverse must be the runtime's to the last bit.
    private static void SameAsRuntime(Matrix4x4 m, string name = "")
    {
        bool expectedOk = Matrix4x4.Invert(m, out var expected);
        bool ok = Matrices.Invert(m, out var actual);
        Assert.Equal(expectedOk, ok);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                // As integers, 0f and -0f differ and NaNs with equal bits match, which a float
                // comparison would get the other way round.
                uint e = BitConverter.SingleToUInt32Bits(expected[r, c]), a = BitConverter.SingleToUInt32Bits(actual[r, c]);
                Assert.True(e == a, $"{name} element [{r},{c}] of {m}: {expected[r, c]:R} expected, {actual[r, c]:R} given");
            }
    }

    [Fact]
    public void Inverse_matches_the_runtime_bit_for_bit_on_placements_and_arbitrary_matrices()
    {
        var random = new Random(12345);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        for (int i = 0; i < 20_000; i++)
        {
            // The 0.01 floor keeps each scale away from zero, so the placement stays invertible.
            var placement = Matrix4x4.CreateScale(0.01f + MathF.Abs(Next(5)), 0.01f + MathF.Abs(Next(5)), 0.01f + MathF.Abs(Next(5)))
                * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(Next(1), Next(1), Next(1), Next(1))))
                * Matrix4x4.CreateTranslation(Next(500), Next(50), Next(500));
            SameAsRuntime(placement);
            // With sixteen free entries the last column is not 0, 0, 0, 1, so an inverse that
            // holds only for placements would fail.
            var any = new Matrix4x4(Next(10), Next(10), Next(10), Next(10), Next(10), Next(10), Next(10), Next(10),
                Next(10), Next(10), Next(10), Next(10), Next(10), Next(10), Next(10), Next(10));
            SameAsRuntime(any);
        }
    }

    /// <summary>
    /// The names only label failures; whether a row can be inverted is asked of the runtime. The
    /// uniform 1e-12 scale has a determinant near 1e-36, while 3e12 gives about 2.7e37, close to
    /// the top of the float range.
    /// </summary>
    public static TheoryData<string, Matrix4x4> SpecialMatrices => new()
    {
        { "identity", Matrix4x4.Identity },
        { "all zero", default },
        { "flattened axis", Matrix4x4.CreateScale(1, 0, 1) * Matrix4x4.CreateTranslation(3, 4, 5) },
        { "determinant below epsilon", Matrix4x4.CreateScale(1e-12f) },
        { "tiny but invertible", Matrix4x4.CreateScale(1e-9f, 1e9f, 1f) },
        { "huge", Matrix4x4.CreateScale(3e12f) * Matrix4x4.CreateTranslation(1e30f, -1e30f, 0) },
        { "subnormal entries", new Matrix4x4(1, 1e-40f, 0, 0, -1e-41f, 1, 0, 0, 0, 0, 1, 0, 1e-42f, 0, 0, 1) },
        { "negative zeros", new Matrix4x4(-0f, 1, 0, 0, 1, -0f, 0, 0, 0, 0, -1, -0f, -0f, -0f, -0f, 1) },
        { "a NaN", new Matrix4x4(1, 0, 0, 0, 0, float.NaN, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1) },
        { "an infinity", Matrix4x4.CreateTranslation(float.PositiveInfinity, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(SpecialMatrices))]
    public void Inverse_matches_the_runtime_on_special_matrices(string name, Matrix4x4 m) => SameAsRuntime(m, name);
}
