/*
 * Tests the ray against box test of RaySlabs and the lane form of the box overlap test in
 * BoundingBox. A table of hand-worked cases fixes what EntryPlain must answer: the distance at
 * which the ray comes in, 0 from inside, NaN for a miss. Random boxes and rays then hold
 * EntryVector to the same bits, and a third test holds LanesOverlap to Overlaps. Where the
 * processor lacks SSE4.1, only the plain form is checked against the table and the random ray test
 * ends at once.
 */
using System.Numerics;
using System.Runtime.Intrinsics.X86;
using Motorcade.Engine.Physics;

namespace Motorcade.Engine.Tests.Physics;

// The index walk trusts the vector slab test to answer exactly as the plain one: a different entry could
// change which boxes are walked, and with them the order of equal-distance hits.
public class RaySlabsTests
{
    private static readonly BoundingBox Unit = new(new Vector3(-1, -1, -1), new Vector3(1, 1, 1));

    /// <summary>
    /// Expected entries are for the box from -1 to 1. From (-5, 0, 0) along x the near face is 4
    /// away, and a reach of exactly 4 still counts. From (-3, -3, 0) along the diagonal the edge at
    /// (-1, -1) is twice the root of 2 away.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float> Cases => new()
    {
        // name, origin, direction, reach, expected entry (NaN: misses)
        { "straight on", new(-5, 0, 0), Vector3.UnitX, 100f, 4f },
        { "from inside", new(0.5f, 0, 0), Vector3.UnitX, 100f, 0f },
        { "pointing away", new(-5, 0, 0), -Vector3.UnitX, 100f, float.NaN },
        { "reach ends on the face", new(-5, 0, 0), Vector3.UnitX, 4f, 4f },
        { "reach short of the face", new(-5, 0, 0), Vector3.UnitX, 3.99f, float.NaN },
        { "infinite reach, miss", new(-5, 3, 0), Vector3.UnitX, float.PositiveInfinity, float.NaN },
        { "infinite reach, hit", new(-5, 0, 0), Vector3.UnitX, float.PositiveInfinity, 4f },
        { "along the top face", new(-5, 1, 0), Vector3.UnitX, 100f, 4f },
        { "along the bottom face", new(-5, -1, 0), Vector3.UnitX, 100f, 4f },
        { "along, just above", new(-5, 1.0001f, 0), Vector3.UnitX, 100f, float.NaN },
        { "negative zero along y", new(-5, 0.5f, 0), new(1, -0f, 0), 100f, 4f },
        { "negative zero along y, outside", new(-5, 2f, 0), new(1, -0f, -0f), 100f, float.NaN },
        { "down the z axis", new(0.5f, -0.5f, 9), -Vector3.UnitZ, 100f, 8f },
        { "corner, diagonal", new(-3, -3, 0), Vector3.Normalize(new(1, 1, 0)), 100f, 2f * MathF.Sqrt(2f) },
        { "tiny component", new(-5, 0, 0), Vector3.Normalize(new(1, 1e-30f, 0)), 100f, 4f },
        { "denormal component on the top face", new(-5, 1, 0), new(1, 1e-40f, 0), 100f, 4f },
        { "denormal component on the bottom face", new(-5, -1, 0), new(1, 1e-40f, 0), 100f, 4f },
        { "zero reach inside", new(0, 0, 0), Vector3.UnitY, 0f, 0f },
        { "zero direction inside", new(0, 0, 0), Vector3.Zero, 1f, 0f },
        { "zero direction outside", new(0, 3, 0), Vector3.Zero, 1f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Entry_is_where_the_ray_comes_in(string name, Vector3 origin, Vector3 direction, float reach, float expected)
    {
        var ray = new RaySlabs(origin, direction);
        float plain = ray.EntryPlain(Unit, reach);
        // NaN is never within a tolerance of anything, so a miss needs its own check.
        Assert.True(float.IsNaN(expected) ? float.IsNaN(plain) : Math.Abs(plain - expected) < 1e-4f, $"{name}: {plain}");
        // Compares bits because that also tells 0 from negative zero.
        if (Sse41.IsSupported) Assert.Equal(BitConverter.SingleToInt32Bits(plain), BitConverter.SingleToInt32Bits(ray.EntryVector(Unit, reach)));
    }

    [Fact]
    public void Vector_and_plain_tests_agree_bit_for_bit()
    {
        if (!Sse41.IsSupported) return;
        var random = new Random(7);
        // Coordinates on a coarse grid, so that origins often lie exactly on faces and directions are often
        // zero, negative zero or too small to invert on an axis.
        float Grid() => (random.Next(9) - 4) * 0.5f;
        // Four of the six outcomes are zeros or denormals; 1 / 1e-40 overflows a float to
        // infinity.
        float Component() => random.Next(6) switch { 0 => 0f, 1 => -0f, 2 => 1e-40f, 3 => -1e-40f, _ => Grid() };
        for (int i = 0; i < 20000; i++)
        {
            var min = new Vector3(Grid(), Grid(), Grid());
            // Sizes start at 0, so flat boxes occur as well.
            var box = new BoundingBox(min, min + new Vector3(random.Next(5) * 0.5f, random.Next(5) * 0.5f, random.Next(5) * 0.5f));
            var origin = new Vector3(Grid(), Grid(), Grid());
            var d = new Vector3(Component(), Component(), Component());
            float length = d.Length();
            // The square of 1e-40 underflows to 0, so such a direction can have length 0; it is
            // passed on as it is, since dividing would give infinities or NaN.
            var direction = length > 1e-20f ? d / length : d;
            float reach = random.Next(3) switch { 0 => float.PositiveInfinity, 1 => 0f, _ => random.Next(10) * 0.75f };
            var ray = new RaySlabs(origin, direction);
            int plain = BitConverter.SingleToInt32Bits(ray.EntryPlain(box, reach));
            int vector = BitConverter.SingleToInt32Bits(ray.EntryVector(box, reach));
            Assert.True(plain == vector, $"box {box}, origin {origin}, direction {direction}, reach {reach}: {plain:x} against {vector:x}");
        }
    }

    [Fact]
    public void Box_overlap_in_lanes_agrees_with_the_plain_test()
    {
        var random = new Random(11);
        // Corners on a coarse grid, so that faces often touch exactly; now and then a corner that is not a number.
        float Corner() => random.Next(40) switch { 0 => float.NaN, 1 => -0f, 2 => float.PositiveInfinity, 3 => float.NegativeInfinity, _ => (random.Next(9) - 4) * 0.5f };
        BoundingBox Box()
        {
            // A corner that is NaN or infinite stays so after the size is added, so it ends up in
            // both min and max.
            var min = new Vector3(Corner(), Corner(), Corner());
            return new BoundingBox(min, min + new Vector3(random.Next(4) * 0.5f, random.Next(4) * 0.5f, random.Next(4) * 0.5f));
        }
        int met = 0;
        for (int i = 0; i < 20000; i++)
        {
            var a = Box();
            var b = Box();
            bool lanes = BoundingBox.LanesOverlap(BoundingBox.LowerLanes(a), BoundingBox.UpperLanes(a), BoundingBox.LowerLanes(b), BoundingBox.UpperLanes(b));
            // Comparisons with NaN are false, so both forms must treat it the same way for their
            // answers to agree.
            Assert.True(a.Overlaps(b) == lanes, $"{a} and {b}: lanes say {lanes}");
            if (lanes) met++;
        }
        Assert.InRange(met, 200, 19800); // both answers well represented
    }
}
