using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>
/// What the emitters that act on everything in range share: range and cool-down from the numbers, the range query
/// of the opposing side, and the weapon's own death at 0 hit points.
/// </summary>
public abstract class AreaWeapon : BaseWeapon
{
    public SceneObject? explosionExPrefab;

    [RuntimeOnly]
    public long _lastShotTime;

    public int maxCD;
    public float maxRange = 10f;

    /// <summary>The result of the last range query, nearest first.</summary>
    [RuntimeOnly]
    public readonly List<Actor> targets = new();

    private readonly HealthWatch _healthWatch = new();

    /// <summary>The kinds of actor the weapon acts on.</summary>
    protected abstract IReadOnlyList<ActorType> TargetTypes { get; }

    protected override void InitOnStart()
    {
        base.InitOnStart();
        // Starting in a frame: the cool-down counts from the last fixed step, not from the frame's own time.
        _lastShotTime = TimeTools.FixedStepMillis();
        if (vehicleConfigItem?.configData.weaponConfigData is { } config)
        {
            maxRange = config.range;
            maxCD = (int)(config.cd * 1000f);
        }
        _healthWatch.Watch(actor?.health, updateHealth);
    }

    protected override void InitOnDestroy()
    {
        base.InitOnDestroy();
        _healthWatch.Stop();
    }

    /// <summary>At 0 hit points the death effect is shown and the weapon goes.</summary>
    protected virtual void updateHealth(float curHp, float maxHp)
    {
        if (curHp > 0) return;
        WeaponEffects.DestroyWeapon(this, explosionExPrefab);
    }

    public static bool isEnemy(Actor? a, Actor? b) => WeaponTargeting.IsEnemy(a, b);

    /// <summary>Fills <see cref="targets"/> with the opposing actors of the target kinds in range, nearest first.</summary>
    public List<Actor> findTarget()
    {
        targets.Clear();
        if (!actor.IsLive()) return targets;
        ModuleActor.Instance.FindActorInRange(maxRange, WeaponTargeting.Opposite(actor.GetTeam()), Transform.Position, TargetTypes, targets);
        return targets;
    }
}
