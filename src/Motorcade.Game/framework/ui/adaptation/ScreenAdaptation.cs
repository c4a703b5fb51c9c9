using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.UI.Adaptation;

/// <summary>What the adaptation components worked out for the current window, read by every screen.</summary>
public sealed class ScreenAdaptation : MySingleton<ScreenAdaptation>
{
    /// <summary>Width of the adapted view in reference units.</summary>
    public float viewWidth;

    /// <summary>Height of the adapted view in reference units.</summary>
    public float viewHeight;

    /// <summary>Canvas units per screen pixel.</summary>
    public float uiScale = 1f;

    private ScreenAdaptation()
    {
    }
}
