using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Air.Weapon;

/// <summary>
/// A weapon carried by an air unit: it acts only while its unit is up and active, keeps a target in its own
/// range measured from the unit's actor, and turns towards it in the horizontal plane.
/// </summary>
public abstract class BaseAirUnitWeapon : BaseCom
{
    /// <summary>The unit that carries the weapon; set in the template.</summary>
    public BaseAirUnit? parentAirUnit;

    /// <summary>Muzzle.</summary>
    public Transform? gunout;

    /// <summary>Search, keep and firing range.</summary>
    public float maxRange = 15f;

    [RuntimeOnly]
    public Actor? target;

    public List<ActorType> targetActorTypes = new()
    {
        ActorType.Battery, ActorType.Vehicle, ActorType.AirUnit, ActorType.CoreVehicle,
    };

    /// <summary>The carrying unit's actor, or none while it is not there.</summary>
    protected Actor? UnitActor => parentAirUnit.IsLive() ? parentAirUnit.actor : null;

    protected bool UnitActive => parentAirUnit.IsLive() && parentAirUnit.status == AirUnitState.Active;

    protected override void OnFixedStep()
    {
        if (!UnitActive)
        {
            OnInactive();
            return;
        }
        target = findTarget();
        if (target == null)
        {
            OnInactive();
            return;
        }
        updateMove();
        updateAttack();
    }

    /// <summary>A step without a target or with the unit not active.</summary>
    protected virtual void OnInactive()
    {
    }

    public virtual Actor? findTarget() => AirTargeting.FindTarget(UnitActor, target, maxRange, targetActorTypes);

    /// <summary>Turns the weapon's forward a fraction of the step's delta towards the target's horizontal offset.</summary>
    public virtual void updateMove()
    {
        if (!target.IsLive()) return;
        var f = Transform.Forward;
        var offset = target.Transform.Position - Transform.Position;
        float t = Math.Clamp(World!.Clock.DeltaTime, 0f, 1f);
        var flat = new Vector3(offset.X, 0f, offset.Z);
        var forward = f + (flat - f) * t;
        // A target straight behind keeps the blend on the same line, and the weapon would never turn: start sideways.
        if (Vector3.Dot(f, flat) < 0f && Vector3.Cross(f, flat).LengthSquared() <= 1e-8f * flat.LengthSquared())
            forward += Transform.Right * (flat.Length() * t);
        if (forward.LengthSquared() > 1e-10f) Transform.Forward = forward;
    }

    public abstract void updateAttack();

    public bool checkTarget(Actor? candidate) => candidate.IsLive() && targetActorTypes.Contains(candidate.actorType);

    public bool isEnemy(Actor? a, Actor? b) => WeaponTargeting.IsEnemy(a, b);
}
