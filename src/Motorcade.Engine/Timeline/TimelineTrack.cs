using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Timeline;

/// <summary>
/// A track of a timeline: data (keys, clips or moments) and how it acts on its bound object for one
/// processed frame. Tracks hold no play state, so one asset can be played by several players at once.
/// A game adds its own tracks by deriving from this class (or from <see cref="ClipTrack{TClip}"/>); mark them
/// <see cref="SerializableAttribute"/> so that content can name them with "$type" and copies copy them.
/// </summary>
[Serializable]
public abstract class TimelineTrack
{
    /// <summary>The name a binding uses to give the track its object.</summary>
    public string name = string.Empty;

    /// <summary>A muted track is skipped.</summary>
    public bool muted;

    /// <summary>The time of the track's last key or the end of its last clip, in seconds.</summary>
    public abstract float Length { get; }

    /// <summary>Called when a play starts, before the first frame: puts keys and clips in time order.</summary>
    protected internal virtual void Prepare() { }

    /// <summary>Acts on the bound object for one processed frame.</summary>
    /// <param name="frame">The span of timeline time this frame covers, the player and the bound object.</param>
    protected internal abstract void Evaluate(in TrackFrame frame);

    /// <summary>Called when the play ends (naturally or by a stop), with the bound object or null when absent.</summary>
    protected internal virtual void OnStopped(TimelinePlayer player, SceneObject? binding) { }

    /// <summary>The latest <paramref name="time"/> of <paramref name="items"/> (nulls skipped), 0 for none.</summary>
    protected static float LatestTime<T>(List<T> items, Func<T, float> time) where T : class
    {
        float end = 0f;
        foreach (var item in items)
            if (item != null) end = MathF.Max(end, time(item));
        return end;
    }

    /// <summary>Sorts <paramref name="items"/> by <paramref name="time"/>, keeping the order of equal times (no allocation).</summary>
    protected static void SortByTime<T>(List<T> items, Func<T, float> time)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            float t = time(item);
            int j = i - 1;
            while (j >= 0 && time(items[j]) > t)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}

/// <summary>
/// One processed frame of one track: the span of timeline time it covers, the player, and the bound object
/// (null when the track is unbound or its object was destroyed).
/// </summary>
public readonly struct TrackFrame
{
    private readonly int _play;

    internal TrackFrame(TimelinePlayer player, int play, SceneObject? binding, double from, double to, bool includesFrom, bool isJump)
    {
        _play = play;
        Player = player;
        Binding = binding;
        From = from;
        To = to;
        IncludesFrom = includesFrom;
        IsJump = isJump;
    }

    /// <summary>The player playing the timeline.</summary>
    public TimelinePlayer Player { get; }

    /// <summary>The object bound to the track; null when unbound or destroyed.</summary>
    public SceneObject? Binding { get; }

    /// <summary>Timeline time at the previous processed frame.</summary>
    public double From { get; }

    /// <summary>Timeline time now.</summary>
    public double To { get; }

    /// <summary>Timeline time now, in single precision.</summary>
    public float Time => (float)To;

    /// <summary>True when <see cref="From"/> itself belongs to this frame (the first frame of a play or of a round of a loop).</summary>
    public bool IncludesFrom { get; }

    /// <summary>True for a jump of the time (a seek or a skip): tracks show the state at <see cref="To"/>, moments between are not fired.</summary>
    public bool IsJump { get; }

    /// <summary>
    /// False once the play this frame belongs to has ended or been replaced, for example by a call that stopped
    /// it; a track firing several moments checks it after each.
    /// </summary>
    public bool IsCurrent => Player.PlayId == _play;

    /// <summary>
    /// True when the moment <paramref name="time"/> falls in this frame's span, so moment tracks fire each moment
    /// exactly once however long the frames are. Never true on a jump.
    /// </summary>
    public bool Passes(float time) => !IsJump && time <= To && (time > From || (IncludesFrom && time >= From));
}
