using Motorcade.Game.App.Events;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Modules.Vehicle;

/// <summary>The two choices of the convoy set-up screen: the grade tab shown and the entry picked to place.</summary>
public sealed class ModuleVehicleSelect : MySingleton<ModuleVehicleSelect>
{
    private int _curLevel;
    private VehicleConfigItem? _curvehicleConfigItem;

    private ModuleVehicleSelect()
    {
        VehicleSelectEvent.SelectVehicleEvent.AddListener(onSelectVehicleEvent);
        VehicleSelectEvent.SelectVehicleLevelEvent.AddListener(onSelectVehicleLevelEvent);
    }

    /// <summary>The grade tab; 0 until the set-up screen sets it.</summary>
    public int CurLevel => _curLevel;

    /// <summary>The entry picked to place; none until the player picks one.</summary>
    public VehicleConfigItem? CurvehicleConfigItem => _curvehicleConfigItem;

    /// <summary>Nothing picked, grade tab 1.</summary>
    public void clearData()
    {
        _curvehicleConfigItem = null;
        _curLevel = 1;
    }

    protected override void Release()
    {
        VehicleSelectEvent.SelectVehicleEvent.RemoveListener(onSelectVehicleEvent);
        VehicleSelectEvent.SelectVehicleLevelEvent.RemoveListener(onSelectVehicleLevelEvent);
    }

    private void onSelectVehicleEvent(VehicleConfigItem item) => _curvehicleConfigItem = item;

    private void onSelectVehicleLevelEvent(int level) => _curLevel = level;
}
