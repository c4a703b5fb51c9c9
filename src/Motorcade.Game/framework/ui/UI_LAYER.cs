namespace Motorcade.Game.Framework.UI;

/// <summary>The four layers of the UI canvas, drawn in this order; the value is the layer's index in <see cref="UIRoot.UILayer"/>.</summary>
public enum UI_LAYER
{
    HUD = 0,
    UI = 1,
    TIP = 2,
    TOAST = 3,
}
