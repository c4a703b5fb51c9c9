using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Weapon.Shoot;
using Motorcade.Game.Tools.Rotate;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>
/// A turret whose muzzle carries a beam (a line renderer in the muzzle's own frame, its first point the muzzle)
/// and an impact effect, instead of firing rounds.
/// </summary>
public abstract class BeamWeapon : BaseWeaponShoot
{
    public SceneObject? hitFx;

    private KeptLook _hitLook;

    protected LineRenderer? Beam => bulletOut?.SceneObject.GetComponent<LineRenderer>();

    /// <summary>Puts the impact effect on <paramref name="hit"/> and stretches the beam from the muzzle to it.</summary>
    protected void ShowBeam(RaycastHit hit)
    {
        if (hitFx != null)
        {
            hitFx.Transform.Position = hit.Point;
            // Surfaces mostly face along a few directions, so the impact's look repeats.
            if (hit.Normal != Vector3.Zero) hitFx.Transform.Rotation = _hitLook.LookRotation(hit.Normal, Vector3.UnitY);
            hitFx.SetActive(true);
        }
        var beam = Beam;
        if (beam == null) return;
        beam.UseWorldSpace = false;
        if (beam.PositionCount < 2) beam.PositionCount = 2;
        beam.SetPosition(1, new Vector3(0, 0, Vector3.Distance(bulletOut!.Position, hit.Point)));
        beam.Enabled = true;
    }

    protected void HideBeam()
    {
        if (Beam is { Enabled: true } beam) beam.Enabled = false;
        if (hitFx != null && hitFx.ActiveSelf) hitFx.SetActive(false);
    }
}
