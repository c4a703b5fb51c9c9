using Motorcade.Engine.Audio;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>The running sound of a beam or a storm: paused between uses, resumed rather than restarted.</summary>
public static class LoopSound
{
    /// <summary>Resumes a paused sound where it stopped, starts a stopped one, leaves a playing one.</summary>
    public static void PlayOrResume(AudioSource? source)
    {
        if (source == null || source.IsPlaying) return;
        if (source.IsPaused) source.UnPause();
        else source.Play();
    }

    public static void Pause(AudioSource? source)
    {
        if (source != null && source.IsPlaying) source.Pause();
    }
}
