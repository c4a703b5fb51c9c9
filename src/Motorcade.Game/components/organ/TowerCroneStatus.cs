namespace Motorcade.Game.Components.Organ;

/// <summary>Whether the player may work a seesaw crane.</summary>
public enum TowerCroneStatus
{
    Idle = 0,
    Active = 1,
}
