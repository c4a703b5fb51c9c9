namespace Motorcade.Game.Data.Level;

/// <summary>Light and sky of a level's scene.</summary>
[Serializable]
public sealed class EnvData
{
    public LightData lightData = new();

    public SkyData skyData = new();
}
