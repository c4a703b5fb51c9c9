using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Bullet;
using Motorcade.Game.Components.Weapon.Throwing;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Missile;

/// <summary>
/// A guided missile: an actor of its own that can be shot down. It waits on its rail, climbs straight up, cruises
/// level toward its target, dives once near and explodes on contact with a blast that falls off and stops at cover.
/// It steers toward the target's live position, and toward the last position it saw once the target is gone.
/// </summary>
public class BaseBulletMissile : ActorBulletCom
{
    /// <summary>Missiles fly on the projectile layer; their own flight and blast rays pass it.</summary>
    public const int MissileLayer = BulletThrowing.ShellLayer;

    public const int ColliderBufferSize = 10;
    public const string MissileGoneLog = "导弹已被销毁";
    public const string SiteGoneLog = "导弹发射架已被销毁";

    /// <summary>Height and seconds of the climb.</summary>
    public const float ClimbHeight = 20f, ClimbSeconds = 1f;

    /// <summary>Squared horizontal distance below which the missile dives (30 units).</summary>
    public const float DiveSqrDistance = 900f;

    /// <summary>How fast the nose swings onto the wanted heading, per second.</summary>
    public const float TurnRate = 5f;

    /// <summary>Game seconds from launch until a missile still flying goes back to the pool.</summary>
    public float lifeSeconds = 30f;

    [RuntimeOnly]
    public Transform? target;


    [RuntimeOnly]
    public MissileStatus curStatus = MissileStatus.Idle;

    [RuntimeOnly]
    public Vector3 lastFramePos;

    [RuntimeOnly]
    public Vector3 targetLastPos;

    [RuntimeOnly]
    public float damageRange;

    public AudioSource? audioSource;
    public AudioClip? launchSFX;

    private readonly Collider[] colliders = new Collider[ColliderBufferSize];

    // The climb, timed on the game clock so it ends with this use of the missile.
    private long _climbStart = -1;
    private Vector3 _climbFrom;
    private long _dieAt = -1;

    // While loaded: the site it waits for, its rail, when it leaves, and what it is aimed at.
    private BaseWeaponMissile? _site;
    private Transform? _rail;
    private long _releaseAt;
    private Actor? _releaseTarget;
    private Vector3 _releaseTargetPos;

    private static int FlightMask => ~Layers.Mask(MissileLayer);

