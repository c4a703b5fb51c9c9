using Motorcade.Engine.Rendering;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Components.UI.Scene;

/// <summary>How screenshots are taken and named; tests replace the capture and the clock.</summary>
public sealed class ScreenshotSettings : MySingleton<ScreenshotSettings>
{
    /// <summary>Names tried after the first before giving up on a folder.</summary>
    public int maxSuffix = 999;

    /// <summary>Takes the picture and reports whether the file was written; the render pipeline's capture by default.</summary>
    public Action<string, Action<bool>> capture = (path, done) => ScreenCapture.Request(path, done);

    /// <summary>The local time the file is named by; the clock by default.</summary>
    public Func<DateTime> now = () => DateTime.Now;

    /// <summary>Files asked for and not yet written, so two shots in one second get two names.</summary>
    public readonly HashSet<string> pending = new();

    private ScreenshotSettings()
    {
    }
}
