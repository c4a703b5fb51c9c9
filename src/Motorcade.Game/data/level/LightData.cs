/*
 * Carries a level's light settings within EnvData, white at 1 until set.
 */
using Motorcade.Engine.Mathematics;

namespace Motorcade.Game.Data.Level;

/// <summary>The scene's light.</summary>
[Serializable]
public sealed class LightData
{
    public Color color = Color.White;

    public float Intencity = 1f;
}
