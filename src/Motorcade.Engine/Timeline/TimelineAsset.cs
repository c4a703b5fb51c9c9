namespace Motorcade.Engine.Timeline;

/// <summary>
/// A timeline as plain data: tracks of keys, clips and moments over a length of time. It binds to nothing
/// itself; a <see cref="TimelinePlayer"/> plays it against the scene objects bound to its tracks by name.
/// Authored in a template field or as a configuration asset ("Timeline/Preview.playable":
/// <c>{"type": "TimelineAsset", "fields": {"tracks": [{"$type": "CameraTrack", ...}]}}</c>).
/// </summary>
[Serializable]
public sealed class TimelineAsset
{
    /// <summary>Length in seconds; 0 or less takes the end of the longest track.</summary>
    public float duration;

    /// <summary>The tracks, evaluated in this order every processed frame.</summary>
    public List<TimelineTrack> tracks = new();

    /// <summary>The length played: <see cref="duration"/> when set, else the end of the last key or clip.</summary>
    public float Duration
    {
        get
        {
            if (duration > 0f && float.IsFinite(duration)) return duration;
            float end = 0f;
            foreach (var t in tracks)
                if (t != null) end = MathF.Max(end, t.Length);
            return end;
        }
    }

    /// <summary>The first track named <paramref name="name"/>, or null.</summary>
    public TimelineTrack? FindTrack(string name)
    {
        foreach (var t in tracks)
            if (t != null && t.name == name) return t;
        return null;
    }
}

/// <summary>One track's object: the track named <see cref="track"/> acts on <see cref="target"/>.</summary>
[Serializable]
public sealed class TimelineBinding
{
    /// <summary>The name of the track.</summary>
    public string track = string.Empty;

    /// <summary>The object the track acts on; a destroyed one reads as absent.</summary>
    public Scene.SceneObject? target;
}

/// <summary>What a player does when its time reaches the end of the timeline.</summary>
public enum TimelineWrap
{
    /// <summary>Shows the last frame and stops, raising the stopped notification.</summary>
    None,
    /// <summary>Keeps showing the last frame, still playing, until stopped.</summary>
    Hold,
    /// <summary>Starts again from the beginning; moments fire again on every round.</summary>
    Loop,
}
