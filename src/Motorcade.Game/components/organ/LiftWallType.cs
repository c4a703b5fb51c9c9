namespace Motorcade.Game.Components.Organ;

/// <summary>The side of a seesaw crane a slate hangs on.</summary>
public enum LiftWallType
{
    Left = 0,
    Right = 1,
}
