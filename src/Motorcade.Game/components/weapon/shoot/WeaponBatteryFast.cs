using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Shoot;

/// <summary>
/// The fast turret: it leads a moving target by the round's flight time, measured from the target's last two
/// places, and fires on every cool-down while it has a target, without testing the barrel's line.
/// </summary>
public class WeaponBatteryFast : BaseWeaponShoot
{
    public const float MinPitch = -10f;
    public const float MaxPitch = 80f;

    [RuntimeOnly]
    public Actor? preTarget;

    [RuntimeOnly]
    public Vector3 preTargetPos;

    [RuntimeOnly]
    public long preTime;

    /// <summary>Where a round leaving now meets the target if it keeps its velocity.</summary>
    public Vector3 caculatePos()
    {
        var p = target!.Transform.Position;
        if (preTarget == null || preTarget != target) return p;
        long elapsed = TimeTools.CurrentTimeMillis() - preTime;
        float speed = vehicleConfigItem?.configData.bulletConfigData?.bulletSpeed ?? 0f;
        if (elapsed <= 0 || speed <= 0f) return p;
        var velocity = (p - preTargetPos) * 1000f / elapsed;
        float flight = Vector3.Distance(Transform.Position, p) / speed;
        return p + velocity * flight;
    }

    protected override void updateRotate()
    {
        if (target == null) return;
        float t = World!.Clock.DeltaTime * roSpeed;
        TurnBase(caculatePos(), t);
        TiltBarrel(caculatePos(), t, clamp: true);
        preTarget = target;
        preTargetPos = target.Transform.Position;
        preTime = TimeTools.CurrentTimeMillis();
    }

    protected override void updateAttack()
    {
        if (!CooledDown() || !actor.IsLive()) return;
        if (FireRound(setParent: false)) ShowMuzzleFlash();
    }
}
