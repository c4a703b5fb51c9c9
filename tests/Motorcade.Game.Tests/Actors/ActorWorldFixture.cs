using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Statistic;

namespace Motorcade.Game.Tests.Actors;

/// <summary>The kernel's fresh world and singletons for every test, with helpers to place actors.</summary>
public abstract class ActorWorldFixture : KernelTestBase
{
    protected ModuleActor Registry => ModuleActor.Instance;

    protected SingleReportData Report => ModuleStatistic.Instance.singleReportData;

    /// <summary>Places an actor as a template would: fields first, then the object comes alive.</summary>
    protected Actor Spawn(Team team, ActorType type, Vector3 position = default, float? hp = null,
        Actor? parent = null, string name = "actor")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var actor = obj.AddComponent<Actor>();
        actor.SetTeam(team);
        actor.actorType = type;
        actor.parentActor = parent;
        if (hp is float maxHp)
        {
            var health = obj.AddComponent<Health>();
            health.maxHP = maxHp;
            actor.health = health;
        }

        obj.SetActive(true);
        return actor;
    }

    protected static Vector3 AtX(float x) => new(x, 0, 0);
}
