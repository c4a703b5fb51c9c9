namespace Motorcade.Game.Components.UI.Level;

/// <summary>Where the level list scrolls to so that a level is centred.</summary>
public static class LevelListScroll
{
    /// <summary>
    /// The horizontal normalised position that centres level <paramref name="centred"/> of <paramref name="count"/>
    /// items of <paramref name="itemStep"/> units in a view <paramref name="viewWidth"/> wide; in [0, 1], and 0 when every item fits.
    /// </summary>
    public static float CentreOn(int centred, int count, double itemStep, double viewWidth)
    {
        double range = itemStep * count - viewWidth;
        if (count <= 0 || range <= 0 || double.IsNaN(range)) return 0f;
        double position = ((centred - 0.5) * itemStep - 0.5 * viewWidth) / range;
        return (float)Math.Clamp(position, 0.0, 1.0);
    }
}
