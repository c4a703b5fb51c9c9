using Motorcade.Game.Framework;

namespace Motorcade.Game.App;

/// <summary>Channels of the convoy set-up screen.</summary>
public static partial class UIVehicleSelectEvent
{
    /// <summary>Start was pressed while the convoy has no core vehicle.</summary>
    public static readonly EventChannel MotorcadeNotHasCore = new();
}
