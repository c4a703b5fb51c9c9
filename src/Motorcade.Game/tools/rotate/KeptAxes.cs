using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Tools.Rotate;

/// <summary>
/// The world forward and right a <see cref="DirAgent"/> picks for one rotation, kept while that rotation repeats to
/// the bit: a turret's mount on a straight leg or standing still keeps its rotation step after step.
/// </summary>
public struct KeptAxes
{
    private Quaternion _rotation;
    private Vector3 _forward;
    private Vector3 _right;
    private int _axes;
    private bool _kept;

    /// <summary>A number that is the same for two agents exactly when they pick the same forward and right axes.</summary>
    public static int KeyOf(DirAgent? agent) => agent == null ? -1 : (int)agent.forward * 8 + (int)agent.right;

    /// <summary>
    /// <see cref="RotateTools.GetForward"/> and <see cref="RotateTools.GetRight"/> of <paramref name="transform"/>,
    /// whose world rotation is <paramref name="rotation"/>, the kept ones when the rotation and the agent's axes repeat.
    /// </summary>
    public void Get(Transform transform, Quaternion rotation, DirAgent? agent, out Vector3 forward, out Vector3 right)
    {
        int axes = KeyOf(agent);
        if (!_kept || _axes != axes || !Bits.Same(rotation, _rotation))
        {
            _forward = RotateTools.GetForward(transform, agent);
            _right = RotateTools.GetRight(transform, agent);
            _rotation = rotation;
            _axes = axes;
            _kept = true;
        }
        forward = _forward;
        right = _right;
    }
}
