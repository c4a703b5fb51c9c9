namespace Motorcade.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera can draw into instead of the window (see <see cref="Camera.TargetTexture"/>).
/// The GPU texture is made on first draw; headless runs only use its size.
/// </summary>
public sealed class RenderTarget
{
    /// <summary>Creates a target of <paramref name="width"/> x <paramref name="height"/> pixels (at least 1 x 1).</summary>
    public RenderTarget(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Frames drawn into this target so far.</summary>
    public long FramesDrawn { get; internal set; }

    /// <summary>Backend slot (GPU texture), owned by the render pipeline.</summary>
    internal object? Backend { get; set; }
}
