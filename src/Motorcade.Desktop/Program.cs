using Motorcade.Engine.Audio;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Modules.Language;
using Motorcade.StorePlatform.Panels;

namespace Motorcade.Desktop;

internal static class Program
{
    /// <summary>How long closing waits for a cloud save under way.</summary>
    public static TimeSpan UploadWaitOnExit = TimeSpan.FromSeconds(5);

    private static int Main()
    {
        // First, so that even the font's failure is logged under the game's own folder.
        GameIdentity.Apply();
        if (!StartupFont.TryUseFile(Path.Combine(AppContext.BaseDirectory, StartupFont.RelativePath)))
            StartupFont.UsePackageOnceLoaded();
        bool multisampling = MultisamplingSetting.Decide(PreferencesStore.Default);
        var host = new WindowHost(new WindowOptions { Title = "Motorcade", Width = 1280, Height = 720, Antialias = multisampling });
        var stats = new FrameStats();
        host.Driver.FrameStepped += stats.OnFrame;
        RenderPipeline.AttachTo(host);
        new UIRenderer().AttachTo(host);
        AudioDevice.AttachTo(host);
        host.World.MakeCurrent();
        // The game's code compiles on a worker while start-up and the title screen run, not in the fight's frames.
        CodeWarmUp.Start(typeof(StartScene).Assembly, typeof(WindowHost).Assembly);
        // A language's number is the "|"-part its texts use, on the board as in the game.
        StartScene.Build(host.World, new DrawnLoginPanel(host.World),
            new DrawnAnnouncementPanel(host.World, () => (int)ModuleMultiLanguage.Instance.CurLanguage));
        host.Run();
        // A win just before closing hands its cloud save over on a worker; let it land.
        var cloud = StoreSdk.Platform.CloudSaves;
        if (!cloud.WaitForSaves(UploadWaitOnExit))
            DebugLog.Warning($"Motorcade closed with {cloud.SavesUnderWay} cloud save(s) still uploading; the local archive files are kept.");
        DebugLog.Info($"Motorcade closed after {host.FramesRun} frames.");
        DebugLog.Close();
        return 0;
    }
}
