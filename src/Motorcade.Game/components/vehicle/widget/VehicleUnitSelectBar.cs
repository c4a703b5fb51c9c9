using Motorcade.Game.App.Events;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Components.Vehicle.Widget;

/// <summary>The selection mark under a vehicle: shown on the tapped vehicle during a run, hidden on the others.</summary>
public class VehicleUnitSelectBar : BaseVehicleWidget
{
    private bool _subscribed;

    protected override void OnBeforeFirstFrame()
    {
        SceneObject.SetActive(false);
        PlayerControlEvent.PlayerClickVehicleEvent.AddListener(onPlayerClickVehicleEvent);
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) PlayerControlEvent.PlayerClickVehicleEvent.RemoveListener(onPlayerClickVehicleEvent);
        _subscribed = false;
    }

    public void onPlayerClickVehicleEvent(BaseVehicle? tapped)
    {
        if (ModuleScene.Instance.GameStatus != GameStatusEnum.Started) return;
        SceneObject.SetActive(tapped != null && tapped == vehicle);
    }
}
