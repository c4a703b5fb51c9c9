namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>Marks a weapon component of any family.</summary>
public interface IBaseWeapon
{
}
