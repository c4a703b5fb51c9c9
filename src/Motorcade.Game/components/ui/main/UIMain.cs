using Motorcade.Game.Framework.UI;

namespace Motorcade.Game.Components.UI.Main;

/// <summary>A small menu of two buttons: the areas and the vehicle gallery.</summary>
public sealed class UIMain : UIBase
{
    public void OnClickLevel() => UIManager.Instance.ShowWindow(UIDef.UI_LEVEL_TYPE, null);

    public void OnClickVehicle() => UIManager.Instance.ShowWindow(UIDef.UI_VEHICLE, null);
}
