using System.Numerics;
using Motorcade.Engine.Mathematics;

namespace Motorcade.Game.Tools.Rotate;

/// <summary>
/// The last look rotation worked out for one turner, reused while the look direction and up hint repeat to the
/// bit: a vehicle on a straight leg asks for the same heading step after step.
/// </summary>
public struct KeptLook
{
    private Vector3 _look;
    private Vector3 _hint;
    private Quaternion _rotation;
    private bool _kept;

    /// <summary><see cref="Rotations.LookRotation(Vector3, Vector3)"/> of the two directions, the kept answer when they repeat.</summary>
    public Quaternion LookRotation(Vector3 look, Vector3 hint)
    {
        if (_kept && SameBits(look, _look) && SameBits(hint, _hint)) return _rotation;
        _rotation = Rotations.LookRotation(look, hint);
        _look = look;
        _hint = hint;
        _kept = true;
        return _rotation;
    }

    // -0 and +0 can lead to different rotations, so the directions must match bit for bit, not by ==.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z);
}
