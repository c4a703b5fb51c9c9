using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Bullet;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Tools.Rotate;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Shoot;

/// <summary>
/// A direct-fire turret: keeps a target, turns its base in yaw and its barrel in pitch toward it, and fires a
/// pooled round along the barrel for every enemy the barrel's line meets before the first obstacle, once its
/// cool-down has run out.
/// </summary>
public class BaseWeaponShoot : AimingWeapon
{
    public const string PoolFailLog = "对象池获取子弹失败:";
    public const string NoBodyLog = "actor 未设置 bodytransform：";
    public const string OutOfRangeEn = "Out of range!";

    /// <summary>Number of hits the barrel's ray can report.</summary>
    public const int HitBufferSize = 10;

    public Transform? baseGo;
    public Transform? verticalRoGo;
    public Transform? bulletOut;
    public BaseBulletShootCom? BulletPrefab;
    /// <summary>Seconds a muzzle flash stays out.</summary>
    public const float MuzzleFlashSeconds = 0.12f;

    /// <summary>Shown at the muzzle on every trigger pull; optional.</summary>
    public SceneObject? muzzleFlashPrefab;

    public DirAgent? baseDirAgent;
    public DirAgent? batteryDirAgent;
    public AudioSource? audioSource;
    public AudioClip? audioClip;

    public float roSpeed = 10f;
    public float maxRange = 10f;
    public int maxCD = 500;

    public List<ActorType> targetActorTypes = new() { ActorType.Battery, ActorType.Vehicle };

    protected readonly RaycastHit[] hitInfos = new RaycastHit[HitBufferSize];

    // Aims and turning steps kept while a still turret faces a still aim.
    private KeptAim _yawAim;
    private KeptAim _pitchAim;
    private KeptAxes _mountAxes;
    private KeptTurn _yawTurn;
    private KeptTurn _pitchTurn;

    protected override float Reach => maxRange;

    protected override IReadOnlyList<ActorType> TargetTypes => targetActorTypes;

    protected override string OutOfRangeEnglish => OutOfRangeEn;

    protected override void InitOnStart()
    {
        base.InitOnStart();
        var config = vehicleConfigItem?.configData.weaponConfigData;
        if (config != null)
        {
            roSpeed = config.rotateSpeed;
            maxRange = config.range;
            maxCD = (int)(config.cd * 1000f);
        }
    }

    protected override void OnFixedStep()
    {
        if (status != WeaponStatus.Active || weaponControlMode != WeaponControlMode.Auto) return;
        target = findTarget();
        if (target == null) return;
        updateRotate();
        updateAttack();
    }

    /// <summary>True for a live actor within range that is not a shell.</summary>
    public override bool checkTarget(Actor? candidate) => base.checkTarget(candidate) && candidate!.actorType != ActorType.ThrowingBullet;

    /// <summary>Turns the base toward the target in yaw and the barrel toward its body in pitch.</summary>
    protected virtual void updateRotate()
    {
        if (target == null) return;
        float t = World!.Clock.DeltaTime * roSpeed;
        TurnBase(target.Transform.Position, t);
        if (target.bodyTransform == null)
        {
            DebugLog.Error(NoBodyLog + target.Name);
            return;
        }
        TiltBarrel(target.bodyTransform.Position, t, clamp: false);
    }

    /// <summary>Yaw of <paramref name="aim"/> measured in the weapon's own frame, stepped toward by the fraction <paramref name="t"/>.</summary>
    protected void TurnBase(Vector3 aim, float t)
    {
        if (baseGo == null) return;
        var origin = baseGo.Position;
        var mount = Transform.Rotation;
        var agent = batteryDirAgent;
        int axes = KeptAxes.KeyOf(agent);
        if (!_yawAim.TryRepeat(aim, origin, mount, axes, out float yaw))
        {
            var d = Flat(aim - origin);
            _mountAxes.Get(Transform, mount, agent, out var f, out var r);
            float c = d == Vector3.Zero ? 0f : Rotations.Angle(d, f);
            yaw = Vector3.Dot(d, r) < 0 ? 360f - c : c;
            _yawAim.Keep(aim, origin, mount, axes, yaw);
        }
        RotateTools.LerpAngleUp(baseGo, baseDirAgent, yaw, t, ref _yawTurn);
    }

