using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Content;

/// <summary>
/// The first level's convoy taking its first corner: the map built by the level scene, the convoy placed on the
/// level's slots and its core tile, run, and caught from the oblique camera when the front vehicle is half-way
/// round the corner.
/// </summary>
internal static class ConvoyCorner
{
    public const int Width = 640;
    public const int Height = 360;

    public static int Run(string assets, string png)
    {
        using var stage = new ContentStage(assets, Width * 2, Height * 2);
        int frame = 0;
        bool ok = false;
        CarDriver? front = null;

        stage.Host.Draw += world =>
        {
            if (!stage.PackageReady) return;
            frame++;
            if (frame == 1) BuildLevel(stage);
            else if (frame == 3) front = PlaceAndRun();
            if (front == null || frame > 3000) 
            {
                if (frame > 3000) world.RequestQuit();
                return;
            }
            // Half-way round: the heading has turned about 45 degrees toward +x.
            if (!front.rotateing || front.Transform.EulerAngles.Y < 40f) return;
            string temp = Path.Combine(Path.GetTempPath(), $"motorcade-corner-{Environment.ProcessId}.png");
            ok = ScreenCapture.CaptureWindow(temp) && ContentStage.ScaleFile(temp, Width, Height);
            if (ok) File.Copy(temp, png, true);
            File.Delete(temp);
            world.RequestQuit();
        };
        stage.Host.Run();
        Console.WriteLine(ok ? "wrote " + png : "corner capture failed");
        return ok ? 0 : 1;
    }

    private static void BuildLevel(ContentStage stage)
    {
        ModuleGameLevel.Instance.SetLevel(LevelType.Noman, 1);
        _ = ModuleMotorcade.Instance;
        var template = ResMgr.Instance.LoadAsset<SceneObject>(GameScene.TemplatePath) ?? throw new InvalidOperationException("no level scene");
        var scene = stage.World.Copy(template).GetComponent<GameScene>()!;
        scene.LoadMapAsync(built => { if (!built) throw new InvalidOperationException("level map not built"); });
        // Over the first corner, from behind the convoy's right.
        stage.Camera(new Vector3(8f, 17f, -24f), new Vector3(-6f, 0f, -7f), 42f, new Color(0.75f, 0.62f, 0.55f));
    }

    /// <summary>A pickup and a tank on the two slots, the core between them, and every path running.</summary>
    private static CarDriver? PlaceAndRun()
    {
        var convoy = ModuleMotorcade.Instance;
        convoy.CurBalance = ModuleGameLevel.Instance.CurLevelConfig?.coin ?? 0;
        GameEvent.GameEnterEvent.Invoke();
        convoy.AddVehicle(ModuleVehicle.Instance.GetVehicleByIdAndLevel("pickupMachine", 1), convoy.findPathTile(0, 1));
        convoy.AddVehicle(ModuleVehicle.Instance.GetVehicleByIdAndLevel("tank", 1), convoy.findPathTile(0, 4));
        convoy.MotorcadHasCore();
        GameEvent.GameStartEvent.Invoke();
        VehicleEvent.VehicleRunEvent.Invoke(-1);
        var lead = convoy.MotorcadeItems.Count > 0 ? convoy.MotorcadeItems[0].vehicles?[0] : null;
        return lead?.GetComponent<CarDriver>();
    }
}
