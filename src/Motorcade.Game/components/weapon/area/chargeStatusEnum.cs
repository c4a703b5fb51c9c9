namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>The charge of an energy-pulse turret.</summary>
public enum chargeStatusEnum
{
    Idle = 0,
    Charging = 1,
    Finished = 2,
}
