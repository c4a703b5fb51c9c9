using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Cameras;
using Motorcade.Game.Components.Input;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Login;
using Motorcade.StorePlatform;

namespace Motorcade.Game.App.Startup;

/// <summary>
/// Builds the scene the game starts in: the main camera with its view rig and zoom, the pointer and desktop
/// input, the UI canvas "UIRoot" with its splash, and
/// `Main`, which takes it from there. The executable passes the platform's drawn panels; headless runs
/// pass panels of their own.
/// </summary>
public static class StartScene
{
    public static void Build(World world, ILoginPanel loginPanel, IAnnouncementPanel? announcementPanel)
    {
        GameIdentity.Apply();
        world.MakeCurrent();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 10f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = StartupCanvas.SplashBackground;
        cameraObject.AddComponent<DriftCamera>();
        cameraObject.AddComponent<CameraView>();

        var input = new SceneObject("InputManager");
        input.AddComponent<InputManager>();
        input.AddComponent<DesktopControls>();
        input.AddComponent<PointerHighlight>();

        StartupCanvas.Create(world);

        var platform = StoreSdk.Platform;
        platform.LoginPanel = loginPanel;
        platform.AnnouncementPanel = announcementPanel;

        new SceneObject("Main").AddComponent<Main>();
    }
}
