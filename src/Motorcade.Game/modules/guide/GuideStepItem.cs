using Motorcade.Engine.UI.Layout;

namespace Motorcade.Game.Modules.Guide;

/// <summary>One step of the guide: its control, whether it is done, the hole's inset and its hint.</summary>
public sealed class GuideStepItem
{
    public GuideStep guideStep;

    /// <summary>The control to highlight, registered by the screen that owns it; a gone control reads as none.</summary>
    public RectTransform? rectTransform;

    /// <summary>1 when the step is done.</summary>
    public int status;

    /// <summary>Inset of the hole on the left, top, right and bottom, in units of a 720-pixel-high screen.</summary>
    public float[] rectPadding = new float[4];

    /// <summary>The hint, "中文|English".</summary>
    public string tips = string.Empty;

    /// <summary>True for a hint without a mask.</summary>
    public bool IsTip => GuideSteps.IsTip(guideStep);
}
