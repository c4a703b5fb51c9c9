using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Components.Vehicle.Widget;

/// <summary>The selection mark under a vehicle: shown on the tapped vehicle during a run, hidden on the others.</summary>
public class VehicleUnitSelectBar : BaseVehicleWidget
{
    protected override void OnBeforeFirstFrame()
    {
        SceneObject.SetActive(false);
        ListenToTaps();
    }

    public override void onPlayerClickVehicleEvent(BaseVehicle? tapped)
    {
        if (ModuleScene.Instance.GameStatus != GameStatusEnum.Started) return;
        SceneObject.SetActive(tapped != null && tapped == vehicle);
    }
}
