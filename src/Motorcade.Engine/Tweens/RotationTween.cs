using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tweens;

/// <summary>How a rotation tween turns.</summary>
public enum RotationPath
{
    /// <summary>The shortest way from the start rotation to the end rotation (never more than 180°).</summary>
    Shortest,
    /// <summary>
    /// Each Euler angle runs literally from its start value (in [0, 360)) to the end value given, so
    /// (0, 360, 0) from (0, 0, 0) is one full turn.
    /// </summary>
    EulerAngles,
}

/// <summary>A tween of a transform's world or local rotation, the shortest way or angle by angle.</summary>
public sealed class RotationTween : Tween, IEasedTween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly float _duration;
    private Quaternion _startRotation;
    private Vector3 _startEuler;

    internal RotationTween(TweenRunner runner, Transform transform, bool local, Vector3 endEuler, Quaternion endRotation, RotationPath path, float duration)
        : base(runner, transform)
    {
        _transform = transform;
        _local = local;
        Path = path;
        EndEuler = endEuler;
        EndRotation = endRotation;
        _duration = Length(duration);
        Easing = runner.DefaultEasing;
    }

    /// <inheritdoc/>
    public override float Duration => _duration;

    /// <inheritdoc/>
    public Easing Easing { get; set; }

    /// <summary>How the tween turns.</summary>
    public RotationPath Path { get; }

    /// <summary>The end rotation.</summary>
    public Quaternion EndRotation { get; }

    /// <summary>The end Euler angles in degrees (as given; only the <see cref="RotationPath.EulerAngles"/> path runs through them literally).</summary>
    public Vector3 EndEuler { get; }

    private protected override void Begin()
    {
        _startRotation = _local ? _transform.LocalRotation : _transform.Rotation;
        _startEuler = Rotations.ToEuler(_startRotation);
    }

    private protected override void Render(float playTime, int play)
    {
        float k = Easings.Evaluate(Easing, PlayProgress(playTime, play));
        var q = Path == RotationPath.Shortest
            ? Quaternion.Slerp(_startRotation, EndRotation, k)
            : Rotations.FromEuler(_startEuler + (EndEuler - _startEuler) * k);
        Set(q);
    }

    private protected override void OnRewind() => Set(_startRotation);

    private void Set(Quaternion q)
    {
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }
}

/// <summary>A tween whose progress follows an easing curve.</summary>
public interface IEasedTween
{
    /// <summary>The easing curve applied to each play's progress.</summary>
    Easing Easing { get; set; }
}
