using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;

namespace Motorcade.Desktop;

/// <summary>Logs the frame rate every few hundred frames, so a slow machine shows up in the log.</summary>
internal sealed class FrameStats
{
    public int FramesPerReport = 300;
    private long _frames;
    private double _windowStart;

    public void OnFrame(World world)
    {
        _frames++;
        if (_frames % FramesPerReport != 0) return;
        double now = world.Clock.UnscaledTimeAsDouble;
        double fps = FramesPerReport / Math.Max(1e-6, now - _windowStart);
        _windowStart = now;
        DebugLog.Info($"frame {_frames}: {fps:F1} fps");
    }
}
