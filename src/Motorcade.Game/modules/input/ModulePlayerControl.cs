using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Modules.Input;

/// <summary>Keeps the player's selection and hands a picked enemy weapon to the selected vehicle's weapon.</summary>
public sealed class ModulePlayerControl : MySingleton<ModulePlayerControl>
{
    /// <summary>The vehicle chosen by the last tap on a vehicle; test it is still alive (<see cref="SelectedVehicle"/>).</summary>
    public BaseVehicle? curSelectVehicle;

    private ModulePlayerControl()
    {
        PlayerControlEvent.PlayerClickVehicleEvent.AddListener(onPlayerClickVehicle);
        PlayerControlEvent.PlayerClickEnemyWeaponEvent.AddListener(onPlayerClickEnemyWeapon);
        GameEvent.GameSceneClearedEvent.AddListener(ClearSelection);
    }

    protected override void Release()
    {
        PlayerControlEvent.PlayerClickVehicleEvent.RemoveListener(onPlayerClickVehicle);
        PlayerControlEvent.PlayerClickEnemyWeaponEvent.RemoveListener(onPlayerClickEnemyWeapon);
        GameEvent.GameSceneClearedEvent.RemoveListener(ClearSelection);
    }

    /// <summary>The selection while it lives, or null.</summary>
    public BaseVehicle? SelectedVehicle => curSelectVehicle.IsLive() && !curSelectVehicle.IsDead ? curSelectVehicle : null;

    /// <summary>Forgets the selection (right click, Esc).</summary>
    public void ClearSelection()
    {
        if (curSelectVehicle == null) return;
        curSelectVehicle = null;
        PlayerControlEvent.SelectionClearedEvent.Invoke();
    }

    private void onPlayerClickVehicle(BaseVehicle vehicle) => curSelectVehicle = vehicle;

    private void onPlayerClickEnemyWeapon(BaseWeapon weapon)
    {
        var vehicle = SelectedVehicle;
        if (vehicle == null || !weapon.IsLive()) return;
        vehicle.GetComponentInChildren<BaseWeapon>()?.SetTarget(weapon.actor);
    }
}
