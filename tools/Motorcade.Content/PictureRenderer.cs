using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Vehicle.Widget;
using Motorcade.Game.Components.Weapon.Widget;
using Motorcade.Game.Data.Vehicle;

namespace Motorcade.Content;

/// <summary>
/// Renders the list picture of every kind (its grade-1 model) and of the core from the oblique side, off
/// screen, and writes them over the catalogue's pictures: "Texture/Vehicle/com_img_&lt;id&gt;.png".
/// </summary>
internal static class PictureRenderer
{
    public const int Size = 256;

    // Drawn at twice the size and scaled down, for smooth edges.
    private const int DrawSize = Size * 2;

    public static int Run(string assets)
    {
        var kinds = Enum.GetNames<VehicleType>().Select(id => (id, $"Prefab/Vehicle/Vehicle_{id}_1.prefab"))
            .Append(("core", VehicleTemplates.CorePath)).ToList();
        using var stage = new ContentStage(assets, 640, 360);
        var target = new RenderTarget(DrawSize, DrawSize);
        int index = -1, wait = 0, written = 0;
        SceneObject? current = null;
        Camera? camera = null;

        stage.Host.WindowOpened += _ =>
        {
            stage.Light(new Vector3(0.45f, -1f, -0.75f));
            camera = stage.Camera(new Vector3(-5.2f, 4.4f, 5.6f), new Vector3(0, 0.8f, 0), 31f, new Color(0f, 0f, 0f, 0f));
            camera.TargetTexture = target;
        };
        stage.Host.Draw += world =>
        {
            if (!stage.PackageReady) return;
            if (current != null && --wait > 0)
            {
                HideWidgets(current);
                return;
            }

            if (current != null)
            {
                string path = Path.Combine(assets, "Texture/Vehicle", $"com_img_{kinds[index].Item1}.png");
                if (ScreenCapture.CaptureTarget(target, path) && ContentStage.ScaleFile(path, Size, Size)) written++;
                world.Destroy(current);
            }

            if (++index >= kinds.Count)
            {
                world.RequestQuit();
                return;
            }

            current = stage.Place(kinds[index].Item2, Vector3.Zero, 0f);
            wait = 8;
        };
        stage.Host.Run();
        Console.WriteLine($"wrote {written} pictures");
        return written == kinds.Count ? 0 : 1;
    }

    /// <summary>Pictures show the model only: the bars and marks that arrive after the copy are switched off.</summary>
    internal static void HideWidgets(SceneObject vehicle)
    {
        var vehicleWidgets = new List<BaseVehicleWidget>();
        vehicle.GetComponentsInChildren(vehicleWidgets, includeInactive: true);
        foreach (var w in vehicleWidgets) w.SceneObject.SetActive(false);
        var weaponWidgets = new List<BaseWeaponWidget>();
        vehicle.GetComponentsInChildren(weaponWidgets, includeInactive: true);
        foreach (var w in weaponWidgets) w.SceneObject.SetActive(false);
    }
}
