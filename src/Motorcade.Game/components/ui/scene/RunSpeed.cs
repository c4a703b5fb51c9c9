namespace Motorcade.Game.Components.UI.Scene;

/// <summary>The in-play speed control's rule: a positive minimum, applied only while the run is under way.</summary>
public static class RunSpeed
{
    /// <summary>The lowest speed: 0 would be a pause the pause button does not know of.</summary>
    public const float Minimum = 0.25f;

    /// <summary>The speed to use for a slider value.</summary>
    public static float Clamp(float value) => float.IsNaN(value) ? 1f : Math.Max(Minimum, value);
}