    /// <summary>True while the missile sits on a rail waiting for its release.</summary>
    public bool IsLoaded => _site != null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        curStatus = MissileStatus.Idle;
    }

    protected override void OnDisabled()
    {
        curStatus = MissileStatus.Idle;
        target = null;
        _climbStart = _dieAt = -1;
        _site = null;
        _rail = null;
        _releaseTarget = null;
    }

    /// <summary>
    /// Puts the missile on <paramref name="rail"/> of <paramref name="site"/>, on the site's side, aimed at
    /// <paramref name="aim"/> (seen at <paramref name="aimPos"/>), to leave after <paramref name="delaySeconds"/>.
    /// </summary>
    public void Load(BaseWeaponMissile site, Transform rail, Actor aim, Vector3 aimPos, float delaySeconds)
    {
        _site = site;
        _rail = rail;
        _releaseTarget = aim;
        _releaseTargetPos = aimPos;
        _releaseAt = TimeTools.CurrentTimeMillis() + (long)(delaySeconds * 1000f);
        // Its side is known from the moment it is loaded, so the site's own fire never mistakes it.
        if (actor != null && site.actor != null) actor.ChangeTeam(site.actor.GetTeam());
        FollowRail();
        lastFramePos = Transform.Position;
    }

    /// <summary>Starts the flight toward <paramref name="targetA"/> with a blast of radius <paramref name="damageRange"/>.</summary>
    public void Launch(Actor? targetA, Vector3 targetLastPos, float damageRange)
    {
        _site = null;
        _rail = null;
        _releaseTarget = null;
        this.damageRange = damageRange;
        if (actor?.parentActor is { } parent && parent.IsLive()) actor.ChangeTeam(parent.GetTeam());
        long now = TimeTools.CurrentTimeMillis();
        _dieAt = now + (long)(lifeSeconds * 1000f);
        target = targetA.IsLive() ? targetA.Transform : null;
        this.targetLastPos = targetLastPos;
        curStatus = MissileStatus.Launch;
        audioSource?.PlayOneShot(launchSFX);
        _climbStart = now;
        _climbFrom = Transform.Position;
        lastFramePos = Transform.Position;
    }

    protected override void OnFixedStep()
    {
        if (_site != null)
        {
            StepLoaded();
            return;
        }
        if (curStatus == MissileStatus.Idle) return;
        long now = TimeTools.CurrentTimeMillis();
        if (_dieAt >= 0 && now >= _dieAt)
        {
            Recycle();
            return;
        }
        float dt = World!.Clock.DeltaTime;
        if (curStatus == MissileStatus.Launch) StepClimb(now);
        var aim = target.IsLive() ? target.Position : targetLastPos;
        if (curStatus == MissileStatus.Fly) Steer(aim, dt, level: true);
        else if (curStatus == MissileStatus.Down) Steer(aim, dt, level: false);
        if (target.IsLive()) targetLastPos = target.Position;
        if (TestHit()) return;
        lastFramePos = Transform.Position;
    }

    private void StepLoaded()
    {
        var site = _site!;
        if (!site.IsLive() || !_rail.IsLive() || actor?.parentActor.IsLive() != true)
        {
            // The site went while the missile waited: back to the pool, never destroyed with it.
            DebugLog.Info(SiteGoneLog);
            Recycle();
            return;
        }
        if (!ModuleScene.Instance.IsCombatLive)
        {
            // Left on a rail after the run: it would hang there for good.
            Recycle();
            return;
        }
        FollowRail();
        lastFramePos = Transform.Position;
        if (_releaseAt >= 0 && TimeTools.CurrentTimeMillis() >= _releaseAt) ReleaseNow();
    }

    /// <summary>Asks the site to let the missile go now; one release each, so a missile the site keeps stays on its rail.</summary>
    public void ReleaseNow()
    {
        if (_site == null || _releaseAt < 0) return;
        _releaseAt = -1;
        _site.Release(this, _releaseTarget, _releaseTargetPos);
    }

    private void FollowRail()
    {
        if (_rail != null) Transform.SetPositionAndRotation(_rail.Position, _rail.Rotation);
    }

    private void StepClimb(long now)
    {
        float u = Math.Clamp((now - _climbStart) / (ClimbSeconds * 1000f), 0f, 1f);
        Transform.Position = _climbFrom + Vector3.UnitY * (ClimbHeight * u);
        if (u >= 1f)
        {
            _climbStart = -1;
            curStatus = MissileStatus.Fly;
        }
    }

    private void Steer(Vector3 aim, float dt, bool level)
    {
        var pos = Transform.Position;
        var to = aim - pos;
        float flatSqr = to.X * to.X + to.Z * to.Z;
        if (level) to.Y = 0;
        float length = to.Length();
        var wanted = length <= 1e-5f ? Vector3.Zero : to / length;
        float k = Math.Clamp(dt * TurnRate, 0f, 1f);
        var forward = Transform.Forward;
        var turned = forward + (wanted - forward) * k;
        if (turned.LengthSquared() > 1e-10f) Transform.Forward = Vector3.Normalize(turned);
        Transform.Position = pos + Transform.Forward * (dt * BulletSpeed);
        if (level && flatSqr < DiveSqrDistance) curStatus = MissileStatus.Down;
    }

    // The ray follows the real motion of the step, the climb included.
    private bool TestHit()
    {
        var moved = Transform.Position - lastFramePos;
        float distance = moved.Length();
        if (distance <= 0f || World == null) return false;
        if (!PhysicsWorld.Of(World).Raycast(lastFramePos, moved / distance, out var hit, distance, FlightMask, TriggerHits.Exclude)) return false;
        var box = WeaponTargeting.HitBox(hit.SceneObject);
        if (box != null && actor != null && box.actor!.GetTeam() == actor.GetTeam()) return false;
        box?.BeHurt(Damage);
        explosionDamage(hit.Point, hit.Normal);
        explosionSelf(hit.Point);
        Recycle();
        return true;
    }

    /// <summary>The blast at <paramref name="center"/> off a surface facing <paramref name="normal"/>; none for a radius of 0 or less.</summary>
    public void explosionDamage(Vector3 center, Vector3 normal)
    {
        if (World != null) WeaponBlast.Deal(World, center, normal, damageRange, Damage, actor, colliders, FlightMask);
    }

    /// <summary>The impact effect at <paramref name="pos"/>.</summary>
    public void explosionSelf(Vector3 pos) => WeaponEffects.Show(explosionExPrefab, pos, Vector3.UnitY);
}
