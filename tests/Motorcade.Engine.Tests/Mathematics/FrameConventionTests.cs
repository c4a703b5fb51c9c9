/*
 * Pins the conventions behind Rotations by giving it angles and directions whose results can be
 * worked out by hand: forward is +z, up is +y, and right is up x forward. Apart from the identity
 * case, rotations are compared by what they do to vectors or by the angle between them, because q
 * and -q are the same rotation with different components. A flipped sign or a swapped order fails
 * here even if converting to angles and back still agrees with itself.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.Tests.Mathematics;

public class FrameConventionTests
{
    /// <summary>
    /// The tolerance is an absolute distance, which suits the unit-sized vectors used here. A NaN
    /// fails too, since its comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_plus_x_and_positive_pitch_toward_minus_y()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(90, 0, 0)));
        // Positive roll about z turns +x toward +y.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(0, 0, 90)));
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Rotations.FromEuler(30, 40, 50);
        var manual = Rotations.AngleAxis(40, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(50, Vector3.UnitZ);
        // No component is zero, so a wrong order cannot hide behind an axis that leaves the vector
        // alone.
        var v = new Vector3(0.3f, -0.2f, 0.9f);
        Near(Vector3.Transform(v, manual), Vector3.Transform(v, q));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 10, 0)]
    [InlineData(80, 270, 5)]
    [InlineData(300, 190, 359)]
    [InlineData(0, 359.5f, 0)]
    public void Euler_round_trips_into_0_to_360(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        // Rotations are compared rather than angles, because a rounding error just below 0 reads
        // back as almost 360.
        var a = Rotations.FromEuler(x, y, z);
        var b = Rotations.FromEuler(e);
        Assert.True(Rotations.Angle(a, b) < 0.05f, $"{e}");
    }

    [Fact]
    public void Negative_angles_are_reported_wrapped()
    {
        var e = Rotations.ToEuler(Rotations.FromEuler(-30, 0, 0));
        Assert.Equal(330f, e.X, 3);
    }

    [Fact]
    public void Gimbal_lock_keeps_the_rotation()
    {
        // At 90 degrees of pitch only the difference of yaw and roll counts, here 30 - 20 = 10, so
        // the angles may come back different while the rotation stays the same.
        var q = Rotations.FromEuler(90, 30, 20);
        var e = Rotations.ToEuler(q);
        Assert.True(Rotations.Angle(q, Rotations.FromEuler(e)) < 0.1f, $"{e}");
    }

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0, 0, 1), Vector3.UnitY },
        { new Vector3(1, 0, 0), Vector3.UnitY },
        { new Vector3(1, 2, -3), Vector3.UnitY },
        { new Vector3(0, 1, 0), Vector3.UnitY },   // parallel to the hint
        { new Vector3(0, -5, 0), Vector3.UnitY },
        { new Vector3(0, 0, -1), new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void Look_rotation_points_forward_with_up_near_the_hint(Vector3 forward, Vector3 up)
    {
        var q = Rotations.LookRotation(forward, up);
        // The cases include forwards longer than 1, so only the direction may matter.
        Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        var actualUp = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(MathF.Abs(Vector3.Dot(actualUp, Vector3.Normalize(forward))) < 1e-4f);
        // Left-handed basis: right = up x forward.
        Near(right, Vector3.Cross(actualUp, Vector3.Transform(Vector3.UnitZ, q)));
        // Up must stay perpendicular to forward, so it cannot lean toward a hint that lies along
        // forward. The sign is checked only when the two are more than about 8 degrees from
        // parallel.
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(up))) < 0.99f)
            Assert.True(Vector3.Dot(actualUp, up) > 0f);
    }

    [Fact]
    public void Look_rotation_of_zero_is_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// From 350 to 10 the short way is 20, not -340. A half turn comes out as +180 in either
    /// direction, so -180 itself is not returned for these rows.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(180, 0, 180)]
    [InlineData(0, -180, 180)]
    [InlineData(720, 30, 30)]
    public void Delta_angle_is_shortest_in_minus_180_to_180(float a, float b, float expected)
    {
        Assert.Equal(expected, Rotations.DeltaAngle(a, b), 3);
    }

    [Fact]
    public void Signed_angle_follows_the_frame()
    {
        // A positive turn about +y carries +z to +x, so this order gives +90 and swapping the
        // vectors flips the sign.
        Assert.Equal(90f, Rotations.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, Rotations.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
    }
}
