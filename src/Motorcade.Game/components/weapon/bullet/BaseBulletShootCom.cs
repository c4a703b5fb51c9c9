using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Bullet;

/// <summary>
/// A round that flies straight along its forward axis and tests, each fixed step, only the segment it flew. It
/// hurts the first hit box of another side, stops at any obstacle and passes its own side.
/// </summary>
public class BaseBulletShootCom : BaseBulletCom
{
    /// <summary>Impact effect, shown facing out of the struck surface.</summary>
    public SceneObject? explosionExPrefab;

    [RuntimeOnly]
    public Vector3 lastFramePos;

    /// <summary>The side of the firing weapon.</summary>
    [RuntimeOnly]
    public Team team;

    /// <summary>The firing weapon's actor; recorded only.</summary>
    [RuntimeOnly]
    public Actor? parentActor;

    [RuntimeOnly]
    public bool _isShoot;

    /// <summary>Game seconds before an unspent round goes back to the pool.</summary>
    public float lifeSeconds = 10f;

    // The life timer: a time to compare each step, so it ends with the flight and costs nothing to start.
    private long _dieAt;

    /// <summary>Starts the flight from where the round stands.</summary>
    public virtual void Shoot() => StartFlight(lifeSeconds);

    protected void StartFlight(float seconds)
    {
        _dieAt = TimeTools.CurrentTimeMillis() + (long)(seconds * 1000f);
        lastFramePos = Transform.Position;
        _isShoot = true;
    }

    protected override void OnEnabled() => lastFramePos = Transform.Position;

    protected override void OnDisabled() => _isShoot = false;

    protected override void OnFixedStep()
    {
        if (!_isShoot) return;
        if (TimeTools.CurrentTimeMillis() >= _dieAt)
        {
            Recycle();
            return;
        }
        updateShoot();
    }

    /// <summary>One step of flight: move, test the segment, act on the first hit.</summary>
    protected virtual void updateShoot()
    {
        if (!Fly(out var hit))
        {
            lastFramePos = Transform.Position;
            return;
        }
        var box = WeaponTargeting.HitBox(hit.SceneObject);
        if (box == null)
        {
            showDestroyFx(hit);
            Recycle();
            return;
        }
        if (box.actor!.GetTeam() != team)
        {
            box.BeHurt(Damage);
            showDestroyFx(hit);
            Recycle();
            return;
        }
        lastFramePos = Transform.Position;
    }

    /// <summary>Moves the round by one step and casts the segment it covered; true with the first hit.</summary>
    protected bool Fly(out RaycastHit hit)
    {
        var forward = Transform.Forward;
        Transform.Position += forward * (World!.Clock.DeltaTime * BulletSpeed);
        float moved = Vector3.Distance(lastFramePos, Transform.Position);
        hit = default;
        if (moved <= 0f) return false;
        return PhysicsWorld.Of(World).Raycast(lastFramePos, forward, out hit, moved, Layers.Everything, TriggerHits.Exclude);
    }

    protected void showDestroyFx(in RaycastHit hit)
    {
        WeaponEffects.Show(explosionExPrefab, hit.Point, hit.Normal);
    }
}
