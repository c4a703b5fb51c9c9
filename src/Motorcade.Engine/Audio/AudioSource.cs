using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, with pause, stop and looping) and any
/// number of overlapping one-off sounds up to <see cref="MaxOneShots"/> (<see cref="PlayOneShot"/>). Timing runs on real (unscaled) time
/// and is kept here, so a source behaves the same with or without an audio device.
/// </summary>
public sealed class AudioSource : Component, IRegistered
{
    private struct Voice
    {
        public AudioClip Clip;
        public float Position;
        public float VolumeScale;
        public int Handle;
        public int Generation;
        public float AppliedVolume;
    }

    private enum State : byte { Stopped, Playing, Paused }

    private Voice _main;
    private State _state;
    private readonly List<Voice> _oneShots = new(0);

    /// <summary>The main clip.</summary>
    public AudioClip? Clip;

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Starts the main clip again when it ends.</summary>
    public bool Loop;

    /// <summary>Plays the main clip when the object becomes active.</summary>
    public bool PlayOnEnable;

    /// <summary>
    /// Most one-off sounds playing at once; one more stops the oldest. The room for them is made once, on the
    /// first one-off sound, so a busy source allocates nothing after that. Values below 1 count as 1.
    /// </summary>
    public int MaxOneShots = 8;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute;

    /// <summary>The mixer this source plays through; null uses the world's <see cref="AudioSystem.DefaultMixer"/>.</summary>
    public AudioMixer? OutputMixer;

    int IRegistered.RegistryIndex { get; set; } = -1;

    private AudioSystem? _system;
    // The last frame of the audio system this source has been moved on to.
    private long _frame;

    /// <summary>True while the main clip plays (not while paused; one-off sounds do not count).</summary>
    public bool IsPlaying
    {
        get
        {
            CatchUp();
            return _state == State.Playing;
        }
    }

    /// <summary>True while the main clip is paused.</summary>
    public bool IsPaused
    {
        get
        {
            CatchUp();
            return _state == State.Paused;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get
        {
            CatchUp();
            return _state == State.Stopped ? 0f : _main.Position;
        }
    }

    /// <summary>Number of one-off sounds still playing.</summary>
    public int OneShotCount
    {
        get
        {
            CatchUp();
            return _oneShots.Count;
        }
    }

    /// <summary>The volume heard: <see cref="Volume"/> times the mixer's master gain, held to [0, 1]; 0 when muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute) return 0f;
            var mixer = OutputMixer ?? (_system ?? (World != null ? AudioSystem.Of(World) : null))?.DefaultMixer;
            float gain = mixer?.MasterGain ?? 1f;
            return Math.Clamp(Volume * gain, 0f, 1f);
        }
    }

    /// <summary>Plays the main clip from its start (restarting it if it was playing). Does nothing without a clip or while inactive.</summary>
    public void Play()
    {
        CatchUp();
        if (Clip == null || !IsActiveAndEnabled) return;
        StopVoice(ref _main);
        _main = StartVoice(Clip, 1f);
        _state = State.Playing;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever plays already, at <paramref name="volumeScale"/> of the
    /// volume; with <see cref="MaxOneShots"/> playing, the oldest of them stops first.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        CatchUp();
        if (clip == null || !IsActiveAndEnabled) return;
        int max = Math.Max(1, MaxOneShots);
        if (_oneShots.Capacity < max) _oneShots.Capacity = max;
        while (_oneShots.Count >= max)
        {
            var oldest = _oneShots[0];
            StopVoice(ref oldest);
            _oneShots.RemoveAt(0);
        }
        _oneShots.Add(StartVoice(clip, Math.Max(0f, volumeScale)));
    }

    /// <summary>Pauses the main clip where it is.</summary>
    public void Pause()
    {
        CatchUp();
        if (_state != State.Playing) return;
        _state = State.Paused;
        AudioDevice.Output.Pause(_main.Handle);
    }

    /// <summary>Goes on with a paused main clip.</summary>
    public void UnPause()
    {
        CatchUp();
        if (_state != State.Paused) return;
        _state = State.Playing;
        AudioDevice.Output.Resume(_main.Handle);
    }

    /// <summary>Stops the main clip and every one-off sound.</summary>
    public void Stop()
    {
        // Whatever was owed ends here anyway.
        if (_system != null) _frame = _system.Frame;
        StopVoice(ref _main);
        _state = State.Stopped;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            StopVoice(ref v);
        }
        _oneShots.Clear();
    }

    /// <summary>Moves the voices on by the frames of the audio system not played here yet (frames nothing was heard in).</summary>
    internal void CatchUp()
    {
        var system = _system;
        if (system == null) return;
        long due = system.Frame - _frame;
        if (due <= 0) return;
        _frame = system.Frame;
        float delta = system.DeferredDelta;
        // A frame changes nothing once no voice runs.
        for (long i = 0; i < due && (_state == State.Playing || _oneShots.Count > 0); i++) Advance(delta);
    }

    /// <summary>Moves the voices on by the heard frame <paramref name="frame"/> of <paramref name="delta"/> real seconds.</summary>
    internal void AdvanceFrame(float delta, long frame)
    {
        _frame = frame;
        Advance(delta);
    }

    /// <summary>Moves the voices on by <paramref name="delta"/> real seconds and keeps the device in step.</summary>
    private void Advance(float delta)
    {
        float volume = EffectiveVolume;
        if (_state == State.Playing)
        {
            _main.Position += delta;
            if (_main.Position >= _main.Clip.Length)
            {
                if (Loop && _main.Clip.Length > 0f)
                {
                    float over = _main.Position % _main.Clip.Length;
                    StopVoice(ref _main);
                    _main = StartVoice(Clip ?? _main.Clip, 1f);
                    _main.Position = over;
                }
                else
                {
                    StopVoice(ref _main);
                    _state = State.Stopped;
                }
            }
        }
        if (_state != State.Stopped) Sync(ref _main, volume, _state == State.Paused);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Position += delta;
            if (v.Position >= v.Clip.Length)
            {
                StopVoice(ref v);
                _oneShots.RemoveAt(i);
                continue;
            }
            Sync(ref v, volume, false);
            _oneShots[i] = v;
        }
    }

    private Voice StartVoice(AudioClip clip, float volumeScale)
    {
        float vol = EffectiveVolume * volumeScale;
        return new Voice
        {
            Clip = clip,
            VolumeScale = volumeScale,
            Handle = AudioDevice.Output.Start(clip, vol),
            Generation = AudioDevice.Generation,
            AppliedVolume = vol,
        };
    }

    private static void Sync(ref Voice v, float volume, bool paused)
    {
        var output = AudioDevice.Output;
        if (v.Generation != AudioDevice.Generation)
        {
            // The device opened or closed since the voice began: carry on on the new one.
            v.Generation = AudioDevice.Generation;
            v.Handle = output.Start(v.Clip, volume * v.VolumeScale);
            if (paused) output.Pause(v.Handle);
            v.AppliedVolume = volume * v.VolumeScale;
            return;
        }
        float want = volume * v.VolumeScale;
        if (want != v.AppliedVolume)
        {
            output.SetVolume(v.Handle, want);
            v.AppliedVolume = want;
        }
    }

    private static void StopVoice(ref Voice v)
    {
        if (v.Handle != 0 && v.Generation == AudioDevice.Generation) AudioDevice.Output.Stop(v.Handle);
        v.Handle = 0;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        _system = AudioSystem.Of(World!);
        _system.Add(this);
        _frame = _system.Frame;
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        Stop();
        AudioSystem.Of(World!).Remove(this);
    }
}
