using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>
/// What turrets and launchers share: a sticky target within range, the player's choice of target with its
/// refusals, the cool-down clock, and the weapon's own death at 0 hit points.
/// </summary>
public abstract class AimingWeapon : BaseWeapon
{
    /// <summary>Shown where the weapon stood when it is destroyed.</summary>
    public SceneObject? explosionExPrefab;

    [RuntimeOnly]
    public Actor? target;

    [RuntimeOnly]
    public long _lastShotTime;

    private readonly HealthWatch _healthWatch = new();

    /// <summary>Reach in world units.</summary>
    protected abstract float Reach { get; }

    /// <summary>The kinds of actor the weapon may aim at.</summary>
    protected abstract IReadOnlyList<ActorType> TargetTypes { get; }

    /// <summary>The English refusal for a target out of reach.</summary>
    protected abstract string OutOfRangeEnglish { get; }

    protected override void InitOnStart()
    {
        base.InitOnStart();
        // Starting in a frame: the cool-down counts from the last fixed step, not from the frame's own time.
        _lastShotTime = TimeTools.FixedStepMillis();
        _healthWatch.Watch(actor?.health, updateHealth);
    }

    protected override void InitOnDestroy()
    {
        base.InitOnDestroy();
        _healthWatch.Stop();
    }

    protected virtual void updateHealth(float curHp, float maxHp)
    {
        if (curHp > 0) return;
        WeaponEffects.DestroyWeapon(this, explosionExPrefab);
    }

    /// <summary>True for a live actor within reach of the weapon's actor.</summary>
    public virtual bool checkTarget(Actor? candidate)
    {
        if (!candidate.IsLive() || !actor.IsLive()) return false;
        return WeaponTargeting.Distance(candidate, actor) <= Reach;
    }

    /// <summary>The current target while it holds, else the nearest eligible enemy in reach.</summary>
    protected virtual Actor? findTarget()
    {
        if (checkTarget(target)) return target;
        if (!actor.IsLive()) return null;
        return WeaponTargeting.FindClosest(actor, Reach, TargetTypes);
    }

    public override List<Actor>? GetTarget() => new() { target! };

    public override void SetTarget(Actor? targetActor)
    {
        if (!targetActor.IsLive())
        {
            WeaponTargeting.Refuse(WeaponTargeting.DestroyedZh, WeaponTargeting.DestroyedEn);
            return;
        }
        if (actor.IsLive() && WeaponTargeting.Distance(targetActor, actor) > Reach)
        {
            WeaponTargeting.Refuse(WeaponTargeting.OutOfRangeZh, OutOfRangeEnglish);
            return;
        }
        if (!Contains(TargetTypes, targetActor.actorType))
        {
            WeaponTargeting.Refuse(WeaponTargeting.WrongTypeZh, WeaponTargeting.WrongTypeEn);
            return;
        }
        if (!CanAimAt(targetActor))
        {
            WeaponTargeting.Refuse(WeaponTargeting.OutOfRangeZh, OutOfRangeEnglish);
            return;
        }
        target = targetActor;
        OnTargetChosen(targetActor);
    }

    /// <summary>A family's own last test of a chosen target; true for all by default.</summary>
    protected virtual bool CanAimAt(Actor chosen) => true;

    /// <summary>Called once a chosen target is taken.</summary>
    protected virtual void OnTargetChosen(Actor chosen)
    {
    }

    private static bool Contains(IReadOnlyList<ActorType> types, ActorType type)
    {
        for (int i = 0; i < types.Count; i++)
            if (types[i] == type) return true;
        return false;
    }
}
