using System.Numerics;

namespace Motorcade.Game.Tools.Rotate;

/// <summary>
/// The last aim angle worked out for one turned part from an aim point, the part's own position and the rotation
/// of what it is mounted on: while those repeat to the bit (a still turret on a still aim) the angle is the same.
/// </summary>
public struct KeptAim
{
    private Vector3 _aim;
    private Vector3 _origin;
    private Quaternion _mount;
    private float _angle;
    private int _axes;
    private bool _kept;

    /// <summary>True, with the kept angle, when the inputs are those of the last angle worked out.</summary>
    public readonly bool TryRepeat(Vector3 aim, Vector3 origin, Quaternion mount, int axes, out float angle)
    {
        angle = _angle;
        return _kept && _axes == axes && Bits.Same(aim, _aim) && Bits.Same(origin, _origin) && Bits.Same(mount, _mount);
    }

    /// <summary>Keeps an angle worked out in full.</summary>
    public void Keep(Vector3 aim, Vector3 origin, Quaternion mount, int axes, float angle)
    {
        _aim = aim;
        _origin = origin;
        _mount = mount;
        _axes = axes;
        _angle = angle;
        _kept = true;
    }
}
