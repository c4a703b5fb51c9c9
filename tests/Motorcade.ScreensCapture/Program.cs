using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Modules.Language;

namespace Motorcade.ScreensCapture;

/// <summary>
/// Opens a window, shows a toast, the dialog and the loading screen in one language and saves each as
/// &lt;name&gt;-&lt;language&gt;.png to look at and &lt;name&gt;-&lt;language&gt;.rgba (width, height, RGBA rows) for the checks.
/// Usage: Motorcade.ScreensCapture &lt;output folder&gt; zh|en
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 2 || (args[1] != "zh" && args[1] != "en"))
        {
            Console.Error.WriteLine("usage: Motorcade.ScreensCapture <output folder> zh|en");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        var language = args[1] == "zh" ? LanguageEnum.Chinese : LanguageEnum.English;

        var host = new WindowHost(new WindowOptions { Title = "Motorcade screens", Width = 1280, Height = 720, Antialias = false });
        host.World.MakeCurrent();
        var script = new SceneObject("CaptureScript").AddComponent<CaptureScript>();
        script.OutputFolder = args[0];
        script.Suffix = args[1];
        script.Language = language;
        var renderer = new UIRenderer();
        host.Draw += world =>
        {
            renderer.Draw(world);
            script.AfterDraw();
        };
        host.WindowClosing += _ => renderer.Dispose();
        host.Run();
        if (script.Failure != null)
        {
            Console.Error.WriteLine(script.Failure);
            return 1;
        }
        Console.WriteLine($"captured {script.Saved.Count}: {string.Join(", ", script.Saved)}");
        return script.Saved.Count == CaptureScript.Shots ? 0 : 1;
    }
}
