using Motorcade.Game.Data;
using Motorcade.Game.Framework;

namespace Motorcade.Game.App;

/// <summary>Channels of the vehicle choice during set-up.</summary>
public static partial class VehicleSelectEvent
{
    /// <summary>The player picked a catalogue entry to place.</summary>
    public static readonly EventChannel<VehicleConfigItem> SelectVehicleEvent = new();

    /// <summary>The grade tab changed (vehicle grade).</summary>
    public static readonly EventChannel<int> SelectVehicleLevelEvent = new();
}
