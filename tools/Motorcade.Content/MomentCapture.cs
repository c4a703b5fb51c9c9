using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Pool;

namespace Motorcade.Content;

/// <summary>
/// Runs a staged scene in the window and writes a picture at each of several game moments after it wakes:
/// fills the pool, places the scene, wakes it on the next frame, then captures at the moments and quits.
/// </summary>
internal static class MomentCapture
{
    public static int Run(ContentStage stage, int width, int height, string pngStem, float[] moments,
        Action<ContentStage> populate, Action<World> wake)
    {
        var ui = new UIRenderer();
        int phase = 0, shot = 0;
        float wokeAt = 0f;
        bool ok = true;
        stage.Host.Draw += world =>
        {
            ui.Draw(world);
            if (!stage.PackageReady) return;
            var pool = ObjectPoolManager.Instance!;
            switch (phase)
            {
                case 0:
                    pool.Init(AppInfo.ObjectPoolDirs.ToArray());
                    phase = 1;
                    return;
                case 1:
                    if (!pool.IsLoaded) return;
                    populate(stage);
                    phase = 2;
                    return;
                case 2:
                    // Widgets have arrived.
                    wake(world);
                    wokeAt = world.Clock.Time;
                    phase = 3;
                    return;
            }
            if (shot < moments.Length && world.Clock.Time - wokeAt >= moments[shot])
            {
                string temp = Path.Combine(Path.GetTempPath(), $"motorcade-moment-{Environment.ProcessId}.png");
                string png = $"{pngStem}-{shot}.png";
                bool taken = ScreenCapture.CaptureWindow(temp) && ContentStage.ScaleFile(temp, width, height);
                if (taken) File.Copy(temp, png, true);
                File.Delete(temp);
                ok &= taken;
                Console.WriteLine(taken ? "wrote " + png : "capture failed");
                shot++;
            }
            if (shot == moments.Length) world.RequestQuit();
        };
        stage.Host.WindowClosing += _ => ui.Dispose();
        stage.Host.Run();
        return ok && shot == moments.Length ? 0 : 1;
    }
}
