using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Air;

/// <summary>A kamikaze drone: once up, it flies straight at the nearest enemy in range and crashes into it.</summary>
public class AirUnitUav : BaseAirUnit
{
    public const float WingDegreesPerSecond = 20000f;

    /// <summary>Damage of the drone's own impact.</summary>
    public float strikeDamage = 100f;

    /// <summary>Propellers, spun while flying (in drawn frames).</summary>
    public List<Transform> wings = new();

    private ShownSpin _spin;

    public List<ActorType> targetActorTypes = new()
    {
        ActorType.Battery, ActorType.Vehicle, ActorType.Shield, ActorType.CoreVehicle, ActorType.AirUnit,
    };

    /// <summary>Search and keep range.</summary>
    public float maxRange = 30f;

    /// <summary>Units per second.</summary>
    public float speed = 5f;

    [RuntimeOnly]
    public Actor? target;

    /// <summary>Where the previous step ended; the sweep ray starts here.</summary>
    [RuntimeOnly]
    public Vector3 lastFramePos;

    protected override void InitOnStart()
    {
        base.InitOnStart();
        lastFramePos = Transform.Position;
    }

    // The climb moved the drone without a sweep: the first ray starts where it ended.
    protected override void OnClimbEnded() => lastFramePos = Transform.Position;

    protected override void onIdleWeapon()
    {
        base.onIdleWeapon();
        lastFramePos = Transform.Position;
    }

    protected override void OnFixedStep()
    {
        if (isFly) _spin.Add(World!.Clock.DeltaTime);
        if (status != AirUnitState.Active) return;
        target = findTarget();
        if (target != null) updateAttack();
    }

    // The propellers are for the picture alone: they turn by the time flown since the last drawn frame.
    protected override void OnFrame()
    {
        if (SleptUntilDrawn()) return;
        if (!_spin.TryTake(World, out float seconds)) return;
        float degrees = ShownSpin.Degrees(WingDegreesPerSecond, seconds);
        for (int i = 0; i < wings.Count; i++)
        {
            var wing = wings[i];
            if (wing.IsLive()) wing.Rotate(Vector3.UnitY, degrees);
        }
    }

    public virtual Actor? findTarget() => AirTargeting.FindTarget(actor, target, maxRange, targetActorTypes);

    /// <summary>One step of the dive: move towards the target, then sweep the segment flown.</summary>
    public virtual void updateAttack()
    {
        if (!target.IsLive()) return;
        var position = Transform.Position;
        var offset = target.Transform.Position - position;
        float length = offset.Length();
        var direction = length < 0.00001f ? Vector3.Zero : offset / length;
        var next = position + direction * (speed * World!.Clock.DeltaTime);
        Transform.Position = next;

        var moved = next - lastFramePos;
        float distance = moved.Length();
        if (distance > 0f && PhysicsWorld.Of(World).Raycast(lastFramePos, moved / distance, out var hit, distance, Layers.Everything, TriggerHits.Exclude))
        {
            var box = WeaponTargeting.HitBox(hit.SceneObject);
            if (box == null)
            {
                OnCrash(null);
                return;
            }
            if (isEnemy(actor, box.actor))
            {
                OnCrash(box);
                return;
            }
        }

        lastFramePos = next;
    }

    /// <summary>The end of the dive: an enemy hit box takes the impact, a plain obstacle nothing; the drone goes.</summary>
    protected virtual void OnCrash(Damageable? enemy)
    {
        enemy?.BeHurt(strikeDamage);
        Vanish();
    }

    public bool checkTarget(Actor? candidate) => candidate.IsLive() && targetActorTypes.Contains(candidate.actorType);

    public bool isEnemy(Actor? a, Actor? b) => WeaponTargeting.IsEnemy(a, b);
}
