using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;

namespace Motorcade.Desktop;

internal static class Program
{
    private static int Main()
    {
        var host = new WindowHost(new WindowOptions { Title = "Motorcade", Width = 1280, Height = 720 });
        var stats = new FrameStats();
        host.Driver.FrameStepped += stats.OnFrame;
        StartScene.Build(host.World);
        host.Run();
        DebugLog.Info($"Motorcade closed after {host.FramesRun} frames.");
        DebugLog.Close();
        return 0;
    }
}
