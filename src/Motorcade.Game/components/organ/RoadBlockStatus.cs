namespace Motorcade.Game.Components.Organ;

/// <summary>How far a road block is from open.</summary>
public enum RoadBlockStatus
{
    Idle = 0,
    Active = 1,
    Blocking = 2,
    Close = 3,
}
