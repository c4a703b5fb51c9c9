namespace Motorcade.Game.Components.Scene;

/// <summary>The fill of a bar.</summary>
public static class FillRatio
{
    /// <summary><paramref name="current"/> over <paramref name="maximum"/> in [0, 1]; an empty bar when the maximum is 0 or less.</summary>
    public static float Of(float current, float maximum)
    {
        if (!(maximum > 0f)) return 0f;
        float ratio = current / maximum;
        return ratio < 0f ? 0f : ratio > 1f ? 1f : ratio;
    }
}
