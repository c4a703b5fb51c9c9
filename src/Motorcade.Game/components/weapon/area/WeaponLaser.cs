using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Shoot;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>
/// A turret that fires a continuous beam from its muzzle: the first enemy on the beam's line burns, three times as
/// hard when it flies. No cool-down; while the turret is still turning, the beam goes out.
/// </summary>
public class WeaponLaser : BeamWeapon
{
    /// <summary>Damage factor against air units.</summary>
    public const float AirUnitFactor = 3f;

    protected override void InitOnStart()
    {
        base.InitOnStart();
        HideBeam();
        LoopSound.Pause(audioSource);
    }

    protected override void OnFixedStep()
    {
        if (status == WeaponStatus.Active)
        {
            target = findTarget();
            if (target != null)
            {
                updateRotate();
                updateAttack();
                return;
            }
        }
        closeLaser();
    }

    protected override void updateAttack()
    {
        if (bulletOut == null || !actor.IsLive()) return;
        if (!PhysicsWorld.Of(World!).Raycast(bulletOut.Position, bulletOut.Forward, out var hit, maxRange, Layers.Everything, TriggerHits.Exclude)
            || WeaponTargeting.HitBox(hit.SceneObject) is not { } box || !WeaponTargeting.IsEnemy(box.actor, actor))
        {
            closeLaser();
            return;
        }
        ShowBeam(hit);
        LoopSound.PlayOrResume(audioSource);
        float damage = vehicleConfigItem?.configData.weaponConfigData?.damege ?? 0f;
        if (box.actor!.IsAirUnit()) damage *= AirUnitFactor;
        box.BeHurt(damage * World!.Clock.DeltaTime);
    }

    /// <summary>The beam and the impact go out and the sound pauses.</summary>
    public virtual void closeLaser()
    {
        HideBeam();
        LoopSound.Pause(audioSource);
    }
}
