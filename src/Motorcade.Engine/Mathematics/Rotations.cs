using System.Numerics;
using System.Runtime.CompilerServices;

namespace Motorcade.Engine.Mathematics;

/// <summary>
/// Rotation helpers for the engine's left-handed world frame: x right, y up, z forward.
/// A positive rotation about y turns +z toward +x; a positive rotation about x turns +z toward -y.
/// Euler angles are degrees, applied z first, then x, then y, and reported in [0, 360).
/// </summary>
/// <remarks>
/// <see cref="Quaternion"/> arithmetic of System.Numerics already has the sense the frame asks for
/// (<c>CreateFromAxisAngle(UnitY, +a)</c> turns +z toward +x), so the helpers only fix the Euler order.
/// </remarks>
public static class Rotations
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Builds a rotation from Euler angles in degrees (z applied first, then x, then y).</summary>
    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = AboutAxis(Vector3.UnitX, x);
        var qy = AboutAxis(Vector3.UnitY, y);
        var qz = AboutAxis(Vector3.UnitZ, z);
        return Quaternion.Normalize(qy * qx * qz);
    }

    // A turn of +0 about a unit axis is the identity to the bit, so the sine and cosine of it are not asked for;
    // turned parts mostly turn about one axis and leave the other two at 0.
    private static Quaternion AboutAxis(Vector3 unitAxis, float degrees) =>
        BitConverter.SingleToUInt32Bits(degrees) == 0u
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(unitAxis, degrees * Deg2Rad);

    /// <summary>Builds a rotation from Euler angles in degrees (z applied first, then x, then y).</summary>
    public static Quaternion FromEuler(Vector3 euler) => FromEuler(euler.X, euler.Y, euler.Z);

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> in the frame's sense.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);
    }

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation (inverse of <see cref="FromEuler(float,float,float)"/>).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        // Column-vector rotation matrix entries that the z-x-y order needs.
        float r02 = 2f * (xz + wy);
        float r12 = 2f * (yz - wx);
        float r22 = 1f - 2f * (xx + yy);
        float r10 = 2f * (xy + wz);
        float r11 = 1f - 2f * (xx + zz);
        float r00 = 1f - 2f * (yy + zz);
        float r20 = 2f * (xz - wy);

        float sinX = Math.Clamp(-r12, -1f, 1f);
        // A part turned about one axis has the other two angles at exactly 0: asin(±0) and atan2(±0, positive) are
        // ±0, which wrap to 0, so those calls are left out.
        float x = sinX == 0f ? 0f : Wrap360(MathF.Asin(sinX) * Rad2Deg);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = r02 == 0f && r22 > 0f ? 0f : Wrap360(MathF.Atan2(r02, r22) * Rad2Deg);
            z = r10 == 0f && r11 > 0f ? 0f : Wrap360(MathF.Atan2(r10, r11) * Rad2Deg);
        }
        else
        {
            // Gimbal lock: z folds into y.
            y = Wrap360(MathF.Atan2(-r20, r00) * Rad2Deg);
            z = 0f;
        }
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// The rotation whose forward axis (+z) points along <paramref name="forward"/> and whose up axis lies
    /// as close to <paramref name="up"/> as the forward direction allows. A zero forward gives identity;
    /// a forward parallel to the up hint picks a right axis of its own.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Up hint parallel to forward: any perpendicular right will do; prefer world x.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
            if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows of a row-vector matrix are the images of the local axes.
        return Quaternion.Normalize(FromAxes(r, u, f));
    }

    /// <summary>
    /// The rotation taking the local axes to <paramref name="r"/>, <paramref name="u"/> and <paramref name="f"/>:
    /// bit for bit what <see cref="Quaternion.CreateFromRotationMatrix"/> gives for the matrix with those rows,
    /// in the same operations and order, without building the matrix and passing it by value to a call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Quaternion FromAxes(Vector3 r, Vector3 u, Vector3 f)
    {
        float m11 = r.X, m12 = r.Y, m13 = r.Z;
        float m21 = u.X, m22 = u.Y, m23 = u.Z;
        float m31 = f.X, m32 = f.Y, m33 = f.Z;
        float trace = m11 + m22 + m33;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f);
            float w = s * 0.5f;
            s = 0.5f / s;
            return new Quaternion((m23 - m32) * s, (m31 - m13) * s, (m12 - m21) * s, w);
        }
        if (m11 >= m22 && m11 >= m33)
        {
            float s = MathF.Sqrt(1f + m11 - m22 - m33);
            float inv = 0.5f / s;
            return new Quaternion(0.5f * s, (m12 + m21) * inv, (m13 + m31) * inv, (m23 - m32) * inv);
        }
        if (m22 > m33)
        {
            float s = MathF.Sqrt(1f + m22 - m11 - m33);
            float inv = 0.5f / s;
            return new Quaternion((m21 + m12) * inv, 0.5f * s, (m32 + m23) * inv, (m31 - m13) * inv);
        }
        {
            float s = MathF.Sqrt(1f + m33 - m11 - m22);
            float inv = 0.5f / s;
            return new Quaternion((m31 + m13) * inv, (m32 + m23) * inv, 0.5f * s, (m12 - m21) * inv);
        }
    }

    /// <summary>Look rotation with world up as the hint.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Reduces an angle in degrees into [0, 360).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wrap360(float degrees)
    {
        // The remainder of a value already inside (-360, 360) is that value; the division is left out for it.
        float r = MathF.Abs(degrees) < 360f ? degrees : degrees % 360f;
        if (r < 0f) r += 360f;
        // Values a hair below 360 (and -0) print as 360/-0; fold them to 0.
        if (r >= 360f - 1e-4f || r == 0f) r = 0f;
        return r;
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 1f - 1e-7f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>
    /// Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>,
    /// positive in the frame's sense of rotation about that axis.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        // In this frame a positive turn about an axis a takes v toward cross(a, v).
        float sign = Vector3.Dot(axis, Vector3.Cross(to, from)) < 0f ? 1f : -1f;
        return unsigned * sign;
    }

    /// <summary>Rotates <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-5f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Shortest signed difference in degrees from angle <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DeltaAngle(float current, float target)
    {
        float d = target - current;
        d -= 360f * MathF.Floor(d / 360f);
        d = Math.Clamp(d, 0f, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }
}
