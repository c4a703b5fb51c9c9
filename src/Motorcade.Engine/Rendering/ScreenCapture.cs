using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering.Backend;
using Raylib_cs;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// Saves pictures to PNG files: what the window shows (call it from the host's Draw event, after the
/// scene is drawn) or the picture of an off-screen <see cref="RenderTarget"/>.
/// </summary>
public static class ScreenCapture
{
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
