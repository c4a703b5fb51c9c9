using Motorcade.Engine.Scene;

namespace Motorcade.Game.Modules.Cameras;

/// <summary>A vehicle that offers a point for the follow view to ride on.</summary>
public interface ICameraMount
{
    /// <summary>Where the camera sits when following; null when the vehicle has none.</summary>
    Transform? FollowTarget { get; }
}
