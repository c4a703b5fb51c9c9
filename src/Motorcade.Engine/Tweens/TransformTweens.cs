using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tweens;

/// <summary>
/// Tweens of a transform's placement, run by the tween runner of the transform's world. The transform is
/// each tween's target (for kill-by-target), and destroying its object stops the tween quietly.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 position, float duration)
        => RunnerOf(transform).To(() => transform.Position, p => transform.Position = p, position, duration, Interpolators.Vector3, transform);

    /// <summary>Moves the local position to <paramref name="position"/>.</summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 position, float duration)
        => RunnerOf(transform).To(() => transform.LocalPosition, p => transform.LocalPosition = p, position, duration, Interpolators.Vector3, transform);

    /// <summary>Moves only the local x coordinate; the other two stay free for other changes.</summary>
    public static ValueTween<float> LocalMoveXTo(this Transform transform, float x, float duration)
        => RunnerOf(transform).To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration, Interpolators.Float, transform);

    /// <summary>Moves only the local y coordinate; the other two stay free for other changes.</summary>
    public static ValueTween<float> LocalMoveYTo(this Transform transform, float y, float duration)
        => RunnerOf(transform).To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration, Interpolators.Float, transform);

    /// <summary>Moves only the local z coordinate; the other two stay free for other changes.</summary>
    public static ValueTween<float> LocalMoveZTo(this Transform transform, float z, float duration)
        => RunnerOf(transform).To(() => transform.LocalPosition.Z, v => transform.LocalPosition = transform.LocalPosition with { Z = v }, z, duration, Interpolators.Float, transform);

    /// <summary>Turns the world rotation to <paramref name="rotation"/> the shortest way.</summary>
    public static RotationTween RotateTo(this Transform transform, Quaternion rotation, float duration)
        => RunnerOf(transform).Rotate(transform, false, Rotations.ToEuler(rotation), rotation, RotationPath.Shortest, duration);

    /// <summary>Turns the local rotation to <paramref name="rotation"/> the shortest way.</summary>
    public static RotationTween LocalRotateTo(this Transform transform, Quaternion rotation, float duration)
        => RunnerOf(transform).Rotate(transform, true, Rotations.ToEuler(rotation), rotation, RotationPath.Shortest, duration);

    /// <summary>
    /// Turns the world rotation to Euler angles <paramref name="eulerDegrees"/>, the shortest way or, with
    /// <see cref="RotationPath.EulerAngles"/>, angle by angle (full turns kept).
    /// </summary>
    public static RotationTween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotationPath path = RotationPath.Shortest)
        => RunnerOf(transform).Rotate(transform, false, eulerDegrees, Rotations.FromEuler(eulerDegrees), path, duration);

    /// <summary>
    /// Turns the local rotation to Euler angles <paramref name="eulerDegrees"/>, the shortest way or, with
    /// <see cref="RotationPath.EulerAngles"/>, angle by angle (full turns kept).
    /// </summary>
    public static RotationTween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotationPath path = RotationPath.Shortest)
        => RunnerOf(transform).Rotate(transform, true, eulerDegrees, Rotations.FromEuler(eulerDegrees), path, duration);

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration)
        => RunnerOf(transform).To(() => transform.LocalScale, s => transform.LocalScale = s, scale, duration, Interpolators.Vector3, transform);

    /// <summary>Scales the local scale to <paramref name="scale"/> on every axis.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, float scale, float duration)
        => transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Shakes the local position about wherever it is. The shake adds an offset on top of other changes
    /// and takes it away again by the end, so the transform ends where it would be without the shake.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform transform, ShakeSettings settings)
        => RunnerOf(transform).Shake(transform, ShakeKind.Position, settings);

    /// <summary>Shakes the local rotation (strength in degrees per Euler axis), ending where it would be without the shake.</summary>
    public static ShakeTween ShakeRotation(this Transform transform, ShakeSettings settings)
        => RunnerOf(transform).Shake(transform, ShakeKind.Rotation, settings);

    /// <summary>Kills the tweens driving this transform; answers how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        var world = transform.World;
        return world == null || world.GetSystem<TweenRunner>() is not { } runner ? 0 : runner.KillTweensOf(transform, complete);
    }

    /// <summary>True when a tween drives this transform.</summary>
    public static bool IsTweening(this Transform transform)
        => transform.World?.GetSystem<TweenRunner>() is { } runner && runner.IsTweening(transform);

    private static TweenRunner RunnerOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var world = transform.World
            ?? throw new InvalidOperationException($"'{transform.SceneObject?.Name}' is a detached template; only objects in a world can be tweened.");
        return TweenRunner.Of(world);
    }
}
