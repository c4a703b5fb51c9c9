using System.Numerics;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Res;
using Raylib_cs;
using Color = Motorcade.Engine.Mathematics.Color;

namespace Motorcade.Content;

/// <summary>
/// A window whose world reads the content through the game's own loader: the assets folder is packed into a
/// temporary package first, so what is drawn is what the game would load.
/// </summary>
internal sealed class ContentStage : IDisposable
{
    private readonly string _folder;
    private readonly IDisposable _streaming;

    public ContentStage(string assets, int width, int height)
    {
        _folder = Directory.CreateTempSubdirectory("motorcade-content-").FullName;
        var faults = AssetPacker.Pack(assets, Path.Combine(_folder, AllResourcesABMgr.PackageFileName), GameAssetTypes.Catalogue);
        if (faults.Count > 0) throw new InvalidOperationException(string.Join("\n", faults.Select(f => f.Message)));
        _streaming = AppFolders.OverrideStreamingAssets(_folder);
        Host = new WindowHost(new WindowOptions { Title = "Motorcade content", Width = width, Height = height, Antialias = false });
        Host.World.MakeCurrent();
        RenderPipeline.AttachTo(Host);
        AllResourcesABMgr.Instance.Init();
    }

    public WindowHost Host { get; }

    public World World => Host.World;

    public bool PackageReady => AllResourcesABMgr.Instance.IsLoaded;

    /// <summary>Daylight travelling along <paramref name="direction"/> with a soft sky, as a level of the first area has it.</summary>
    public void Light(Vector3 direction)
    {
        var lighting = RenderScene.Of(World).Lighting;
        lighting.AmbientSkyColor = new Color(0.46f, 0.48f, 0.52f);
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Intensity = 0.95f;
        sun.Transform.Forward = Vector3.Normalize(direction);
    }

    public Camera Camera(Vector3 position, Vector3 lookAt, float fov, Color background)
    {
        var obj = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.BackgroundColor = background;
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>A copy of the template at <paramref name="path"/> at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public SceneObject Place(string path, Vector3 position, float yaw = 0f)
    {
        var template = ResMgr.Instance.LoadAsset<SceneObject>(path) ?? throw new InvalidOperationException("missing template " + path);
        return World.Copy(template, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
    }

    /// <summary>Scales the PNG at <paramref name="pngPath"/> down smoothly to <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static bool ScaleFile(string pngPath, int width, int height)
    {
        var image = Raylib.LoadImage(pngPath);
        Raylib.ImageResize(ref image, width, height);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pngPath))!);
        bool ok = Raylib.ExportImage(image, pngPath);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        _streaming.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
