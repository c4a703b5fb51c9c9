using System.Collections;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Debug.Music;

/// <summary>
/// Plays a playlist once, in order, through its source: 2 s after it starts, then each clip for its length.
/// The waits count real time, so pausing or speeding the game neither holds nor cuts a track.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>Seconds of quiet before the first clip.</summary>
    public const float LeadIn = 2f;

    /// <summary>Kept for the authors; the playlist does not use them.</summary>
    public AudioClip? startClip, loopClip, endClip;

    public AudioSource? source;

    /// <summary>The playlist, in playing order.</summary>
    public List<AudioClip?> audios = new();

    /// <summary>The clip playing now, or none before the first and after the last.</summary>
    [RuntimeOnly] public AudioClip? Playing;

    protected override void OnBeforeFirstFrame()
    {
        source ??= GetComponent<AudioSource>();
        StartRoutine(PlayList(), clock: TimeKind.Real);
    }

    private IEnumerator PlayList()
    {
        yield return new WaitUnscaledSeconds(LeadIn);
        foreach (var clip in audios)
        {
            if (clip == null || !source.IsLive()) continue;
            Playing = clip;
            source.Clip = clip;
            source.Play();
            yield return new WaitUnscaledSeconds(clip.Length);
        }
        Playing = null;
    }
}
