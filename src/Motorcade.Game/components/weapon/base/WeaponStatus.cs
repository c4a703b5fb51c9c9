namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>What a weapon may do: only an <c>Active</c> weapon fires.</summary>
public enum WeaponStatus
{
    Idle = 0,
    Active = 1,
    Silent = 2,
}
