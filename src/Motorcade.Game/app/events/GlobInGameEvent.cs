using Motorcade.Game.Framework;

namespace Motorcade.Game.App;

/// <summary>Channels of play-wide state.</summary>
public static partial class GlobInGameEvent
{
    /// <summary>Kept for the catalogue; nothing fires it (time scale).</summary>
    public static readonly EventChannel<float> TimeScale = new();
}
