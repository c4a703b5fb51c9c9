using Motorcade.Engine.Audio;

namespace Motorcade.Engine.Timeline;

/// <summary>Plays each cue's sound once on the bound object's <see cref="AudioSource"/> when the time passes it.</summary>
[Serializable]
public sealed class SoundTrack : TimelineTrack
{
    /// <summary>The sounds and their times.</summary>
    public List<SoundCue> cues = new();

    /// <inheritdoc/>
    public override float Length => LatestTime(cues, static c => c.time);

    /// <inheritdoc/>
    protected internal override void Prepare() => cues.RemoveAll(static c => c == null);

    /// <inheritdoc/>
    protected internal override void Evaluate(in TrackFrame frame)
    {
        if (frame.IsJump) return;
        var source = frame.Binding?.GetComponent<AudioSource>();
        if (source == null) return;
        for (int i = 0; i < cues.Count; i++)
            if (frame.Passes(cues[i].time)) source.PlayOneShot(cues[i].clip, cues[i].volume);
    }
}

/// <summary>
/// Raises <see cref="TimelinePlayer.CallReached"/> once for each call when the time passes it, in time order,
/// even when one long frame passes several. Needs no bound object.
/// </summary>
[Serializable]
public sealed class CallTrack : TimelineTrack
{
    /// <summary>The calls and their times.</summary>
    public List<TimelineCall> calls = new();

    /// <inheritdoc/>
    public override float Length => LatestTime(calls, static c => c.time);

    /// <inheritdoc/>
    protected internal override void Prepare()
    {
        calls.RemoveAll(static c => c == null);
        SortByTime(calls, static c => c.time);
    }

    /// <inheritdoc/>
    protected internal override void Evaluate(in TrackFrame frame)
    {
        if (frame.IsJump) return;
        for (int i = 0; i < calls.Count && frame.IsCurrent; i++)
            if (frame.Passes(calls[i].time)) frame.Player.RaiseCall(calls[i]);
    }
}
