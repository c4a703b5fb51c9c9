namespace Motorcade.Game.Components.Weapon.Shoot;

/// <summary>The level's plain turret and the pickup's machine gun: the direct-fire turret unchanged.</summary>
public class WeaponBattery : BaseWeaponShoot
{
}
