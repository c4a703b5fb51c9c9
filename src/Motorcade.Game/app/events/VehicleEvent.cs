using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of path driving. A path index of -1 means every path.</summary>
public static partial class VehicleEvent
{
    /// <summary>Run the convoy of a path (path index).</summary>
    public static readonly EventChannel<int> VehicleRunEvent = new();

    /// <summary>Stop the convoy of a path (path index).</summary>
    public static readonly EventChannel<int> VehicleStopEvent = new();

    /// <summary>A vehicle met a barrier: it and all behind it are blocked (path index, position in the convoy).</summary>
    public static readonly EventChannel<int, int> VehicleBlockEvent = new();

    /// <summary>A barrier opened or the vehicle left it (path index, position in the convoy).</summary>
    public static readonly EventChannel<int, int> VehicleUnBlockEvent = new();

    /// <summary>The core vehicle reached the terminal: the run is won.</summary>
    public static readonly EventChannel VehicleReachEvent = new();
}
