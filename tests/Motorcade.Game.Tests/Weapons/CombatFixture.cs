using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Bullet;
using Motorcade.Game.Components.Weapon.Shoot;
using Motorcade.Game.Components.Weapon.Throwing;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Pool;

namespace Motorcade.Game.Tests.Weapons;

/// <summary>Turrets, launchers, units and walls built in code in a running game, with a pool of rounds and shells.</summary>
public abstract class CombatFixture : WeaponFixture
{
    protected CombatFixture()
    {
        Pool.Init(null);
    }

    protected static ObjectPoolManager Pool => ObjectPoolManager.Instance!;

    /// <summary>A pooled round template of type <typeparamref name="T"/>.</summary>
    protected static T RoundTemplate<T>(string name = "Round") where T : BaseBulletShootCom, new()
    {
        var template = SceneObject.CreateDetached(name);
        var round = template.AddComponent<T>();
        Pool.Register(template);
        return round;
    }

    /// <summary>A pooled shell template: an actor with hit points and a small body that can be shot.</summary>
    protected static SceneObject ShellTemplate(float hp = 10f)
    {
        var template = SceneObject.CreateDetached("Shell");
        template.Layer = BulletThrowing.ShellLayer;
        var actor = template.AddComponent<Actor>();
        actor.actorType = ActorType.ThrowingBullet;
        var health = template.AddComponent<Health>();
        health.maxHP = hp;
        actor.health = health;
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        template.AddComponent<Damageable>().actor = actor;
        template.AddComponent<BulletThrowing>().actor = actor;
        Pool.Register(template);
        return template;
    }

    protected static VehicleConfigItem Config(float range, float cd, float speed, float damage, float rotate = 50f, float blast = 0f, float bulletHp = 10f) => new()
    {
        configData = new ConfigData
        {
            weaponConfigData = new WeaponConfigData { range = range, cd = cd, rotateSpeed = rotate, silentTime = blast },
            bulletConfigData = new BulletConfigData { bulletSpeed = speed, damege = damage, bulletHP = bulletHp },
        },
    };

    /// <summary>A turret whose base turns under a barrel pivot 1 unit up, its muzzle 0.8 ahead of the pivot.</summary>
    protected T MakeTurret<T>(BaseBulletShootCom round, Vector3 position, VehicleConfigItem config, Team team = Team.Enemy) where T : BaseWeaponShoot, new()
    {
        var (obj, actor, yaw, pitch) = Body("turret", position, team);
        var muzzle = SceneObject.Create(Host.World, "Muzzle", pitch.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.8f);
        actor.bodyTransform = pitch.Transform;
        var turret = obj.AddComponent<T>();
        turret.actor = actor;
        turret.baseGo = yaw.Transform;
        turret.verticalRoGo = pitch.Transform;
        turret.bulletOut = muzzle.Transform;
        turret.BulletPrefab = round;
        turret.vehicleConfigItem = config;
        turret.status = WeaponStatus.Active;
        obj.SetActive(true);
        return turret;
    }

    /// <summary>A launcher with one muzzle per entry of <paramref name="muzzles"/> on a pivot 1 unit up.</summary>
    protected T MakeLauncher<T>(SceneObject shell, Vector3 position, VehicleConfigItem config, int muzzles = 1, Team team = Team.Enemy) where T : BaseWeaponThrowing, new()
    {
        var (obj, actor, yaw, pitch) = Body("launcher", position, team);
        var outs = new Transform[muzzles];
        for (int i = 0; i < muzzles; i++) outs[i] = SceneObject.Create(Host.World, "Muzzle" + i, pitch.Transform).Transform;
        var launcher = obj.AddComponent<T>();
        launcher.actor = actor;
        launcher.baseGo = yaw.Transform;
        launcher.verticalRoGo = pitch.Transform;
        launcher.bulletOuts = outs;
        launcher.BulletPrefab = shell;
        launcher.vehicleConfigItem = config;
        launcher.status = WeaponStatus.Active;
        obj.SetActive(true);
        return launcher;
    }

    /// <summary>A switched-off weapon object with its actor, 100 hit points, a yaw pivot and a pitch pivot 1 unit up.</summary>
    protected (SceneObject obj, Actor actor, SceneObject yaw, SceneObject pitch) Body(string name, Vector3 position, Team team)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var actor = obj.AddComponent<Actor>();
        actor.SetTeam(team);
        actor.actorType = ActorType.Battery;
        var health = obj.AddComponent<Health>();
        health.maxHP = 100;
        actor.health = health;
        var yaw = SceneObject.Create(Host.World, "Yaw", obj.Transform);
        var pitch = SceneObject.Create(Host.World, "Pitch", yaw.Transform);
        pitch.Transform.LocalPosition = new Vector3(0, 1, 0);
        return (obj, actor, yaw, pitch);
    }

    /// <summary>A unit with a solid box of <paramref name="size"/> whose centre is its body.</summary>
    protected Actor MakeUnit(Vector3 position, Team team = Team.Main, ActorType type = ActorType.Vehicle, float hp = 1000f, float size = 2f)
    {
        var actor = Spawn(team, type, position, hp, name: "unit");
        actor.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(size);
        actor.SceneObject.AddComponent<Damageable>().actor = actor;
        actor.bodyTransform = actor.Transform;
        return actor;
    }

    /// <summary>A solid box without hit points.</summary>
    protected SceneObject MakeWall(Vector3 position, Vector3 size)
    {
        var wall = new SceneObject("wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    protected static float Hp(Actor actor) => actor.health!.CurHp;

    /// <summary>Moves its object along its forward axis at <see cref="speed"/> each fixed step, as a driver would.</summary>
    protected sealed class KinematicDriver : Component, IVehicleDriver
    {
        public float speed;
        public bool running = true;

        public bool IsRunning() => running;

        protected override void OnFixedStep()
        {
            if (running) Transform.Position += Transform.Forward * (speed * World!.Clock.DeltaTime);
        }
    }
}
