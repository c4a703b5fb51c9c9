using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of the vehicle choice during set-up.</summary>
public static partial class VehicleSelectEvent
{
    /// <summary>The player picked a catalogue entry to place.</summary>
    public static readonly EventChannel<VehicleConfigItem> SelectVehicleEvent = new();

    /// <summary>The grade tab changed (vehicle grade).</summary>
    public static readonly EventChannel<int> SelectVehicleLevelEvent = new();
}
