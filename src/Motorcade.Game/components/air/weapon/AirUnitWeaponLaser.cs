using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Tools.Rotate;

namespace Motorcade.Game.Components.Air.Weapon;

/// <summary>
/// An air unit's beam: while the line to its target is clear it burns the target at
/// <see cref="damagePerSecond"/>; otherwise the beam is off.
/// </summary>
public class AirUnitWeaponLaser : BaseAirUnitWeapon
{
    /// <summary>Damage per second of game time while the beam holds.</summary>
    public float damagePerSecond = 30f;

    /// <summary>Impact effect, shown where the beam meets the target.</summary>
    public SceneObject? hitFx;

    /// <summary>Beam sound.</summary>
    public AudioSource? audioSource;

    /// <summary>Muzzle-to-target offset of the last attack.</summary>
    [RuntimeOnly]
    public Vector3 targetDir;

    private LineRenderer? _beam;
    private KeptLook _hitLook;

    /// <summary>True while the beam is shown.</summary>
    public bool BeamShown => gunout.IsLive() && gunout.SceneObject.ActiveSelf;

    protected override void OnBeforeFirstFrame()
    {
        _beam = gunout?.SceneObject.GetComponent<LineRenderer>();
        closeLaser();
    }

    protected override void OnInactive() => closeLaser();

    public override void updateAttack()
    {
        var unitActor = UnitActor;
        if (!target.IsLive() || gunout == null || unitActor == null)
        {
            closeLaser();
            return;
        }
        var from = gunout.Position;
        targetDir = target.Transform.Position - from;
        float length = targetDir.Length();
        if (length < 1e-5f
            || !PhysicsWorld.Of(World!).Raycast(from, targetDir / length, out var hit, maxRange, Layers.Everything, TriggerHits.Exclude))
        {
            closeLaser();
            return;
        }
        var box = WeaponTargeting.HitBox(hit.SceneObject);
        if (box == null || !isEnemy(box.actor, unitActor))
        {
            closeLaser();
            return;
        }

        if (hitFx != null)
        {
            hitFx.Transform.Position = hit.Point;
            // Surfaces mostly face along a few directions, so the impact's look repeats.
            if (hit.Normal.LengthSquared() > 0f) hitFx.Transform.Rotation = _hitLook.LookRotation(hit.Normal, Vector3.UnitY);
            if (!hitFx.ActiveSelf) hitFx.SetActive(true);
        }
        if (!gunout.SceneObject.ActiveSelf) gunout.SceneObject.SetActive(true);
        gunout.Forward = targetDir;
        if (audioSource != null && !audioSource.IsPlaying) audioSource.Play();
        if (_beam != null)
        {
            if (_beam.PositionCount < 2) _beam.PositionCount = 2;
            _beam.SetPosition(1, new Vector3(0f, 0f, Vector3.Distance(from, hit.Point)));
        }
        box.BeHurt(damagePerSecond * World!.Clock.DeltaTime);
    }

    /// <summary>Hides the beam and the impact and pauses the sound.</summary>
    public void closeLaser()
    {
        if (gunout.IsLive() && gunout.SceneObject.ActiveSelf) gunout.SceneObject.SetActive(false);
        if (hitFx.IsLive() && hitFx.ActiveSelf) hitFx.SetActive(false);
        if (audioSource.IsLive() && audioSource.IsPlaying) audioSource.Pause();
    }
}
