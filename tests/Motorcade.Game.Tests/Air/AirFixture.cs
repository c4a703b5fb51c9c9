/*
 * Builds the scenes that the air tests share on top of ActorWorldFixture: air units, targets,
 * walls, and orders to lift off and land. Objects are put together while inactive and then
 * switched on, so their components find their fields filled in when they become active. LiftOff
 * and Land go through the registry and so reach the weapons and air units of both sides, not one
 * chosen unit. Time passes only when the host is stepped, by Unit once and by RunFor as long as
 * asked.
 */
using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tests.Actors;

namespace Motorcade.Game.Tests.Air;

/// <summary>Air units, targets with hit boxes and plain walls in a running game.</summary>
public abstract class AirFixture : ActorWorldFixture
{
    protected const float Step = 0.02f;

    protected AirFixture()
    {
        // xUnit makes a new instance for each test, so the shared scene is put into the started
        // state before each one.
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
    }

    /// <summary>An air unit of kind <typeparamref name="T"/> with a hit box, alive after one frame.</summary>
    protected T Unit<T>(Vector3 position, Team team = Team.Enemy, float hp = 100, Transform? parent = null,
        Action<T>? build = null, ActorType type = ActorType.AirUnit) where T : BaseAirUnit, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, false);
        // Set after the parent, so position is local to the parent when there is one and a world
        // place otherwise.
        obj.Transform.LocalPosition = position;
        var actor = obj.AddComponent<Actor>();
        actor.SetTeam(team);
        actor.actorType = type;
        var health = obj.AddComponent<Health>();
        health.maxHP = hp;
        actor.health = health;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.AddComponent<Damageable>().actor = actor;
        var unit = obj.AddComponent<T>();
        // Runs before activation, which lets a test fill in parts such as rotors or effects in
        // time.
        build?.Invoke(unit);
        obj.SetActive(true);
        Host.Step(Step);
        return unit;
    }

    /// <summary>A target with a hit box.</summary>
    protected Actor Target(Vector3 position, Team team = Team.Main, ActorType type = ActorType.Vehicle, float hp = 1000, string name = "target")
    {
        var actor = Spawn(team, type, position, hp, name: name);
        var obj = actor.SceneObject;
        // Spawn hands back a finished actor; it is switched off while the hit box is added, then
        // on again. No frame is stepped here, unlike in Unit.
        obj.SetActive(false);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
        obj.AddComponent<Damageable>().actor = actor;
        obj.SetActive(true);
        return actor;
    }

    /// <summary>A plain obstacle: a collider without a hit box.</summary>
    protected SceneObject Wall(Vector3 position, Vector3 size)
    {
        var obj = new SceneObject("wall");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    protected void LiftOff() => Registry.ActiveAllWeapon();

    protected void Land() => Registry.IdleAllWeapon();

    protected void RunFor(float seconds)
    {
        // Rounds, because a float division that lands just under a whole number would otherwise
        // lose a frame.
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++) Host.Step(Step);
    }

    protected static float Hp(Actor actor) => actor.health!.GetCurHP();
}
