namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>Who aims the weapon.</summary>
public enum WeaponControlMode
{
    /// <summary>The weapon finds its targets and fires by itself.</summary>
    Auto = 0,

    /// <summary>The families skip their own targeting and firing.</summary>
    Hand = 1,
}
