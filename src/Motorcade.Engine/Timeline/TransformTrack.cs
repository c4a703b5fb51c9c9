using System.Numerics;
using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.Timeline;

/// <summary>Which parts of a placement a <see cref="TransformTrack"/> drives.</summary>
[Flags]
public enum TransformChannels
{
    /// <summary>Nothing.</summary>
    None = 0,
    /// <summary>The position.</summary>
    Position = 1,
    /// <summary>The rotation.</summary>
    Rotation = 2,
    /// <summary>The local scale.</summary>
    Scale = 4,
    /// <summary>Position and rotation.</summary>
    Pose = Position | Rotation,
    /// <summary>Everything.</summary>
    All = Position | Rotation | Scale,
}

/// <summary>Moves, turns and scales the bound object along its keys (rotations take the shorter way).</summary>
[Serializable]
public sealed class TransformTrack : KeyedTrack<TransformKey>
{
    /// <summary>The parts driven; the others are left alone.</summary>
    public TransformChannels channels = TransformChannels.Pose;

    /// <summary>Keys are local to the object's parent when true, world placements when false.</summary>
    public bool local = true;

    /// <inheritdoc/>
    protected internal override void Evaluate(in TrackFrame frame)
    {
        var target = frame.Binding?.Transform;
        if (target == null || !TryFindSegment(frame.To, out var a, out var b, out float k)) return;
        if ((channels & TransformChannels.Position) != 0)
        {
            var p = Vector3.Lerp(a.position, b.position, k);
            if (local) target.LocalPosition = p;
            else target.Position = p;
        }
        if ((channels & TransformChannels.Rotation) != 0)
        {
            var r = Quaternion.Slerp(Rotations.FromEuler(a.rotation), Rotations.FromEuler(b.rotation), k);
            if (local) target.LocalRotation = r;
            else target.Rotation = r;
        }
        if ((channels & TransformChannels.Scale) != 0) target.LocalScale = Vector3.Lerp(a.scale, b.scale, k);
    }
}

/// <summary>Flies the bound camera along its keys: world pose, and the field of view of a <see cref="Rendering.Camera"/> on the object.</summary>
[Serializable]
public sealed class CameraTrack : KeyedTrack<CameraKey>
{
    /// <inheritdoc/>
    protected internal override void Evaluate(in TrackFrame frame)
    {
        var target = frame.Binding;
        if (target == null || !TryFindSegment(frame.To, out var a, out var b, out float k)) return;
        target.Transform.SetPositionAndRotation(
            Vector3.Lerp(a.position, b.position, k),
            Quaternion.Slerp(Rotations.FromEuler(a.rotation), Rotations.FromEuler(b.rotation), k));
        if (target.GetComponent<Rendering.Camera>() is { } camera)
            camera.FieldOfView = a.fieldOfView + (b.fieldOfView - a.fieldOfView) * k;
    }
}
