/*
 * Builds single weapons and their widgets in code, without prefabs, for the tests that derive from
 * it. The constructor puts the game in the started state, MakeWeapon spawns an actor and gives it
 * a configured weapon, and AddSilentCom attaches a widget to such a weapon. Time moves only
 * through Host.Step, so tests advance it themselves.
 */
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Widget;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tests.Actors;

namespace Motorcade.Game.Tests.Weapons;

/// <summary>A weapon on its own actor, with a silence widget hung under it by hand, in a running game.</summary>
public abstract class WeaponFixture : ActorWorldFixture
{
    protected WeaponFixture()
    {
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
    }

    protected BaseWeapon MakeWeapon(Team team = Team.Enemy, float range = 12f, WeaponStatus initial = WeaponStatus.Idle)
    {
        var actor = Spawn(team, ActorType.Battery, hp: 100, name: "gun");
        var obj = actor.SceneObject;
        // Inactive while the weapon is added and filled in, so that it has its actor, status and
        // range by the time the object is activated.
        obj.SetActive(false);
        var weapon = obj.AddComponent<BaseWeapon>();
        weapon.actor = actor;
        weapon.status = initial;
        weapon.vehicleConfigItem = new VehicleConfigItem
        {
            configData = new ConfigData { weaponConfigData = new WeaponConfigData { range = range } },
        };
        obj.SetActive(true);
        return weapon;
    }

    protected WeaponSilentCom AddSilentCom(BaseWeapon weapon)
    {
        var obj = new SceneObject("silent");
        var com = obj.AddComponent<WeaponSilentCom>();
        com.silentImg = new SceneObject("img").AddComponent<Image>();
        com.silentImg.Transform.SetParent(obj.Transform, false);
        // Attached only after the image is set, then stepped once so the widget has had a frame
        // before the test looks at it.
        BaseWeaponWidget.Attach(obj, "test", weapon);
        Host.Step(0.02f);
        return com;
    }

    /// <summary>Runs the game for <paramref name="seconds"/> in whole fixed steps.</summary>
    protected void RunFor(float seconds)
    {
        // Rounded because the division may land just off a whole number: 0.9 s gives 45 steps.
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++) Host.Step(0.02f);
    }
}
