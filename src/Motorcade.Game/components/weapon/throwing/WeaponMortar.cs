namespace Motorcade.Game.Components.Weapon.Throwing;

/// <summary>The mortar: the launcher on its high arc.</summary>
public class WeaponMortar : BaseWeaponThrowing
{
}
