namespace Motorcade.Game.Framework;

/// <summary>
/// The game's mixer asset ("Audio/GameAudioMixer.mixer"): its exposed parameters with their ranges.
/// The parameter <see cref="MasterVolumeParameter"/> drives the overall volume: its place in its range is
/// the master gain (0 silent, 1 full), handed to <see cref="MasterGainOutput"/> whenever it changes.
/// </summary>
/// <remarks>
/// Stands in for the engine's mixer until the sound side of the engine exists; the window host connects
/// <see cref="MasterGainOutput"/> to the sound device's master volume. Values are clamped to their range.
/// </remarks>
[Serializable]
public sealed class GameAudioMixer : IAudioMixer
{
    /// <summary>The exposed parameter that sets the overall volume.</summary>
    public const string MasterVolumeParameter = "MasterVolume";

    public List<AudioMixerParameter> exposedParameters = new();

    /// <summary>Receives the master gain (0 to 1) on every change of <see cref="MasterVolumeParameter"/>; the sound backend sets it.</summary>
    public static Action<float>? MasterGainOutput { get; set; }

    /// <summary>The master gain, 0 to 1: where the master volume stands in its range; 1 when the mixer has no master parameter.</summary>
    public float MasterGain
    {
        get
        {
            var p = Find(MasterVolumeParameter);
            if (p == null) return 1f;
            float span = p.max - p.min;
            return span <= 0f ? 1f : Math.Clamp((p.value - p.min) / span, 0f, 1f);
        }
    }

    public bool SetFloat(string name, float value)
    {
        var p = Find(name);
        if (p == null || float.IsNaN(value)) return false;
        p.value = Math.Clamp(value, Math.Min(p.min, p.max), Math.Max(p.min, p.max));
        if (name == MasterVolumeParameter) MasterGainOutput?.Invoke(MasterGain);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        var p = Find(name);
        value = p?.value ?? 0f;
        return p != null;
    }

    private AudioMixerParameter? Find(string name)
    {
        foreach (var p in exposedParameters)
            if (p != null && p.name == name) return p;
        return null;
    }
}
