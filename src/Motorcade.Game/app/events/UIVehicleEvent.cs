using Motorcade.Game.Framework;

namespace Motorcade.Game.App;

/// <summary>Channels of the vehicle screen.</summary>
public static partial class UIVehicleEvent
{
    /// <summary>Kept for the catalogue; nothing fires it (level number).</summary>
    public static readonly EventChannel<int> SelectLevelEvent = new();
}
