namespace Motorcade.Engine.Audio;

/// <summary>
/// What the sources' voices are played on. Sources keep their own timing (so that headless runs behave the
/// same); the output only makes the sound. Voice handles are positive; 0 means "not playing anywhere".
/// </summary>
internal interface IAudioOutput
{
    bool IsAudible { get; }
    int Start(AudioClip clip, float volume);
    void SetVolume(int voice, float volume);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
}

/// <summary>The output when there is no audio device: everything is accepted and nothing is heard.</summary>
internal sealed class SilentOutput : IAudioOutput
{
    public static readonly SilentOutput Instance = new();
    public bool IsAudible => false;
    public int Start(AudioClip clip, float volume) => 0;
    public void SetVolume(int voice, float volume) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
}
