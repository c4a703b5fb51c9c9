namespace Motorcade.Game.Framework;

/// <summary>One exposed parameter of a mixer asset: its name, its value and the range values are kept in.</summary>
public sealed class AudioMixerParameter
{
    public string name = string.Empty;

    public float value;

    public float min;

    public float max = 1f;
}
