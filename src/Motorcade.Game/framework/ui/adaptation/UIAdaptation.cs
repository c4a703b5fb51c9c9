using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.UI.Adaptation;

/// <summary>
/// Fits the 1280 x 720 canvas to the screen: screens as wide as 16:9 or wider match its height, narrower
/// ones its width. <see cref="uiScale"/> tells widgets how many canvas units one screen pixel is.
/// </summary>
public sealed class UIAdaptation : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const float WideAspect = 1.7777778f;

    /// <summary>Canvas units per screen pixel.</summary>
    public static float uiScale
    {
        get => ScreenAdaptation.Instance.uiScale;
        set => ScreenAdaptation.Instance.uiScale = value;
    }

    private float _width, _height;

    protected override void OnCreated() => Fit();

    // A window resized to another aspect is fitted again, so the screens keep their 1280 x 720 layout.
    protected override void OnFrame()
    {
        var screen = World!.Screen;
        if (screen.Width != _width || screen.Height != _height) Fit();
    }

    private void Fit()
    {
        var screen = World!.Screen;
        (_width, _height) = (screen.Width, screen.Height);
        var (match, scale) = Match(screen.Width, screen.Height);
        if (scale <= 0f) return;
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.MatchWidthOrHeight = match;
        uiScale = scale;
    }

    /// <summary>The match factor (1 height, 0 width) and canvas units per pixel for a screen; scale 0 for an empty screen.</summary>
    public static (float match, float uiScale) Match(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f) return (0f, 0f);
        float aspect = screenWidth / screenHeight;
        return aspect >= WideAspect ? (1f, ReferenceHeight / screenHeight) : (0f, ReferenceWidth / screenWidth);
    }
}
