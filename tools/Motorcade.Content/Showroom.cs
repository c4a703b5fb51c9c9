/*
 * Opens a window, lays out a parade ground, places the vehicles on it and saves one screenshot as
 * a PNG. Run registers callbacks before it starts the host: WindowOpened sets the light, camera
 * and Ground, then Draw counts frames and calls Populate, Mark and the capture in turn. The placed
 * list ties these steps together, because Mark picks vehicles by the index at which Populate added
 * them.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Vehicle.Widget;
using Motorcade.Game.Components.Weapon.Widget;
using Motorcade.Game.Data.Vehicle;

namespace Motorcade.Content;

/// <summary>
/// The fleet on a parade ground from the oblique camera: six kinds to a block, each kind's grade 1 in front of
/// its grade 3, the core ahead of them all; hit-point bars over every vehicle, a few of them wounded, three
/// marked as selected and one range circle shown.
/// </summary>
internal static class Showroom
{
    /// <summary>
    /// Size of the saved picture. The window opens at twice this each way, 1280 by 720, and the
    /// capture is scaled down.
    /// </summary>
    public const int Width = 640;
    public const int Height = 360;

    public static int Run(string assets, string png)
    {
        using var stage = new ContentStage(assets, Width * 2, Height * 2);
        var ui = new UIRenderer();
        var placed = new List<SceneObject>();
        int frame = 0;
        bool ok = false;

        stage.Host.WindowOpened += _ =>
        {
            stage.Light(new Vector3(0.55f, -1f, 0.35f));
            stage.Camera(new Vector3(-5f, 18f, -13f), new Vector3(0.6f, 0f, 6.9f), 46f, new Color(0.55f, 0.66f, 0.76f));
            Ground(stage);
        };
        stage.Host.Draw += world =>
        {
            ui.Draw(world);
            if (!stage.PackageReady) return;
            // Frames count only once the package is ready: frame 1 populates, frame 12 marks and
            // frame 16 captures. The gaps leave time for the bars to arrive on the placed vehicles
            // before Mark searches for them, and for its changes to be drawn.
            frame++;
            if (placed.Count == 0)
            {
                Populate(stage, placed);
                return;
            }

            if (frame == 12) Mark(placed);
            if (frame < 16) return;
            // The process id keeps simultaneous runs from sharing a temporary file. The requested
            // png is replaced only when both capture and scaling succeed, so a failed capture
            // leaves an earlier picture as it was.
            string temp = Path.Combine(Path.GetTempPath(), $"motorcade-showroom-{Environment.ProcessId}.png");
            ok = ScreenCapture.CaptureWindow(temp) && ContentStage.ScaleFile(temp, Width, Height);
            if (ok) File.Copy(temp, png, true);
            File.Delete(temp);
            world.RequestQuit();
        };
        stage.Host.WindowClosing += _ => ui.Dispose();
        stage.Host.Run();
        Console.WriteLine(ok ? "wrote " + png : "showroom capture failed");
        return ok ? 0 : 1;
    }

    private const float BayWidth = 4.6f;

    // Turned toward the camera's left, so fronts and sides both show.
    private const float Facing = 180f + 35f;

    private static void Ground(ContentStage stage)
    {
        Slab("Ground", new Vector3(0, -0.05f, 10), new Vector3(200, 0.1f, 200), new Color(0.56f, 0.6f, 0.47f));
        Slab("Apron", new Vector3(0, 0.01f, 8.5f), new Vector3(31, 0.04f, 23f), new Color(0.36f, 0.37f, 0.39f));
        // Seven stripes bound six bays: they stand at x -13.8 to 13.8, and Populate's column
        // centres, -11.5 to 11.5, fall halfway between them. Their undersides meet the apron's top
        // at 0.03, so they are not buried in it.
        for (int i = 0; i <= 6; i++)
            Slab("Bay" + i, new Vector3((i - 3) * BayWidth, 0.04f, 10.6f), new Vector3(0.12f, 0.02f, 17f), new Color(0.9f, 0.86f, 0.6f));
        Slab("Divider", new Vector3(0, 0.04f, 10.1f), new Vector3(6 * BayWidth, 0.02f, 0.12f), new Color(0.9f, 0.86f, 0.6f));
    }

    internal static SceneObject Slab(string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshFilter>().Shape = PrimitiveShape.Cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Game.Components.Scene.TintMaterials.Instance.Get(color, new Color(0, 0, 0, 1));
        renderer.Static = true;
        renderer.CastShadows = false;
        return obj;
    }

    private static void Populate(ContentStage stage, List<SceneObject> placed)
    {
        var kinds = Enum.GetNames<VehicleType>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // Kind 7, for example, gets block 1 and column 1: x is -6.9, its grade 1 stands at z
            // 12.4 and its grade 3 at 16.5.
            int block = i / 6, column = i % 6;
            float x = (column - 2.5f) * BayWidth;
            float z = block == 0 ? 5.5f : 14.2f;
            // Adding grade 1 and then grade 3 puts kind i at indices 2i and 2i + 1, with the core
            // last. Mark relies on this order.
            placed.Add(stage.Place($"Prefab/Vehicle/Vehicle_{kinds[i]}_1.prefab", new Vector3(x, 0, z - 1.8f), Facing));
            placed.Add(stage.Place($"Prefab/Vehicle/Vehicle_{kinds[i]}_3.prefab", new Vector3(x, 0, z + 2.3f), Facing));
        }

        placed.Add(stage.Place(VehicleTemplates.CorePath, new Vector3(0, 0, -1.8f), Facing));
    }

    // A few wounded, three selected with their range circles shown, as the player would see them mid-run.
    private static void Mark(List<SceneObject> placed)
    {
        // Odd indices are grade 3 and even ones grade 1. The highest, 21, needs at least eleven
        // kinds.
        int[] wounded = { 1, 4, 9, 14, 21 };
        foreach (int i in wounded)
        {
            var health = placed[i].GetComponent<Actor>()?.health;
            // The share of maxHP passed as damage varies with the index: 0.25 for 4, 0.35 for 1, 9
            // and 21, and 0.45 for 14.
            health?.beHurt(health.maxHP * (0.25f + 0.1f * (i % 4)));
        }

        foreach (int i in new[] { 2, 13, placed.Count - 1 })
        {
            var bars = new List<VehicleUnitSelectBar>();
            placed[i].GetComponentsInChildren(bars, includeInactive: true);
            foreach (var bar in bars) bar.SceneObject.SetActive(true);
        }

        // The shield's reach is the shortest, so its circle stays within the picture.
        var ranges = new List<WeaponRangeView>();
        placed[13].GetComponentsInChildren(ranges, includeInactive: true);
        foreach (var range in ranges) range.show();
    }
}
