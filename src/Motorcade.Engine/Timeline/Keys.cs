using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Timeline;

/// <summary>A key of a keyed track: a time, and the easing of the way to the next key.</summary>
[Serializable]
public class TimelineKey
{
    /// <summary>Seconds from the start of the timeline.</summary>
    public float time;

    /// <summary>How the value moves from this key to the next one.</summary>
    public Easing easing = Easing.Linear;
}

/// <summary>A placement of an object at a time (local or world, as its track says).</summary>
[Serializable]
public sealed class TransformKey : TimelineKey
{
    /// <summary>Position.</summary>
    public Vector3 position;

    /// <summary>Rotation as Euler degrees (applied z, x, y).</summary>
    public Vector3 rotation;

    /// <summary>Local scale.</summary>
    public Vector3 scale = Vector3.One;
}

/// <summary>A camera pose at a time: world position, rotation and field of view.</summary>
[Serializable]
public sealed class CameraKey : TimelineKey
{
    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>World rotation as Euler degrees (applied z, x, y).</summary>
    public Vector3 rotation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
}

/// <summary>A stretch of the timeline: from <see cref="start"/> for <see cref="duration"/> seconds.</summary>
[Serializable]
public class TimelineClip
{
    /// <summary>Seconds from the start of the timeline.</summary>
    public float start;

    /// <summary>Length in seconds.</summary>
    public float duration;

    /// <summary>The end of the clip.</summary>
    public float End => start + MathF.Max(0f, duration);

    /// <summary>True when <paramref name="time"/> lies in the clip, both ends included.</summary>
    public bool Contains(double time) => time >= start && time <= End;
}

/// <summary>A sound played once on the bound object's audio source when the timeline passes its time.</summary>
[Serializable]
public sealed class SoundCue
{
    /// <summary>Seconds from the start of the timeline.</summary>
    public float time;

    /// <summary>The sound.</summary>
    public AudioClip? clip;

    /// <summary>Volume relative to the source's.</summary>
    public float volume = 1f;
}

/// <summary>A named call made once when the timeline passes its time (see <see cref="TimelinePlayer.CallReached"/>).</summary>
[Serializable]
public sealed class TimelineCall
{
    /// <summary>Seconds from the start of the timeline.</summary>
    public float time;

    /// <summary>What to do, as the listener understands it.</summary>
    public string name = string.Empty;

    /// <summary>An optional argument for the listener.</summary>
    public string argument = string.Empty;
}
