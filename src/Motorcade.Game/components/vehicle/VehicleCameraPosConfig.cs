using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Vehicle;

/// <summary>Camera anchors a vehicle template offers.</summary>
[Serializable]
public sealed class VehicleCameraPosConfig
{
    /// <summary>The point the follow camera tracks.</summary>
    public Transform? followTarget;
}
