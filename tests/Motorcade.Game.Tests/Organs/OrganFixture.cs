using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;

namespace Motorcade.Game.Tests.Organs;

/// <summary>
/// Stands in for the path driver until it lands: the same names, a path number and a place in the convoy, and the
/// blocked flag the convoy sets on notices.
/// </summary>
public sealed class CarDriver : Component, IPathDriver
{
    public int pathIndex;
    public int pathLocationIndex;

    public int PathIndex => pathIndex;

    public int PathLocationIndex => pathLocationIndex;

    public bool Blocking { get; set; }
}

/// <summary>Vehicles with stand-in drivers, and the block notices the organs send.</summary>
public abstract class OrganFixture : StationFixture
{
    protected readonly List<string> Notices = new();

    protected OrganFixture()
    {
        VehicleEvent.VehicleBlockEvent.AddListener((p, l) => Notices.Add($"block {p}/{l}"));
        VehicleEvent.VehicleUnBlockEvent.AddListener((p, l) => Notices.Add($"unblock {p}/{l}"));
    }

    /// <summary>A vehicle with a hit box; with a driver at <paramref name="location"/> on path <paramref name="path"/> unless <paramref name="driven"/> is false.</summary>
    protected Actor Vehicle(Vector3 position, int path = 0, int location = 0, bool driven = true, ActorType type = ActorType.Vehicle)
    {
        var actor = Spawn(Team.Main, type, position, 50000, name: $"vehicle {path}/{location}");
        var obj = actor.SceneObject;
        obj.SetActive(false);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 2.5f);
        obj.AddComponent<Damageable>().actor = actor;
        if (driven)
        {
            var driver = obj.AddComponent<CarDriver>();
            driver.pathIndex = path;
            driver.pathLocationIndex = location;
        }
        obj.SetActive(true);
        return actor;
    }

    protected static float Hp(Actor actor) => actor.health!.GetCurHP();

    /// <summary>An organ's object with its own actor; <typeparamref name="T"/> is added once <paramref name="build"/> has set its parts.</summary>
    protected T Organ<T>(Action<SceneObject, T> build, Vector3 position = default) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var actor = obj.AddComponent<Actor>();
        actor.SetTeam(Team.Enemy);
        actor.actorType = ActorType.Organ;
        var organ = obj.AddComponent<T>();
        build(obj, organ);
        obj.SetActive(true);
        Host.Step(Step);
        return organ;
    }

    protected void RunSeconds(float seconds) => StepsUntil(() => false, (int)MathF.Round(seconds / Step));

    protected static BoxCollider Trigger(SceneObject obj, Vector3 size, Vector3 center = default)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = true;
        return box;
    }
}
