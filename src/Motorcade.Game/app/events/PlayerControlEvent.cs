using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of pointer input.</summary>
public static partial class PlayerControlEvent
{
    /// <summary>The player dragged over the game scene (drag delta x, y).</summary>
    public static readonly EventChannel<float, float> PlayerMoveGameSceneEvent = new();
}
