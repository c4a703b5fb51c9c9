using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Modules.Input;

/// <summary>Keeps the player's selection and hands a picked enemy weapon to the selected vehicle's weapon.</summary>
public sealed class ModulePlayerControl : MySingleton<ModulePlayerControl>
{
    /// <summary>The vehicle (its root actor) chosen by the last tap on a vehicle; test it is still alive.</summary>
    public Actor? curSelectVehicle;

    private ModulePlayerControl()
    {
        PlayerControlEvent.PlayerClickVehicleEvent.AddListener(onPlayerClickVehicle);
        PlayerControlEvent.PlayerClickEnemyWeaponEvent.AddListener(onPlayerClickEnemyWeapon);
    }

    protected override void Release()
    {
        PlayerControlEvent.PlayerClickVehicleEvent.RemoveListener(onPlayerClickVehicle);
        PlayerControlEvent.PlayerClickEnemyWeaponEvent.RemoveListener(onPlayerClickEnemyWeapon);
    }

    /// <summary>The live selection, or null.</summary>
    public Actor? SelectedVehicle => curSelectVehicle.OrNull();

    /// <summary>Forgets the selection (right click, Esc).</summary>
    public void ClearSelection()
    {
        if (curSelectVehicle == null) return;
        curSelectVehicle = null;
        PlayerControlEvent.SelectionClearedEvent.Invoke();
    }

    private void onPlayerClickVehicle(Actor vehicle) => curSelectVehicle = vehicle;

    private void onPlayerClickEnemyWeapon(Actor weapon)
    {
        var vehicle = SelectedVehicle;
        if (vehicle == null || !weapon.IsLive()) return;
        vehicle.GetComponentInChildren<IWeaponTargeting>()?.SetTarget(weapon);
    }
}
