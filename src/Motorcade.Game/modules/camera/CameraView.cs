namespace Motorcade.Game.Modules.Cameras;

/// <summary>The camera views; the same numbers are stored as the default-view setting.</summary>
public enum CameraView
{
    Idle = 0,
    FollowVehicle = 1,
    OverLook = 2,
    Oblique = 3,
}
