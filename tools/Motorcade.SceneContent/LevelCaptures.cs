using System.Numerics;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Level;

namespace Motorcade.SceneContent;

/// <summary>
/// Builds the first level of each area with the game's own scene code in a window and saves it from the
/// oblique and the overlook view over the core's tile, 640 x 360 ("{area}-1-oblique.png", "{area}-1-overlook.png").
/// </summary>
internal static class LevelCaptures
{
    private const int Width = 640, Height = 360;
    private const int TimedFrames = 120;

    public static int Run(string contentFolder, string outFolder)
    {
        var staging = Directory.CreateTempSubdirectory("motorcade-captures-").FullName;
        var faults = AssetPacker.Pack(contentFolder, Path.Combine(staging, AllResourcesABMgr.PackageFileName), GameAssetTypes.Catalogue);
        foreach (var f in faults) Console.Error.WriteLine(f.Message);
        if (faults.Count > 0) return 1;
        Directory.CreateDirectory(outFolder);
        using var restore = AppFolders.OverrideStreamingAssets(staging);
        UIFont.Default = UIFont.FromFile(Path.Combine(contentFolder, "Fonts", "NotoSansCJKsc-UI.otf"));

        var host = new WindowHost(new WindowOptions { Title = "Level captures", Width = Width, Height = Height, MinWidth = Width, MinHeight = Height, Antialias = false });
        var pipeline = RenderPipeline.AttachTo(host);
        new UIRenderer().AttachTo(host);
        var shots = new Queue<(LevelType area, string view)>();
        foreach (var area in Enum.GetValues<LevelType>())
        {
            shots.Enqueue((area, "oblique"));
            shots.Enqueue((area, "overlook"));
            // Frame cost from the oblique view with the static geometry batched, and drawn piece by piece.
            shots.Enqueue((area, "time batched"));
            shots.Enqueue((area, "time unbatched"));
        }
        var clock = new System.Diagnostics.Stopwatch();
        int timed = -1;
        GameScene? scene = null;
        Camera? camera = null;
        LevelType? built = null;
        int wait = 0;
        bool ok = true;
        host.WindowOpened += world =>
        {
            camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            AllResourcesABMgr.Instance.Init();
        };
        host.Draw += world =>
        {
            if (!AllResourcesABMgr.Instance.IsLoaded || camera == null) return;
            if (scene == null)
            {
                scene = world.Copy(ResMgr.Instance.LoadAsset<SceneObject>(GameScene.TemplatePath)!).GetComponent<GameScene>();
                return;
            }
            if (wait-- > 0) return;
            if (shots.Count == 0)
            {
                world.RequestQuit();
                return;
            }
            var (area, view) = shots.Peek();
            if (built != area)
            {
                ModuleGameLevel.Instance.SetLevel(area, 1);
                scene!.LoadMapAsync(success => ok &= success);
                // The views are taken from where the camera module puts them, not along the preview's flight.
                scene.StopPreview();
                built = area;
                Aim(camera, scene, view);
                wait = 3;
                return;
            }
            if (view.StartsWith("time", StringComparison.Ordinal))
            {
                if (timed < 0)
                {
                    pipeline.StaticBatching = view == "time batched";
                    Aim(camera, scene!, "oblique");
                    timed = 0;
                    wait = 10;
                    return;
                }
                if (timed == 0) clock.Restart();
                if (++timed <= TimedFrames) return;
                var stats = pipeline.Stats;
                Console.WriteLine($"{area} {view}: {clock.Elapsed.TotalMilliseconds / TimedFrames:F1} ms per frame, {stats.DrawCalls} draw calls, {stats.StaticBatches} static batches");
                pipeline.StaticBatching = true;
                timed = -1;
                shots.Dequeue();
                if (shots.Count > 0 && shots.Peek().area == area) Aim(camera, scene!, shots.Peek().view);
                return;
            }
            {
                var file = Path.Combine(outFolder, $"level-{area.ToString().ToLowerInvariant()}-1-{view}.png");
                ok &= ScreenCapture.CaptureWindow(file);
                Console.WriteLine("wrote " + file);
                shots.Dequeue();
                if (shots.Count > 0 && shots.Peek().area == area) Aim(camera, scene!, shots.Peek().view);
                wait = 3;
                return;
            }
        };
        host.Run();
        Directory.Delete(staging, true);
        return ok ? 0 : 1;
    }

    // The views the camera module takes: over the core's tile, 30 up, pitched 45 and turned 45, or straight down.
    private static void Aim(Camera camera, GameScene scene, string view)
    {
        var target = CoreTile(scene);
        camera.BackgroundColor = new Color(0.5f, 0.6f, 0.7f);
        if (view == "oblique")
            camera.Transform.SetPositionAndRotation(target + new Vector3(-21.2f, 30f, -21.2f), Rotations.FromEuler(45f, 45f, 0f));
        else
            camera.Transform.SetPositionAndRotation(target + new Vector3(0f, 30f, 0f), Rotations.FromEuler(90f, 0f, 0f));
    }

    private static Vector3 CoreTile(GameScene scene)
    {
        var tiles = new List<PathTile>();
        scene.pathRoot!.GetComponentsInChildren(tiles);
        var core = tiles.FirstOrDefault(t => t.IsCoreOrigin);
        var at = core?.Transform.Position ?? Vector3.Zero;
        return at with { Y = 0f };
    }
}
