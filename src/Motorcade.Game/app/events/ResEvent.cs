using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of resource loading.</summary>
public static partial class ResEvent
{
    /// <summary>The resources asset package is loaded.</summary>
    public static readonly EventChannel AllResourcesLoadedEvent = new();
}
