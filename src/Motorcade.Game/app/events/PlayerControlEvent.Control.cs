using Motorcade.Game.Components.Controls;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

public static partial class PlayerControlEvent
{
    /// <summary>The player tapped a control station.</summary>
    public static readonly EventChannel<BaseControl> PlayerClickControlEvent = new();
}
