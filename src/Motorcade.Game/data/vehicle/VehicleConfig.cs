namespace Motorcade.Game.Data.Vehicle;

/// <summary>The vehicle catalogue asset: every kind at every grade, in authoring order.</summary>
[Serializable]
public sealed class VehicleConfig
{
    public List<VehicleConfigItem>? vehicleConfigItems;
}
