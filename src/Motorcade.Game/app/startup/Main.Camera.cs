/*
 * Hands the camera and player control steps of Main to their modules' shared instances.
 */
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Controls;

namespace Motorcade.Game.App.Startup;

public sealed partial class Main
{
    partial void InitCameraModule() => ModuleCamera.Instance.Init();

    partial void InitPlayerControlModule() => ModulePlayerControl.Instance.Init();
}
