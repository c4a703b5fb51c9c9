using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering.Backend;
using Raylib_cs;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// Saves pictures to PNG files: what the window shows (call it from the host's Draw event, after the
/// scene is drawn) or the picture of an off-screen <see cref="RenderTarget"/>. Game code, which runs before
/// drawing, asks with <see cref="Request"/> and gets the cameras' picture once the frame is drawn.
/// </summary>
public static class ScreenCapture
{
    private static readonly Queue<(string path, Action<bool>? done)> Pending = new();

    /// <summary>Number of captures asked for and not yet taken.</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>
    /// Asks for the window's picture as the cameras drew it this frame (before any UI drawn after the render
    /// pipeline); <paramref name="done"/> hears whether the file was written. Taken by the render pipeline
    /// after its cameras; headless runs never take it.
    /// </summary>
    public static void Request(string pngPath, Action<bool>? done = null) => Pending.Enqueue((pngPath, done));

    /// <summary>Takes every requested capture now (the render pipeline calls this after drawing its cameras).</summary>
    public static void TakeRequested()
    {
        while (Pending.Count > 0)
        {
            var (path, done) = Pending.Dequeue();
            bool ok = CaptureWindow(path);
            done?.Invoke(ok);
        }
    }

    /// <summary>Saves the window's current picture; answers false (and logs why) when it could not be written.</summary>
    public static bool CaptureWindow(string pngPath)
    {
        var image = Raylib.LoadImageFromScreen();
        return Save(image, pngPath);
    }

    /// <summary>
    /// Saves the last picture drawn into <paramref name="target"/>; answers false (and logs why) when nothing
    /// was drawn into it yet or the file could not be written.
    /// </summary>
    public static bool CaptureTarget(RenderTarget target, string pngPath)
    {
        if (target.Backend is not RenderTexture2D rt)
        {
            DebugLog.Warning($"Capture to '{pngPath}' skipped: nothing has been drawn into the target yet.");
            return false;
        }
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        // GPU textures are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        return Save(image, pngPath);
    }

    private static bool Save(Image image, string pngPath)
    {
        try
        {
            var full = Path.GetFullPath(pngPath);
            var dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, full)) return true;
            DebugLog.Warning($"Capture to '{pngPath}' could not be written.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DebugLog.Warning($"Capture to '{pngPath}' failed: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
