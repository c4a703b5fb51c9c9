using Motorcade.Engine.Mathematics;

namespace Motorcade.Game.Data.Level;

/// <summary>The sky of a level. The game applies only <see cref="ambientSkyColor"/>; the rest is kept for the authors.</summary>
[Serializable]
public sealed class SkyData
{
    public float SunSize;

    public float SunSizeConvergence;

    public float AtmosphereThickness;

    public Color SkyTint;

    public Color Ground;

    public float Exposure;

    public Color ambientSkyColor;
}
