using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.UI.Adaptation;

/// <summary>
/// Widens a camera's view on screens taller (relative to their width) than the reference resolution, so
/// the reference width stays in view. Measures the whole screen.
/// </summary>
public sealed class CameraAdaptation : Component
{
    public enum MatchMode
    {
        MatchWidthOrHeight = 0,
        MatchHeight = 1,
    }

    public Vector2 RefrenceResolution = new(1280f, 720f);

    public MatchMode safeAreaMatchMode = MatchMode.MatchWidthOrHeight;

    /// <summary>Width of the adapted view in reference units.</summary>
    public static float width
    {
        get => ScreenAdaptation.Instance.viewWidth;
        set => ScreenAdaptation.Instance.viewWidth = value;
    }

    /// <summary>Height of the adapted view in reference units.</summary>
    public static float height
    {
        get => ScreenAdaptation.Instance.viewHeight;
        set => ScreenAdaptation.Instance.viewHeight = value;
    }

    public float DiffX { get; private set; }

    public float DiffY { get; private set; }

    protected override void OnBeforeFirstFrame()
    {
        if (RefrenceResolution.X <= 0f || RefrenceResolution.Y <= 0f || safeAreaMatchMode != MatchMode.MatchWidthOrHeight) return;
        var screen = World!.Screen;
        Apply(screen.Width, screen.Height);
    }

    /// <summary>Adapts the camera on this object to a measured rectangle of <paramref name="w"/> x <paramref name="h"/>.</summary>
    public void Apply(float w, float h)
    {
        var m = Compute(w, h, RefrenceResolution.X, RefrenceResolution.Y);
        height = m.Height;
        width = m.Width;
        var camera = GetComponent<IAdaptableCamera>();
        if (camera == null) return;
        if (camera.Orthographic)
        {
            camera.OrthographicSize *= m.K;
            DiffX = (width - RefrenceResolution.X) * 0.5f / 100f;
            DiffY = (m.Height - RefrenceResolution.Y) * 0.5f / 100f;
        }
        else
        {
            camera.FieldOfView *= m.K;
        }
    }

    /// <summary>The adapted height and width and the factor k for a rectangle of w x h against a reference of W x H.</summary>
    public static (float Height, float Width, float K) Compute(float w, float h, float refWidth, float refHeight)
    {
        float adaptedHeight = refHeight;
        if (w > 0f && h > 0f && h / w > refHeight / refWidth)
            adaptedHeight = MathF.Round(refWidth / w * h, MidpointRounding.ToEven);
        float adaptedWidth = h > 0f ? adaptedHeight * w / h : 0f;
        return (adaptedHeight, adaptedWidth, adaptedHeight / refHeight);
    }
}
