using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Game.Components.Controls;

/// <summary>A station hacked by <see cref="hackMaxDuration"/> seconds of the core in range; shows the countdown.</summary>
public class ControlBaseStation : BaseControl
{
    /// <summary>The hack time left, as a fill.</summary>
    public Image? filledImg;

    /// <summary>The hack progress: always one minus the fill of <see cref="filledImg"/>.</summary>
    public Image? processImg;

    /// <summary>The progress display, shown only while a hack runs.</summary>
    public SceneObject? processRoot;

    public float hackMaxDuration = 2f;

    [RuntimeOnly] public float curHackDuration;

    public ControlBaseStation()
    {
        controlDistance = 15f;
    }

    protected override void InitOnStart()
    {
        base.InitOnStart();
        if (processRoot.IsLive()) processRoot.SetActive(false);
    }

    protected override void OnStartHack()
    {
        base.OnStartHack();
        curHackDuration = hackMaxDuration;
        if (processRoot.IsLive()) processRoot.SetActive(true);
    }

    protected override void OnHacking()
    {
        base.OnHacking();
        curHackDuration -= World?.Clock.DeltaTime ?? 0f;
        float left = hackMaxDuration > 0f ? Math.Clamp(curHackDuration / hackMaxDuration, 0f, 1f) : 0f;
        if (filledImg.IsLive()) filledImg.FillAmount = left;
        if (processImg.IsLive()) processImg.FillAmount = 1f - left;
        if (curHackDuration > 0f) return;
        curControlStatus = ControlStatus.Close;
        if (hackLine.IsLive()) hackLine.SceneObject.SetActive(false);
        if (processRoot.IsLive()) processRoot.SetActive(false);
        hackOver();
    }
}
