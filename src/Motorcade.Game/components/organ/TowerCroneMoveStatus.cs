namespace Motorcade.Game.Components.Organ;

/// <summary>Which slate a seesaw crane is lifting.</summary>
public enum TowerCroneMoveStatus
{
    Idle = 0,
    LiftLeft = 1,
    LiftRight = 2,
}
