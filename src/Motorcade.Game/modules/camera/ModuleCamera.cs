using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Modules.Cameras;

/// <summary>The module the game asks for a camera view; the rig on the main camera carries it out.</summary>
public sealed class ModuleCamera : MySingleton<ModuleCamera>
{
    /// <summary>Field of view every level build starts with.</summary>
    public const float LevelFieldOfView = 60f;

    /// <summary>Logged when the follow view is asked of a vehicle that is gone or has no camera mount.</summary>
    public const string NoMountText = "ModuleCamera.CameraToThird: no live vehicle with a camera mount to follow";

    private CameraView _curCameraView = CameraView.Idle;

    /// <summary>The actor being followed, if any.</summary>
    public Actor? curFollowActor;

    /// <summary>The scene's main camera, taken in <see cref="Init"/>.</summary>
    public Camera? mainCamera;

    private ModuleCamera()
    {
        GameEvent.GameSceneLoadFinished.AddListener(onGameSceneLoadFinished);
        PlayerControlEvent.PlayerDoubleClickVehicleEvent.AddListener(CameraToThird);
        CameraEvent.FollowTargetLostEvent.AddListener(onFollowTargetLost);
    }

    protected override void Release()
    {
        GameEvent.GameSceneLoadFinished.RemoveListener(onGameSceneLoadFinished);
        PlayerControlEvent.PlayerDoubleClickVehicleEvent.RemoveListener(CameraToThird);
        CameraEvent.FollowTargetLostEvent.RemoveListener(onFollowTargetLost);
    }

    public override void Init()
    {
        mainCamera = Camera.Main;
        curFollowActor = null;
        _curCameraView = CameraView.Idle;
        CameraEvent.CameraViewChangedEvent.Invoke(CameraView.Idle);
    }

    public CameraView GetCurCameraView() => _curCameraView;

    public Actor? GetCurFollowActor() => curFollowActor.OrNull();

    /// <summary>The rig on the main camera, or null when there is none.</summary>
    public ICameraRig? Rig
    {
        get
        {
            if (!mainCamera.IsLive()) mainCamera = Camera.Main;
            return mainCamera.IsLive() ? mainCamera.GetComponent<ICameraRig>() : null;
        }
    }

    public void CameraToOverLook() => ToOverview(CameraView.OverLook);

    public void CameraToOblique() => ToOverview(CameraView.Oblique);

    private void ToOverview(CameraView view)
    {
        _curCameraView = view;
        CameraEvent.CameraViewChangedEvent.Invoke(view);
        Rig?.SetCameraMode(view, null);
    }

    /// <summary>Rides along with <paramref name="vehicle"/>, or the core when it is gone; nothing (logged) without a mount.</summary>
    public void CameraToThird(BaseVehicle? vehicle)
    {
        if (!vehicle.IsLive()) vehicle = ModuleScene.Instance.Motorcade.CurCoreVehicle;
        var mount = vehicle.IsLive() ? vehicle.vehicleCameraPosConfig?.followTarget : null;
        if (!mount.IsLive())
        {
            DebugLog.Warning(NoMountText);
            return;
        }
        var rig = Rig;
        if (rig != null) rig.positionTarget = mount;
        _curCameraView = CameraView.FollowVehicle;
        rig?.SetCameraMode(CameraView.FollowVehicle, mount);
        CameraEvent.CameraViewChangedEvent.Invoke(CameraView.FollowVehicle);
        curFollowActor = vehicle!.actor;
    }

    /// <summary>Keeps <paramref name="vehicle"/> (else the core) in the current overview; nothing in the follow view.</summary>
    public void FollowTarget(BaseVehicle? vehicle)
    {
        if (_curCameraView == CameraView.FollowVehicle) return;
        var rig = Rig;
        if (vehicle.IsLive())
        {
            if (rig != null) rig.positionTarget = vehicle.Transform;
            CameraEvent.CameraViewChangedEvent.Invoke(_curCameraView);
            rig?.SetCameraMode(_curCameraView, vehicle);
            curFollowActor = vehicle.actor;
            return;
        }
        var core = ModuleScene.Instance.Motorcade.CurCoreVehicle;
        if (!core.IsLive()) return;
        if (rig != null) rig.positionTarget = core.Transform;
        rig?.SetCameraMode(_curCameraView, core);
        CameraEvent.CameraViewChangedEvent.Invoke(_curCameraView);
        curFollowActor = core.actor;
    }

    public void CameraToIdle()
    {
    }

    private void onGameSceneLoadFinished()
    {
        if (!mainCamera.IsLive()) mainCamera = Camera.Main;
        if (mainCamera.IsLive()) mainCamera.FieldOfView = LevelFieldOfView;
    }

    private void onFollowTargetLost()
    {
        curFollowActor = null;
        if (ModuleScene.Instance.GameStatus == GameStatusEnum.Started && _curCameraView == CameraView.FollowVehicle) CameraToOblique();
    }
}
