using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Missile;

/// <summary>
/// A missile site: one guided missile per launch rail, dealt out over the nearest enemies in range, released a
/// tenth of a second apart, once per cool-down.
/// </summary>
public class BaseWeaponMissile : AimingWeapon
{
    public const string OutOfRangeEn = "out of range!";
    public const string WrongTypeEn = "Cannot attack this type of unit";

    /// <summary>Seconds between the releases of neighbouring rails.</summary>
    public const float ReleaseGapSeconds = 0.1f;

    public List<ActorType> targetActorTypes = new() { ActorType.Battery, ActorType.Shield, ActorType.Vehicle, ActorType.CoreVehicle, ActorType.AirUnit };

    public int maxCD = 5000;
    public float maxRange = 20f;

    /// <summary>Its children, in order, are the launch rails.</summary>
    public Transform? missileOutRoot;

    /// <summary>The missile template; its pool key.</summary>
    public SceneObject? missilePrefab;

    [RuntimeOnly]
    public Actor? setTarget;

    // The targets of the last search or choice; null before the first.
    private List<Actor>? targets;
    private readonly List<Actor> _found = new();

    protected override float Reach => maxRange;

    protected override IReadOnlyList<ActorType> TargetTypes => targetActorTypes;

    protected override string OutOfRangeEnglish => OutOfRangeEn;

    protected override void InitOnStart()
    {
        base.InitOnStart();
        if (vehicleConfigItem?.configData.weaponConfigData is { } config)
        {
            maxRange = config.range;
            maxCD = (int)(config.cd * 1000f);
        }
    }

    /// <summary>The player's choice alone while it lives, whatever its distance; else the nearest eligible enemies, at most one per rail.</summary>
    public new List<Actor> findTarget()
    {
        _found.Clear();
        if (setTarget.IsLive())
        {
            _found.Add(setTarget);
            return _found;
        }
        setTarget = null;
        if (!actor.IsLive()) return _found;
        ModuleActor.Instance.FindActorInRange(maxRange, WeaponTargeting.Opposite(actor.GetTeam()), Transform.Position, targetActorTypes, _found);
        int rails = missileOutRoot?.ChildCount ?? 0;
        if (_found.Count > rails) _found.RemoveRange(rails, _found.Count - rails);
        return _found;
    }

    public override List<Actor>? GetTarget() => targets;

    public override void SetTarget(Actor? targetActor)
    {
        if (!targetActor.IsLive())
        {
            WeaponTargeting.Refuse(WeaponTargeting.DestroyedZh, WeaponTargeting.DestroyedEn);
            return;
        }
        if (actor.IsLive() && WeaponTargeting.Distance(targetActor, actor) > maxRange)
        {
            WeaponTargeting.Refuse(WeaponTargeting.OutOfRangeZh, OutOfRangeEn);
            return;
        }
        if (!targetActorTypes.Contains(targetActor.actorType))
        {
            WeaponTargeting.Refuse(WeaponTargeting.WrongTypeZh, WrongTypeEn);
            return;
        }
        setTarget = targetActor;
        targets = new List<Actor> { targetActor };
    }

    protected override void OnFixedStep()
    {
        if (status != WeaponStatus.Active || weaponControlMode != WeaponControlMode.Auto) return;
        long now = TimeTools.CurrentTimeMillis();
        if (now <= _lastShotTime + maxCD) return;
        var found = findTarget();
        if (found.Count == 0) return;
        targets ??= new List<Actor>();
        if (!ReferenceEquals(targets, found))
        {
            targets.Clear();
            targets.AddRange(found);
        }
        Volley();
        _lastShotTime = now;
    }

    private void Volley()
    {
        if (missileOutRoot == null || missilePrefab == null || targets == null) return;
        var pool = ObjectPoolManager.Instance;
        var bullets = vehicleConfigItem?.configData.bulletConfigData;
        int i = 0;
        for (int r = 0; r < missileOutRoot.ChildCount; r++)
        {
            var rail = missileOutRoot.GetChild(r);
            var aim = targets[i];
            i = (i + 1) % targets.Count;
            var go = pool?.GetGo(missilePrefab, rail.Position, rail.Forward);
            var missile = go?.GetComponent<BaseBulletMissile>();
            // An empty pool skips that rail.
            if (missile == null || !aim.IsLive()) continue;
            missile.bulletConfigData = bullets;
            // One missile template serves sites of several grades: its hit points are this site's.
            if (bullets != null && bullets.bulletHP > 0 && missile.actor?.health is { } missileHealth) missileHealth.ResetHP(bullets.bulletHP);
            if (missile.actor != null) missile.actor.parentActor = actor;
            missile.Load(this, rail, aim, aim.Transform.Position, r * ReleaseGapSeconds);
            if (r == 0) missile.ReleaseNow();
        }
    }

    /// <summary>Lets a loaded missile go while the site is active; otherwise it stays on its rail.</summary>
    public void Release(BaseBulletMissile missile, Actor? aim, System.Numerics.Vector3 aimPos)
    {
        if (!missile.IsLive())
        {
            DebugLog.Info(BaseBulletMissile.MissileGoneLog);
            return;
        }
        if (missile.actor != null && !missile.actor.parentActor.IsLive())
        {
            DebugLog.Info(BaseBulletMissile.SiteGoneLog);
            missile.Recycle();
            return;
        }
        if (status != WeaponStatus.Active) return;
        missile.Launch(aim, aimPos, vehicleConfigItem?.configData.weaponConfigData?.silentTime ?? 0f);
    }
}
