using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Vehicle.Widget;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Tests.Weapons;

namespace Motorcade.Game.Tests.Vehicles;

/// <summary>Vehicles put together as their templates would, with widgets hung under them by hand.</summary>
public abstract class VehicleFixture : WeaponFixture
{
    protected VehicleFixture()
    {
        // Crash toasts are Chinese only; these tests look at the damage, not at the screen.
        ModuleMultiLanguage.Instance.CurLanguage = LanguageEnum.English;
    }

    protected T MakeVehicle<T>(ActorType type = ActorType.Vehicle, Vector3 position = default, float hp = 500,
        SceneObject? explosion = null, Team team = Team.Main) where T : BaseVehicle, new()
    {
        var actor = Spawn(team, type, position, hp, name: "vehicle");
        var obj = actor.SceneObject;
        obj.SetActive(false);
        var vehicle = obj.AddComponent<T>();
        vehicle.actor = actor;
        vehicle.explosionExPrefab = explosion;
        obj.SetActive(true);
        return vehicle;
    }

    protected BaseVehicle MakeVehicle(ActorType type = ActorType.Vehicle, Vector3 position = default, float hp = 500,
        SceneObject? explosion = null, Team team = Team.Main) => MakeVehicle<BaseVehicle>(type, position, hp, explosion, team);

    /// <summary>Hangs a collision volume of <paramref name="size"/> under <paramref name="vehicle"/>.</summary>
    protected VehicleCollisionCom AddCollision(BaseVehicle vehicle, float size = 2f)
    {
        var obj = new SceneObject("collision");
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = true;
        obj.AddComponent<Damageable>();
        var com = obj.AddComponent<VehicleCollisionCom>();
        obj.SetActive(true);
        BaseVehicleWidget.Attach(obj, "test", vehicle);
        return com;
    }

    /// <summary>An object that is hit like a unit: a solid box whose damage goes to <paramref name="actor"/>.</summary>
    protected static SceneObject HitBox(Actor actor, Vector3 position)
    {
        var obj = new SceneObject("hitbox");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(2f);
        obj.AddComponent<Damageable>().actor = actor;
        return obj;
    }
}
