namespace Motorcade.Game.Components.Organ;

/// <summary>What a tower is doing; buttons wait for Idle.</summary>
public enum RotateTowerMoveStatus
{
    Idle = 0,
    Up = 1,
    Rotate = 2,
    RotateReverse = 3,
    Down = 4,
}
