namespace Motorcade.Engine.Audio;

/// <summary>
/// Where sources send their sound, with named exposed parameters. "MasterVolume" is the overall volume in
/// decibels: 0 dB leaves sources as they are, -80 dB or less is silence, positive values amplify (the final
/// volume of any sound is held at most at full scale).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The overall volume parameter, in decibels.</summary>
    public const string MasterVolumeParameter = "MasterVolume";

    /// <summary>Decibels at and below which the output is silent.</summary>
    public const float SilenceDecibels = -80f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);

    /// <summary>Creates a mixer with "MasterVolume" exposed at 0 dB.</summary>
    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        _parameters[MasterVolumeParameter] = 0f;
        MasterGain = 1f;
    }

    /// <summary>Name for messages (usually the asset path).</summary>
    public string Name { get; }

    /// <summary>Linear gain of "MasterVolume" (1 at 0 dB, 0 at silence).</summary>
    public float MasterGain { get; private set; }

    /// <summary>Makes another named parameter settable, with a starting value.</summary>
    public void ExposeParameter(string name, float value) => _parameters[name] = value;

    /// <summary>Sets an exposed parameter; false (nothing changed) when no parameter has that name or the value is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(value)) return false;
        _parameters[name] = value;
        if (name == MasterVolumeParameter) MasterGain = DecibelsToGain(value);
        return true;
    }

    /// <summary>Reads an exposed parameter; false when no parameter has that name.</summary>
    public bool GetFloat(string name, out float value) => _parameters.TryGetValue(name, out value);

    /// <summary>Decibels to a linear gain: 10^(dB / 20), and 0 at or below <see cref="SilenceDecibels"/>.</summary>
    public static float DecibelsToGain(float decibels) => decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <inheritdoc/>
    public override string ToString() => $"AudioMixer '{Name}'";
}
