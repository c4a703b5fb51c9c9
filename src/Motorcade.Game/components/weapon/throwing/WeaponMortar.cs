using Motorcade.Game.Modules.Cameras;

namespace Motorcade.Game.Components.Weapon.Throwing;

/// <summary>The mortar: the launcher on its high arc.</summary>
public class WeaponMortar : BaseWeaponThrowing
{
    /// <summary>Aiming by hand is done from above.</summary>
    public override void HandControlInit() => ModuleCamera.Instance.CameraToOverLook();
}
