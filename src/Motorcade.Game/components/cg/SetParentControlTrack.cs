using Motorcade.Engine.Scene;
using Motorcade.Engine.Timeline;

namespace Motorcade.Game.Components.Cg;

/// <summary>A stretch of a cut-scene during which the track's object is put under another parent.</summary>
[Serializable]
public sealed class SetParentControlClip : TimelineClip
{
    /// <summary>The new parent when the template names one directly; otherwise <see cref="parentName"/> is looked up.</summary>
    public Transform? parent;

    /// <summary>The name of the active scene object, anywhere in the scene, to put the object under.</summary>
    public string parentName = string.Empty;
}

/// <summary>
/// On every frame a clip covers: detaches the bound object from its parent, then puts it under the clip's parent
/// (or the active object named <see cref="SetParentControlClip.parentName"/>), keeping its world placement. Where no
/// such parent exists the object stays at the top of the scene.
/// </summary>
[Serializable]
public sealed class SetParentControlTrack : ClipTrack<SetParentControlClip>
{
    /// <inheritdoc/>
    protected override void ProcessClip(SetParentControlClip clip, in TrackFrame frame, float clipTime)
    {
        var bound = frame.Binding;
        if (bound == null) return;
        bound.Transform.SetParent(null, keepWorldPlacement: true);
        var parent = NewParent(clip, bound);
        if (parent != null) bound.Transform.SetParent(parent, keepWorldPlacement: true);
    }

    private static Transform? NewParent(SetParentControlClip clip, SceneObject bound)
    {
        if (clip.parent.IsLive()) return IsInside(clip.parent, bound) ? null : clip.parent;
        if (string.IsNullOrEmpty(clip.parentName)) return null;
        var found = bound.World?.Find(clip.parentName);
        // Never under itself: the object was just detached, so only its own children can match here.
        return found != null && !IsInside(found.Transform, bound) ? found.Transform : null;
    }

    private static bool IsInside(Transform candidate, SceneObject bound)
    {
        for (var t = candidate; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, bound)) return true;
        return false;
    }
}
