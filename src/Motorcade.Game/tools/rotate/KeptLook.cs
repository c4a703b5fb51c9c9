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
        if (_kept && Bits.Same(look, _look) && Bits.Same(hint, _hint)) return _rotation;
        _rotation = Rotations.LookRotation(look, hint);
        _look = look;
        _hint = hint;
        _kept = true;
        return _rotation;
    }
}
