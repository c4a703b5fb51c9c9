/*
 * Stages the organ prefabs one after another in a single window and saves a picture of each. Run
 * holds the list of shots and advances through it from the Draw callback: wait for the package,
 * build a shot, let it settle, capture it, destroy its objects, move to the next. The list named
 * placed carries the current shot's objects between its Build, its Then step and the clean-up, and
 * its first entry must be the organ itself. Ground, road and edge lines stay for the whole run.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Organ;

namespace Motorcade.Content;

/// <summary>
/// One picture per organ on a stretch of road, and one of a core hacking a station with a road block under it,
/// each from the oblique camera at 640 x 360.
/// </summary>
internal static class OrganShowcase
{
    public const int Width = 640;
    public const int Height = 360;

    // Then runs a few frames after Build, once the copies have had their first frame and listen.
    private sealed record Shot(string File, Vector3 Eye, Vector3 Look, Action<ContentStage, List<SceneObject>> Build, Func<bool> Ready, Action<List<SceneObject>>? Then = null);

    /// <summary>
    /// Blocks until the window closes and returns 0 only when every shot was captured and copied.
    /// The stage is opened at twice the picture size, and Capture scales each picture down.
    /// </summary>
    public static int Run(string assets, string folder)
    {
        Directory.CreateDirectory(folder);
        using var stage = new ContentStage(assets, Width * 2, Height * 2);
        var ui = new UIRenderer();
        var placed = new List<SceneObject>();
        // Set by the first shot's Build and read by its Ready, which is why the variable lives
        // outside the list.
        ControlBaseStation? hacked = null;
        var shots = new List<Shot>
        {
            new("hack-in-progress.png", new Vector3(-13, 12, -16), new Vector3(1, 1.5f, 2), (s, p) => hacked = Hack(s, p),
                () => hacked != null && hacked.curHackDuration is > 0f and < 1.1f, _ => GameEvent.GameStartEvent.Invoke()),
            new("roadblock-lift.png", new Vector3(-8, 6, -10), new Vector3(0, 1.2f, 0), (s, p) => p.Add(s.Place(OrganPrefabs.RoadBlockLift, Vector3.Zero)), Always),
            new("roadblock-rotate.png", new Vector3(-8, 6, -10), new Vector3(0, 1.0f, 0), (s, p) => p.Add(s.Place(OrganPrefabs.RoadBlockRotate, Vector3.Zero)), Always),
            new("rotate-tower.png", new Vector3(-11, 9, -14), new Vector3(0, 4.5f, 0), (s, p) => p.Add(s.Place(OrganPrefabs.RotateTower, Vector3.Zero)), Always, Hacked),
            new("laser-tower.png", new Vector3(-10, 9, -7), new Vector3(0, 2.5f, 5), (s, p) => Laser(s, p), Always, Hacked),
            new("seesaw-crane.png", new Vector3(-10, 8, -13), new Vector3(0, 4.5f, 0), (s, p) => p.Add(s.Place(OrganPrefabs.TowerCroneSeesaw, Vector3.Zero)), Always, Hacked),
            new("lightning-wall.png", new Vector3(-14, 7, -4), new Vector3(0, 2f, 10), (s, p) => p.Add(s.Place(OrganPrefabs.LineLightningWall, Vector3.Zero)), Always),
        };
        // A shot of -1 means nothing is staged yet, so the first pass skips the capture and goes
        // straight to building shot 0.
        int shot = -1, frame = 0, written = 0;
        Camera? camera = null;

        // The camera is made here and stays null until then, which the Draw callback checks. It is
        // created once and only moved for later shots.
        stage.Host.WindowOpened += _ =>
        {
            stage.Light(new Vector3(0.55f, -1f, 0.35f));
            camera = stage.Camera(shots[0].Eye, shots[0].Look, 46f, new Color(0.55f, 0.66f, 0.76f));
            Road();
        };
        stage.Host.Draw += world =>
        {
            // The UI is drawn ahead of the capture made later in this same callback.
            ui.Draw(world);
            if (!stage.PackageReady || camera == null) return;
            frame++;
            // The count restarts at 0 after Build, so Then runs in the third callback, eight
            // before the earliest possible capture.
            if (shot >= 0 && frame == 3) shots[shot].Then?.Invoke(placed);
            // A shot is taken from frame 11 on, once Ready agrees. A Ready that stays false holds
            // it until frame 601, when the picture is taken anyway and still counts as written.
            if (shot < 0 || (frame > 10 && shots[shot].Ready()) || frame > 600)
            {
                if (shot >= 0 && Capture(Path.Combine(folder, shots[shot].File))) written++;
                // Clean up after the capture and before the next Build, since most organs are
                // placed at the same origin.
                foreach (var obj in placed) world.Destroy(obj);
                placed.Clear();
                if (++shot == shots.Count)
                {
                    world.RequestQuit();
                    return;
                }
                camera.Transform.Position = shots[shot].Eye;
                camera.Transform.LookAt(shots[shot].Look);
                shots[shot].Build(stage, placed);
                frame = 0;
            }
        };
        stage.Host.WindowClosing += _ => ui.Dispose();
        stage.Host.Run();
        Console.WriteLine($"wrote {written} of {shots.Count} pictures to {folder}");
        return written == shots.Count ? 0 : 1;
    }

    private static bool Always() => true;

    private static bool Capture(string png)
    {
        string temp = Path.Combine(Path.GetTempPath(), $"motorcade-organ-{Environment.ProcessId}.png");
        bool ok = ScreenCapture.CaptureWindow(temp) && ContentStage.ScaleFile(temp, Width, Height);
        // Copied only when both capture and scaling worked, so a failure leaves an existing
        // picture in the folder as it was.
        if (ok) File.Copy(temp, png, true);
        File.Delete(temp);
        return ok;
    }

    // A station with a road block under it; the core waits in range, its hack half done.
    private static ControlBaseStation Hack(ContentStage stage, List<SceneObject> placed)
    {
        var station = stage.Place(OrganPrefabs.ControlStation, new Vector3(7, 0, 4));
        var block = stage.Place(OrganPrefabs.RoadBlockLift, new Vector3(0, 0, 4));
        // Only the station is listed in placed; the road block hangs under it.
        block.Transform.SetParent(station.Transform, true);
        placed.Add(station);
        placed.Add(stage.Place("Prefab/Vehicle/Vehiclecore.prefab", new Vector3(0, 0, -2)));
        placed.Add(stage.Place("Prefab/Vehicle/Vehicle_tank_1.prefab", new Vector3(0, 0, -7.5f)));
        return station.GetComponent<ControlBaseStation>()!;
    }

    /// <summary>
    /// Sends the tower the same Close command that the station template has as its sendCommand,
    /// without staging a hack. It relies on the organ being placed[0] and does nothing if that
    /// object has no Actor.
    /// </summary>
    private static void Hacked(List<SceneObject> placed) => placed[0].GetComponent<Actor>()?.SendCommand(ControlCommand.Close, null);

    // The beam down the road, stopped by a concrete block seven units out.
    private static void Laser(ContentStage stage, List<SceneObject> placed)
    {
        var tower = stage.Place(OrganPrefabs.RotateTowerLaser, new Vector3(0, 0, 0));
        placed.Add(tower);
        // One unit deep around z 9.5, the block has its near face at z 9. The beam starts at z
        // 2.1, which leaves 6.9 units, and its height of 1.1 falls within the block's 0 to 3.
        var block = Showroom.Slab("Target", new Vector3(0, 1.5f, 9.5f), new Vector3(4, 3, 1), new Color(0.6f, 0.6f, 0.58f));
        block.AddComponent<BoxCollider>().Size = Vector3.One;
        placed.Add(block);
    }

    private static void Road()
    {
        // The tops are stepped so that no two surfaces share a plane: ground at 0, road at 0.03,
        // edge lines at 0.05.
        Showroom.Slab("Ground", new Vector3(0, -0.05f, 0), new Vector3(200, 0.1f, 200), new Color(0.56f, 0.6f, 0.47f));
        Showroom.Slab("Road", new Vector3(0, 0.01f, 0), new Vector3(6.4f, 0.04f, 200), new Color(0.36f, 0.37f, 0.39f));
        foreach (float x in new[] { -3.1f, 3.1f })
            Showroom.Slab("Edge", new Vector3(x, 0.04f, 0), new Vector3(0.14f, 0.02f, 200), new Color(0.9f, 0.86f, 0.6f));
    }
}
