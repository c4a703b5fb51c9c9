namespace Motorcade.Game.Data.Level;

/// <summary>What a level introduces or unlocks.</summary>
public enum NewWeaponType
{
    Weapon = 0,

    Obstacle = 1,
}
