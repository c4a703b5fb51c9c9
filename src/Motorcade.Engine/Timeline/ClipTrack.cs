namespace Motorcade.Engine.Timeline;

/// <summary>
/// A track of clips, each acting on every processed frame that falls inside it. Derive from it for a
/// custom track: put the clip's settings in a <typeparamref name="TClip"/> and the action in
/// <see cref="ProcessClip"/>. Clips run in start order, so where two meet the later one acts last.
/// </summary>
/// <typeparam name="TClip">The kind of clip.</typeparam>
[Serializable]
public abstract class ClipTrack<TClip> : TimelineTrack where TClip : TimelineClip
{
    /// <summary>The clips, in start order (a play sorts them).</summary>
    public List<TClip> clips = new();

    /// <inheritdoc/>
    public override float Length => LatestTime(clips, static c => c.End);

    /// <inheritdoc/>
    protected internal override void Prepare()
    {
        clips.RemoveAll(static c => c == null);
        SortByTime(clips, static c => c.start);
    }

    /// <inheritdoc/>
    protected internal override void Evaluate(in TrackFrame frame)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (clip.Contains(frame.To)) ProcessClip(clip, frame, (float)(frame.To - clip.start));
        }
    }

    /// <summary>Acts for one processed frame inside <paramref name="clip"/>.</summary>
    /// <param name="clip">The clip the frame falls in.</param>
    /// <param name="frame">The frame, with the player and the bound object (null when absent).</param>
    /// <param name="clipTime">Seconds since the clip's start.</param>
    protected abstract void ProcessClip(TClip clip, in TrackFrame frame, float clipTime);
}

/// <summary>What an <see cref="ActivationTrack"/> leaves its object as when the play ends.</summary>
public enum ActivationAfterStop
{
    /// <summary>As the last frame left it.</summary>
    LeaveAsIs,
    /// <summary>Switched on.</summary>
    Active,
    /// <summary>Switched off.</summary>
    Inactive,
}

/// <summary>Switches the bound object on while the time is inside one of its clips and off outside them.</summary>
[Serializable]
public sealed class ActivationTrack : TimelineTrack
{
    /// <summary>The stretches during which the object is on.</summary>
    public List<TimelineClip> clips = new();

    /// <summary>The object's state after the play ends.</summary>
    public ActivationAfterStop afterStop = ActivationAfterStop.LeaveAsIs;

    /// <inheritdoc/>
    public override float Length => LatestTime(clips, static c => c.End);

    /// <inheritdoc/>
    protected internal override void Prepare() => clips.RemoveAll(static c => c == null);

    /// <inheritdoc/>
    protected internal override void Evaluate(in TrackFrame frame)
    {
        if (frame.Binding == null) return;
        bool on = false;
        foreach (var c in clips)
            if (c.Contains(frame.To)) { on = true; break; }
        frame.Binding.SetActive(on);
    }

    /// <inheritdoc/>
    protected internal override void OnStopped(TimelinePlayer player, Scene.SceneObject? binding)
    {
        if (binding == null || afterStop == ActivationAfterStop.LeaveAsIs) return;
        binding.SetActive(afterStop == ActivationAfterStop.Active);
    }
}
