using Motorcade.Game.Components.Vehicle;

namespace Motorcade.Game.Modules.Motorcade;

/// <summary>One placed vehicle and the tile it was placed on.</summary>
public sealed class motorcadeVehicleItem
{
    /// <summary>Path number of the tile.</summary>
    public int pathIndex;

    /// <summary>Position of the tile within its path.</summary>
    public int pathLocationIndex;

    public BaseVehicle? vehicle;

    public motorcadeVehicleItem(int pathIndex, int pathLocationIndex, BaseVehicle vehicle)
    {
        this.pathIndex = pathIndex;
        this.pathLocationIndex = pathLocationIndex;
        this.vehicle = vehicle;
    }
}
