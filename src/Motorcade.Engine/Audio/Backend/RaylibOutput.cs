/*
 * Start turns a clip into a playing alias and returns a handle, which SetVolume, Pause, Resume and
 * Stop look up in _voices; an unknown handle, 0 included, does nothing. The decoded sound stays in
 * the clip's Backend slot, so later voices of that clip reuse it. TryOpen hands out an instance
 * only when the device is ready, and Dispose ends its use.
 */
using Motorcade.Engine.Diagnostics;
using Raylib_cs;

namespace Motorcade.Engine.Audio.Backend;

/// <summary>
/// Plays voices through Raylib's audio device: each clip is decoded once into a sound, each voice is an
/// alias of it so that one clip can overlap itself.
/// </summary>
internal sealed class RaylibOutput : IAudioOutput, IDisposable
{
    private sealed class Decoded
    {
        public Sound Sound;
        public bool Failed;
    }

    /// <summary>
    /// A voice that plays to its end keeps its entry and alias until Stop or Dispose.
    /// </summary>
    private readonly Dictionary<int, Sound> _voices = new();
    private readonly List<AudioClip> _clips = new();
    /// <summary>
    /// Counts from 1 because Start returns 0 for no voice.
    /// </summary>
    private int _nextHandle = 1;

    private RaylibOutput() { }

    public static RaylibOutput? TryOpen()
    {
        Raylib.InitAudioDevice();
        // A failed start leaves nothing to close.
        return Raylib.IsAudioDeviceReady() ? new RaylibOutput() : null;
    }

    public bool IsAudible => true;

    public int Start(AudioClip clip, float volume)
    {
        if (!TryDecode(clip, out var sound)) return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        int handle = _nextHandle++;
        _voices[handle] = alias;
        return handle;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var s)) Raylib.SetSoundVolume(s, volume);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var s)) Raylib.PauseSound(s);
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var s)) Raylib.ResumeSound(s);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var s)) return;
        Raylib.StopSound(s);
        Raylib.UnloadSoundAlias(s);
    }

    private bool TryDecode(AudioClip clip, out Sound sound)
    {
        if (clip.Backend is Decoded d)
        {
            sound = d.Sound;
            return !d.Failed;
        }
        d = new Decoded();
        // Filled before decoding so that a failure is remembered: the next Start finds Failed set
        // and returns 0 without decoding or logging again.
        clip.Backend = d;
        _clips.Add(clip);
        var wave = Raylib.LoadWaveFromMemory(clip.Extension, clip.Data);
        if (wave.SampleCount == 0)
        {
            d.Failed = true;
            DebugLog.Error($"Sound '{clip.Name}' could not be decoded; it stays silent.");
            sound = default;
            return false;
        }
        d.Sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sound = d.Sound;
        return true;
    }

    public void Dispose()
    {
        // Aliases share the sample data of their sound, so they are unloaded before the sounds,
        // and the device closes last.
        foreach (var s in _voices.Values)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }
        _voices.Clear();
        foreach (var c in _clips)
        {
            if (c.Backend is Decoded { Failed: false } d) Raylib.UnloadSound(d.Sound);
            // Emptied for failed clips too, so an output opened later decodes them afresh.
            c.Backend = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
