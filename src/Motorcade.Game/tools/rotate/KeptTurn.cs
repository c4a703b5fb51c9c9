using System.Numerics;

namespace Motorcade.Game.Tools.Rotate;

/// <summary>
/// The last turning step worked out for one turned part: the rotation it started from, the angle and fraction it
/// turned by and the rotation it came to. A turret facing a still aim from a still mount takes the same step again
/// and again, so the Euler angles are neither read back nor built again while those inputs repeat to the bit.
/// </summary>
public struct KeptTurn
{
    private Quaternion _from;
    private Quaternion _to;
    private float _angle;
    private float _t;
    private DirCalEnum _axis;
    private bool _aboutRight;
    private bool _kept;

    /// <summary>True, with the rotation it came to, when the last step started from the same bits and turned the same way.</summary>
    public readonly bool TryRepeat(Quaternion from, DirCalEnum axis, bool aboutRight, float angle, float t, out Quaternion to)
    {
        to = _to;
        return _kept && _axis == axis && _aboutRight == aboutRight && Bits.Same(angle, _angle) && Bits.Same(t, _t) && Bits.Same(from, _from);
    }

    /// <summary>Keeps a step worked out in full.</summary>
    public void Keep(Quaternion from, DirCalEnum axis, bool aboutRight, float angle, float t, Quaternion to)
    {
        _from = from;
        _to = to;
        _angle = angle;
        _t = t;
        _axis = axis;
        _aboutRight = aboutRight;
        _kept = true;
    }
}
