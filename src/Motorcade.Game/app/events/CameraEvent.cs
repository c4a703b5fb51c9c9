using Motorcade.Game.Framework.Events;
using Motorcade.Game.Modules.Cameras;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of the camera.</summary>
public static partial class CameraEvent
{
    /// <summary>The followed target is gone while the camera follows it.</summary>
    public static readonly EventChannel FollowTargetLostEvent = new();

    /// <summary>The camera took a view.</summary>
    public static readonly EventChannel<CameraView> CameraViewChangedEvent = new();
}
