using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Framework.UI;

/// <summary>The splash's status line: tells the player, in both languages, when the game's resources cannot be loaded.</summary>
public sealed class StartupSplash : Component
{
    public TextLabel? status;

    /// <summary>Colour of the status line once loading has failed.</summary>
    public Color failureColor = new(1f, 0.48f, 0.4f);

    protected override void OnCreated() => ResEvent.AllResourcesLoadFailedEvent.AddListener(onAllResourcesLoadFailedEvent);

    protected override void OnBeforeFirstFrame()
    {
        // A splash made after the failure was announced still tells of it.
        if (AllResourcesABMgr.HasInstance && AllResourcesABMgr.Instance.LoadFailed) onAllResourcesLoadFailedEvent();
    }

    protected override void OnDestroyed() => ResEvent.AllResourcesLoadFailedEvent.RemoveListener(onAllResourcesLoadFailedEvent);

    /// <summary>Replaces "Loading…" with a failure message given as "中文|English"; both lines show.</summary>
    public void ShowFailure(string message)
    {
        // The language module may not be set up yet, so both variants show.
        if (!status.IsLive()) return;
        status.Text = message.Replace('|', '\n');
        status.Color = failureColor;
    }

    private void onAllResourcesLoadFailedEvent() => ShowFailure(AllResourcesABMgr.LoadFailedMessage);
}
