namespace Motorcade.Game.Framework.Audio;

/// <summary>One exposed parameter of a mixer asset and the value it starts at.</summary>
[Serializable]
public sealed class AudioMixerParameter
{
    public string name = string.Empty;

    public float value;
}
