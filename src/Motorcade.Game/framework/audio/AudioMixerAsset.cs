using Motorcade.Engine.Audio;

namespace Motorcade.Game.Framework.Audio;

/// <summary>
/// A mixer as content ("Audio/GameAudioMixer.mixer"): its name and exposed parameters with their starting
/// values. <see cref="Mixer"/> is the engine mixer made from it, once; "MasterVolume" is in decibels.
/// </summary>
[Serializable]
public sealed class AudioMixerAsset
{
    public string name = "Mixer";

    public List<AudioMixerParameter> exposedParameters = new();

    private AudioMixer? _mixer;

    /// <summary>The engine mixer this asset describes; the same object on every read.</summary>
    public AudioMixer Mixer => _mixer ??= Build();

    private AudioMixer Build()
    {
        var mixer = new AudioMixer(name);
        foreach (var p in exposedParameters)
        {
            if (p == null || string.IsNullOrEmpty(p.name)) continue;
            if (!mixer.SetFloat(p.name, p.value)) mixer.ExposeParameter(p.name, p.value);
        }
        return mixer;
    }
}
