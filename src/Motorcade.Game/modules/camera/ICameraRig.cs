using Motorcade.Engine.Scene;

namespace Motorcade.Game.Modules.Cameras;

/// <summary>What carries a view out on the main camera.</summary>
public interface ICameraRig
{
    /// <summary>The transform the camera keeps in view.</summary>
    Transform? positionTarget { get; set; }

    /// <summary>Starts the change to <paramref name="view"/>; <paramref name="arg"/> is the camera mount of the follow view.</summary>
    void SetCameraMode(CameraView view, object? arg);
}
