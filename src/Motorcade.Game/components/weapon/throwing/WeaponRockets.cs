using System.Numerics;
using Motorcade.Game.Modules.Cameras;

namespace Motorcade.Game.Components.Weapon.Throwing;

/// <summary>The rocket launcher: the low, fast arc.</summary>
public class WeaponRockets : BaseWeaponThrowing
{
    public override float caculateAngle(Vector3 targetPos1) => Elevation(targetPos1, highArc: false);

    /// <summary>Aiming by hand is done from above.</summary>
    public override void HandControlInit() => ModuleCamera.Instance.CameraToOverLook();
}
