using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of the vehicle screen.</summary>
public static partial class UIVehicleEvent
{
    /// <summary>A vehicle of the gallery was picked.</summary>
    public static readonly EventChannel<VehicleConfigItem> SelectVehicleEvent = new();

    /// <summary>Kept for the catalogue; nothing fires it (level number).</summary>
    public static readonly EventChannel<int> SelectLevelEvent = new();
}
