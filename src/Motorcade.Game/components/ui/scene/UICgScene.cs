using Motorcade.Game.App.Events;
using Motorcade.Game.Framework.UI;

namespace Motorcade.Game.Components.UI.Scene;

/// <summary>The overlay of a weapon demonstration: its skip button ends the demonstration.</summary>
public sealed class UICgScene : UIBase
{
    private bool _skipped;

    public override void OnShow(object? arg)
    {
        base.OnShow(arg);
        _skipped = false;
    }

    public void OnClickSkipBtn()
    {
        // One end per showing, however often the button is pressed.
        if (_skipped) return;
        _skipped = true;
        GameEvent.WeaponDemoStartCgStop.Invoke(null);
    }
}