    /// <summary>Pitch toward <paramref name="aim"/> above the horizon, optionally held to the fast turret's limits.</summary>
    protected void TiltBarrel(Vector3 aim, float t, bool clamp)
    {
        if (verticalRoGo == null) return;
        var origin = verticalRoGo.Position;
        if (!_pitchAim.TryRepeat(aim, origin, Quaternion.Identity, 0, out float pitch))
        {
            var v = Normalized(aim - origin);
            float e = v == Vector3.Zero ? 0f : Rotations.Angle(Vector3.UnitY, v);
            pitch = 90f - e;
            _pitchAim.Keep(aim, origin, Quaternion.Identity, 0, pitch);
        }
        if (clamp) pitch = Math.Clamp(pitch, WeaponBatteryFast.MinPitch, WeaponBatteryFast.MaxPitch);
        RotateTools.LerpAngleRight(verticalRoGo, batteryDirAgent, pitch, t, ref _pitchTurn);
    }

    /// <summary>Fires one round for every enemy on the barrel's line before the first obstacle.</summary>
    protected virtual void updateAttack()
    {
        if (!CooledDown() || bulletOut == null || !actor.IsLive()) return;
        WalkBarrelLine(hitInfos, wallsStop: true);
    }

    /// <summary>True once strictly more than the cool-down has passed since the last shot.</summary>
    protected bool CooledDown() => TimeTools.CurrentTimeMillis() > _lastShotTime + maxCD;

    protected void WalkBarrelLine(RaycastHit[] buffer, bool wallsStop)
    {
        int count = PhysicsWorld.Of(World!).RaycastAll(bulletOut!.Position, bulletOut.Forward, buffer, maxRange, Layers.Everything, TriggerHits.Exclude);
        if (count == 0) return;
        WeaponRays.SortByDistance(buffer, count);
        bool flashed = false;
        for (int i = 0; i < count; i++)
        {
            var box = WeaponTargeting.HitBox(buffer[i].SceneObject);
            if (box == null)
            {
                if (wallsStop) return;
                DebugLog.Info("穿甲墙");
                continue;
            }
            if (!WeaponTargeting.IsEnemy(box.actor, actor)) continue;
            if (FireRound(setParent: true) && !flashed)
            {
                flashed = true;
                ShowMuzzleFlash();
            }
        }
    }

    /// <summary>Takes a round from the pool and launches it from the muzzle; false when none came or none may fly.</summary>
    protected bool FireRound(bool setParent)
    {
        var bullets = vehicleConfigItem?.configData.bulletConfigData;
        // A round without speed would hang at the muzzle.
        if (bullets == null || bullets.bulletSpeed <= 0f || BulletPrefab == null || bulletOut == null) return false;
        var go = ObjectPoolManager.Instance?.GetGo(BulletPrefab.SceneObject, bulletOut.Position, bulletOut.Forward);
        var round = go?.GetComponent<BaseBulletShootCom>();
        if (round == null)
        {
            DebugLog.Error(PoolFailLog + Name);
            return false;
        }
        round.bulletConfigData = bullets;
        round.team = actor!.GetTeam();
        if (setParent) round.parentActor = actor;
        round.Shoot();
        _lastShotTime = TimeTools.CurrentTimeMillis();
        audioSource?.PlayOneShot(audioClip);
        return true;
    }

    protected void ShowMuzzleFlash()
    {
        if (muzzleFlashPrefab != null && bulletOut != null)
            WeaponEffects.Show(muzzleFlashPrefab, bulletOut.Position, bulletOut.Forward, MuzzleFlashSeconds);
    }

    protected static Vector3 Flat(Vector3 v) => Normalized(v with { Y = 0 });

    protected static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }
}
