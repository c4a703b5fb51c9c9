using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Tools.Time;

using Motorcade.Game.Components.Weapon.Bullet;

namespace Motorcade.Game.Components.Weapon.Throwing;

/// <summary>
/// A shell lobbed by a launcher. It is an actor of its own, so it can be shot down; it waits at its muzzle until
/// released, flies under gravity, hits what it meets and deals blast damage that falls off with distance and stops
/// at cover.
/// </summary>
public class BulletThrowing : ActorBulletCom
{
    /// <summary>Shells fly on this layer; their own flight and blast rays pass it.</summary>
    public const int ShellLayer = 10;

    public const int ColliderBufferSize = 10;
    public const string InactiveLog = "bullet throwing inactive";

    /// <summary>Seconds from launch to the descent sound.</summary>
    public const float DownSoundDelay = 1f;

    public float gravity = 20f;

    /// <summary>Shown where the shell lands, fading on its own; optional.</summary>
    public SceneObject? scorchPrefab;

    [RuntimeOnly]
    public Vector3 curVelocity;

    [RuntimeOnly]
    public Vector3 lastFramePos;

    [RuntimeOnly]
    public bool isLaunch;

    public float damageRange = 2f;
    public AudioSource? audioSource;
    public AudioClip? lunchSFX;
    public AudioClip? downSFX;

    /// <summary>Game seconds before a shell still flying goes back to the pool.</summary>
    public float lifeSeconds = 10f;

    /// <summary>Seconds a scorch mark stays on the ground.</summary>
    public float scorchSeconds = 6f;

    private readonly Collider[] colliders = new Collider[ColliderBufferSize];
    private long _dieAt;
    private long _downAt;

    // While waiting at its muzzle: whom it waits for, where, and until when.
    private BaseWeaponThrowing? _waitingOn;
    private Transform? _muzzle;
    private long _releaseAt;

    /// <summary>True while the shell waits at a muzzle to be released.</summary>
    public bool IsWaiting => _waitingOn != null;

    private static int FlightMask => ~Layers.Mask(ShellLayer);

    protected override void OnDisabled()
    {
        isLaunch = false;
        _waitingOn = null;
        _muzzle = null;
        _downAt = 0;
    }

    /// <summary>Holds the shell at <paramref name="muzzle"/> until <paramref name="delaySeconds"/> have passed, then asks <paramref name="launcher"/> to release it.</summary>
    public void WaitAt(BaseWeaponThrowing launcher, Transform muzzle, float delaySeconds)
    {
        _waitingOn = launcher;
        _muzzle = muzzle;
        _releaseAt = TimeTools.CurrentTimeMillis() + (long)(delaySeconds * 1000f);
        FollowMuzzle();
    }

    /// <summary>Ends the wait; the launcher calls it when it lets the shell go.</summary>
    public void StopWaiting()
    {
        _waitingOn = null;
        _muzzle = null;
    }

    /// <summary>Starts the flight along the shell's forward axis with a blast of radius <paramref name="range"/>.</summary>
    public void Launch(float range)
    {
        damageRange = range;
        lastFramePos = Transform.Position;
        curVelocity = Transform.Forward * BulletSpeed;
        if (SceneObject.ActiveInHierarchy)
        {
            long now = TimeTools.CurrentTimeMillis();
            _dieAt = now + (long)(lifeSeconds * 1000f);
            audioSource?.PlayOneShot(lunchSFX);
            _downAt = downSFX != null ? now + (long)(DownSoundDelay * 1000f) : 0;
        }
        else
        {
            DebugLog.Error(InactiveLog);
        }
        isLaunch = true;
    }

    protected override void OnFixedStep()
    {
        if (_waitingOn != null)
        {
            StepWaiting();
            return;
        }
        if (!isLaunch) return;
        long now = TimeTools.CurrentTimeMillis();
        if (now >= _dieAt)
        {
            Recycle();
            return;
        }
        if (_downAt != 0 && now >= _downAt)
        {
            _downAt = 0;
            audioSource?.PlayOneShot(downSFX);
        }
        StepFlight();
    }

    private void StepWaiting()
    {
        var launcher = _waitingOn!;
        if (!launcher.IsLive() || !_muzzle.IsLive())
        {
            // The launcher went while the shell waited: back to the pool, never destroyed with it.
            DebugLog.Info(BaseWeaponThrowing.LauncherGoneLog);
            Recycle();
            return;
        }
        FollowMuzzle();
        if (TimeTools.CurrentTimeMillis() >= _releaseAt) launcher.LaunchBullet(this);
    }

    private void FollowMuzzle()
    {
        if (_muzzle != null) Transform.SetPositionAndRotation(_muzzle.Position, _muzzle.Rotation);
    }

    private void StepFlight()
    {
        float dt = World!.Clock.DeltaTime;
        curVelocity += -Vector3.UnitY * (dt * gravity);
        float speed = curVelocity.Length();
        if (speed > 1e-5f) Transform.Forward = curVelocity / speed;
        Transform.Position += curVelocity * dt;

        var moved = Transform.Position - lastFramePos;
        float distance = moved.Length();
        if (distance > 0f && PhysicsWorld.Of(World).Raycast(lastFramePos, moved / distance, out var hit, distance, FlightMask, TriggerHits.Exclude))
        {
            var box = WeaponTargeting.HitBox(hit.SceneObject);
            bool ownSide = box != null && actor != null && box.actor!.GetTeam() == actor.GetTeam();
            if (!ownSide)
            {
                box?.BeHurt(Damage);
                WeaponEffects.Show(explosionExPrefab, hit.Point, hit.Normal);
                if (scorchPrefab != null) WeaponEffects.Show(scorchPrefab, hit.Point, hit.Normal, scorchSeconds);
                explosionDamage(hit.Point, hit.Normal);
                Recycle();
                return;
            }
        }
        lastFramePos = Transform.Position;
    }

    /// <summary>
    /// Hurts every hit box of another side in front of the struck surface within the blast radius, less with
    /// distance, nothing behind cover. A radius of 0 or less is no blast.
    /// </summary>
    public void explosionDamage(Vector3 center, Vector3 normal)
    {
        if (World != null) WeaponBlast.Deal(World, center, normal, damageRange, Damage, actor, colliders, FlightMask);
    }
}
