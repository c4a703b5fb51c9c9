using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of play-wide state.</summary>
public static partial class GlobInGameEvent
{
    /// <summary>Kept for the catalogue; nothing fires it (time scale).</summary>
    public static readonly EventChannel<float> TimeScale = new();
}
