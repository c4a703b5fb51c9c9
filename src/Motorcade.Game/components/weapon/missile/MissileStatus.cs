namespace Motorcade.Game.Components.Weapon.Missile;

/// <summary>The phase of a guided missile.</summary>
public enum MissileStatus
{
    /// <summary>Loaded on a rail, waiting.</summary>
    Idle = 0,

    /// <summary>Climbing straight up.</summary>
    Launch = 1,

    /// <summary>Level cruise toward the target.</summary>
    Fly = 2,

    /// <summary>Diving onto the target.</summary>
    Down = 3,
}
