using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Area;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Data.Vehicle;

namespace Motorcade.Game.Tests.Weapons;

/// <summary>Emitters, beam turrets and shields built in code in a running game.</summary>
public abstract class AreaFixture : CombatFixture
{
    /// <summary>Numbers of an area or beam weapon: its damage is the weapon's, the bullet speed a chain's reach.</summary>
    protected static VehicleConfigItem AreaConfig(float range, float damage = 0f, float silent = 0f, float cd = 1f, float reach = 0f, float shieldHp = 0f) => new()
    {
        configData = new ConfigData
        {
            weaponConfigData = new WeaponConfigData { range = range, cd = cd, rotateSpeed = 50f, damege = damage, silentTime = silent, shieldHP = shieldHp },
            bulletConfigData = new BulletConfigData { bulletSpeed = reach },
        },
    };

    /// <summary>A started, active weapon <typeparamref name="T"/> on its own actor at <paramref name="position"/>.</summary>
    protected T MakeEmitter<T>(Vector3 position, VehicleConfigItem config, Action<T, SceneObject>? wire = null, Team team = Team.Enemy) where T : BaseWeapon, new()
    {
        var (obj, actor, _, _) = Body(typeof(T).Name, position, team);
        var weapon = obj.AddComponent<T>();
        weapon.actor = actor;
        weapon.vehicleConfigItem = config;
        weapon.status = WeaponStatus.Active;
        wire?.Invoke(weapon, obj);
        obj.SetActive(true);
        Host.Step(0.02f);
        return weapon;
    }

    /// <summary>A child of <paramref name="parent"/> with a lightning line of <paramref name="points"/> points.</summary>
    protected static lineLightning AddLightning(SceneObject parent, int points = 10)
    {
        var go = SceneObject.Create(parent.World!, "Lightning", parent.Transform);
        go.AddComponent<LineRenderer>();
        var line = go.AddComponent<lineLightning>();
        line.linePointNums = points;
        return line;
    }

    /// <summary>A battery with a weapon of the player's side, that records the commands it receives.</summary>
    protected (Actor battery, List<(Components.Controls.ControlCommand, object?)> commands) MakeListeningBattery(Vector3 position, Team team = Team.Main)
    {
        var actor = MakeUnit(position, team, ActorType.Battery);
        actor.SceneObject.AddComponent<BaseWeapon>().actor = actor;
        var commands = new List<(Components.Controls.ControlCommand, object?)>();
        actor.ActorEvent.ActorRcvCommand.AddListener((c, a) => commands.Add((c, a is SilentData s ? new SilentData(s.silentType, s.timeMs) : a)));
        return (actor, commands);
    }
}
