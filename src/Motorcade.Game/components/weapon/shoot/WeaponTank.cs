namespace Motorcade.Game.Components.Weapon.Shoot;

/// <summary>The tank gun: the direct-fire turret unchanged, told apart by its template.</summary>
public class WeaponTank : BaseWeaponShoot
{
}
