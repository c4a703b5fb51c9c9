using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App;

namespace Motorcade.Game.Framework;

/// <summary>The splash's status line: tells the player, in both languages, when the game's resources cannot be loaded.</summary>
public sealed class StartupSplash : Component
{
    public TextLabel? status;

    protected override void OnCreated() => ResEvent.AllResourcesLoadFailedEvent.AddListener(onAllResourcesLoadFailedEvent);

    protected override void OnDestroyed() => ResEvent.AllResourcesLoadFailedEvent.RemoveListener(onAllResourcesLoadFailedEvent);

    private void onAllResourcesLoadFailedEvent()
    {
        // The language module is not set up before the resources, so both variants show.
        if (status.IsLive()) status.Text = AllResourcesABMgr.LoadFailedMessage.Replace('|', '\n');
    }
}
