using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

public static partial class ResEvent
{
    /// <summary>The resources package is missing or damaged; start-up cannot go on. The splash shows <see cref="AllResourcesABMgr.LoadFailedMessage"/>.</summary>
    public static readonly EventChannel AllResourcesLoadFailedEvent = new();
}
