using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of the convoy set-up screen.</summary>
public static partial class UIVehicleSelectEvent
{
    /// <summary>Start was pressed while the convoy has no core vehicle.</summary>
    public static readonly EventChannel MotorcadeNotHasCore = new();
}
