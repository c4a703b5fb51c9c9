using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Missile;
using Motorcade.Game.Data.Vehicle;

namespace Motorcade.Game.Tests.Weapons;

/// <summary>Missile sites with a given number of rails and a pool of missiles, in a running game.</summary>
public abstract class MissileFixture : CombatFixture
{
    protected SceneObject MissileTemplate => _missile ??= MakeMissileTemplate();
    private SceneObject? _missile;

    private static SceneObject MakeMissileTemplate()
    {
        var template = SceneObject.CreateDetached("Missile");
        template.Layer = BaseBulletMissile.MissileLayer;
        var actor = template.AddComponent<Actor>();
        actor.actorType = ActorType.ThrowingBullet;
        var health = template.AddComponent<Health>();
        health.maxHP = 10f;
        actor.health = health;
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        template.AddComponent<Damageable>().actor = actor;
        template.AddComponent<BaseBulletMissile>().actor = actor;
        Pool.Register(template);
        return template;
    }

    /// <summary>
    /// A started site at <paramref name="position"/> with <paramref name="rails"/> rails 1 unit above it; when
    /// <paramref name="ready"/>, its cool-down has run out, so it fires on the next step.
    /// </summary>
    protected BaseWeaponMissile MakeSite(Vector3 position, int rails, VehicleConfigItem config, Team team = Team.Enemy, bool ready = true)
    {
        var (obj, actor, _, _) = Body("site", position, team);
        var root = SceneObject.Create(Host.World, "Rails", obj.Transform);
        for (int i = 0; i < rails; i++)
        {
            var rail = SceneObject.Create(Host.World, "Rail" + i, root.Transform);
            rail.Transform.LocalPosition = new Vector3(i * 0.5f, 1, 0);
        }
        var site = obj.AddComponent<BaseWeaponMissile>();
        site.actor = actor;
        site.missileOutRoot = root.Transform;
        site.missilePrefab = MissileTemplate;
        site.vehicleConfigItem = config;
        site.status = WeaponStatus.Active;
        obj.SetActive(true);
        Host.Step(0.02f);
        if (ready) site._lastShotTime = -site.maxCD - 1;
        return site;
    }

    /// <summary>Every missile taken from the pool and not given back, in the order they hang under the pool.</summary>
    protected List<BaseBulletMissile> MissilesOut()
    {
        var list = new List<BaseBulletMissile>();
        var parent = Pool.ObjectParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var go = parent.GetChild(i).SceneObject;
            if (go.ActiveSelf && go.GetComponent<BaseBulletMissile>() is { } m) list.Add(m);
        }
        return list;
    }
}
