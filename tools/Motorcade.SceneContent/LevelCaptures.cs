/*
 * Packs the content folder into a temporary package, opens a window on it and works through a
 * queue of shots, saving pictures or printing frame times. The Draw handler is a state machine
 * that takes one step per frame: wait for the resources, copy the scene template, load the map a
 * shot needs, then time or capture it. Its state is in the locals that the handlers capture,
 * mainly the queue, the loaded level and two counters. The exit code is 1 if packing finds faults
 * or if any map load or capture fails.
 */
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
/// oblique and the overlook view over the core's tile, 640 x 360 ("{area}-1-oblique.png", "{area}-1-overlook.png");
/// or, for the level list, every level seen whole from above, 320 x 180 ("Texture/Level/level_{area}_{n}.png").
/// </summary>
internal static class LevelCaptures
{
    /// <summary>
    /// Frames averaged for one timing; the count must match the divisor, so both use this constant.
    /// </summary>
    private const int TimedFrames = 120;

    public static int Run(string contentFolder, string outFolder) => Run(contentFolder, outFolder, pictures: false);

    /// <summary>Draws every level's picture for the level list into the content folder.</summary>
    public static int RunPictures(string contentFolder) => Run(contentFolder, contentFolder, pictures: true);

    private static int Run(string contentFolder, string outFolder, bool pictures)
    {
        int Width = pictures ? 320 : 640, Height = pictures ? 180 : 360;
        var staging = Directory.CreateTempSubdirectory("motorcade-captures-").FullName;
        var faults = AssetPacker.Pack(contentFolder, Path.Combine(staging, AllResourcesABMgr.PackageFileName), GameAssetTypes.Catalogue);
        foreach (var f in faults) Console.Error.WriteLine(f.Message);
        if (faults.Count > 0) return 1;
        Directory.CreateDirectory(outFolder);
        // Points the game's resource loading at the package just built. It has to stay in force
        // while the window runs, and is undone when this method returns.
        using var restore = AppFolders.OverrideStreamingAssets(staging);
        UIFont.Default = UIFont.FromFile(Path.Combine(contentFolder, "Fonts", "NotoSansCJKsc-UI.otf"));

        var host = new WindowHost(new WindowOptions { Title = "Level captures", Width = Width, Height = Height, MinWidth = Width, MinHeight = Height, Antialias = false });
        var pipeline = RenderPipeline.AttachTo(host);
        new UIRenderer().AttachTo(host);
        var shots = new Queue<(LevelType area, int level, string view)>();
        foreach (var area in Enum.GetValues<LevelType>())
        {
            if (pictures)
            {
                // Levels are counted up from 1 until a config file is missing, so a gap ends the
                // list: with 1, 2 and 4 present, only 1 and 2 are drawn.
                for (int n = 1; File.Exists(Path.Combine(contentFolder, ModuleGameLevel.LevelConfigPath(area, n))); n++) shots.Enqueue((area, n, "map"));
                continue;
            }
            // Shots of one level are queued side by side, so its map is loaded once for all of
            // them.
            shots.Enqueue((area, 1, "oblique"));
            shots.Enqueue((area, 1, "overlook"));
            // Frame cost from the oblique view with the static geometry batched, and drawn piece by piece.
            shots.Enqueue((area, 1, "time batched"));
            shots.Enqueue((area, 1, "time unbatched"));
        }
        var clock = new System.Diagnostics.Stopwatch();
        // Progress of a timing: -1 when none is running, 0 when it is set up and waiting, above 0
        // the number of frames drawn since.
        int timed = -1;
        GameScene? scene = null;
        Camera? camera = null;
        (LevelType, int)? built = null;
        // Number of Draw calls to skip before the next step, so that a change of map or view has
        // been drawn before it is captured or timed.
        int wait = 0;
        bool ok = true;
        host.WindowOpened += world =>
        {
            camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            AllResourcesABMgr.Instance.Init();
        };
        host.Draw += world =>
        {
            // Init only starts the loading, so frames pass here until the package is ready.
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
            // The shot is only looked at, since it takes several frames; it leaves the queue when
            // its picture or timing is done.
            var (area, level, view) = shots.Peek();
            if (built != (area, level))
            {
                ModuleGameLevel.Instance.SetLevel(area, level);
                // A failed load clears ok but does not stop the run, so the remaining shots are
                // still taken.
                scene!.LoadMapAsync(success => ok &= success);
                // The views are taken from where the camera module puts them, not along the preview's flight.
                scene.StopPreview();
                built = (area, level);
                Aim(camera, scene, view);
                wait = 3;
                return;
            }
            if (view.StartsWith("time", StringComparison.Ordinal))
            {
                if (timed < 0)
                {
                    pipeline.StaticBatching = view == "time batched";
                    // Aim has no case for the "time" views and would look straight down, so the
                    // oblique view is named here.
                    Aim(camera, scene!, "oblique");
                    timed = 0;
                    wait = 10;
                    return;
                }
                // The clock starts on the first call after the wait and is read on the 121st, so
                // exactly 120 frame intervals lie between them.
                if (timed == 0) clock.Restart();
                if (++timed <= TimedFrames) return;
                var stats = pipeline.Stats;
                Console.WriteLine($"{area} {view}: {clock.Elapsed.TotalMilliseconds / TimedFrames:F1} ms per frame, {stats.DrawCalls} draw calls, {stats.StaticBatches} static batches");
                // Batching goes back on, or the following captures would be drawn piece by piece.
                pipeline.StaticBatching = true;
                timed = -1;
                shots.Dequeue();
                // Re-aims only while the level stays the same; for another level the load step
                // aims, once its map is there to find the core in.
                if (shots.Count > 0 && shots.Peek().area == area && shots.Peek().level == level) Aim(camera, scene!, shots.Peek().view);
                return;
            }
            {
                // Level pictures take the path the game itself asks for; other shots are named by
                // area and view, as in "level-{area}-1-oblique.png" with the area in lower case.
                var file = pictures ? Path.Combine(outFolder, ModuleGameLevel.LevelPicturePath(area, level)) : Path.Combine(outFolder, $"level-{area.ToString().ToLowerInvariant()}-1-{view}.png");
                ok &= ScreenCapture.CaptureWindow(file);
                Console.WriteLine("wrote " + file);
                shots.Dequeue();
                if (shots.Count > 0 && shots.Peek().area == area && shots.Peek().level == level) Aim(camera, scene!, shots.Peek().view);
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
        if (view == "map")
        {
            // The whole grid, centred on the origin, from high above and a little behind.
            camera.Transform.SetPositionAndRotation(new Vector3(0f, 58f, -46f), Rotations.FromEuler(55f, 0f, 0f));
            return;
        }
        // Pitched 45 degrees from 30 up, the line of sight meets the ground 30 away; the 45 degree
        // turn splits that evenly over x and z, 30 x 0.707 = 21.2 each, so the core's tile is at
        // the picture's centre.
        if (view == "oblique")
            camera.Transform.SetPositionAndRotation(target + new Vector3(-21.2f, 30f, -21.2f), Rotations.FromEuler(45f, 45f, 0f));
        else
            camera.Transform.SetPositionAndRotation(target + new Vector3(0f, 30f, 0f), Rotations.FromEuler(90f, 0f, 0f));
    }

    /// <summary>
    /// Finds the core's position among the path tiles under the scene's path root, which must exist
    /// by now. Without a core tile the origin is used, and y is set to 0 so that camera heights
    /// count from the ground.
    /// </summary>
    private static Vector3 CoreTile(GameScene scene)
    {
        var tiles = new List<PathTile>();
        scene.pathRoot!.GetComponentsInChildren(tiles);
        var core = tiles.FirstOrDefault(t => t.IsCoreOrigin);
        var at = core?.Transform.Position ?? Vector3.Zero;
        return at with { Y = 0f };
    }
}
