using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Framework;
using Motorcade.Game.Modules;
using Motorcade.StorePlatform.Panels;

namespace Motorcade.Desktop;

/// <summary>
/// Builds the scene the executable starts in: the main camera, the UI canvas "UIRoot" with its splash,
/// and `Main`, which takes it from there. The store platform draws its own panels in this world.
/// </summary>
internal static class StartScene
{
    public static void Build(World world)
    {
        world.MakeCurrent();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 10f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = StartupCanvas.SplashBackground;

        StartupCanvas.Create(world);

        var platform = StoreSdk.Platform;
        platform.LoginPanel = new DrawnLoginPanel(world);
        platform.AnnouncementPanel = new DrawnAnnouncementPanel(world,
            () => ModuleMultiLanguage.Instance.CurLanguage == LanguageEnum.Chinese ? 0 : 1);

        new SceneObject("Main").AddComponent<Main>();
    }
}
