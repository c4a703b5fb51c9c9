namespace Motorcade.Game.Framework;

/// <summary>An audio mixer as the game sees it: named exposed parameters that can be set and read.</summary>
public interface IAudioMixer
{
    /// <summary>Sets exposed parameter <paramref name="name"/>; false when the mixer has no such parameter.</summary>
    bool SetFloat(string name, float value);

    /// <summary>Reads exposed parameter <paramref name="name"/>; false when the mixer has no such parameter.</summary>
    bool GetFloat(string name, out float value);
}
