namespace Motorcade.Game.Components.Air;

/// <summary>Whether an air unit acts: <c>Active</c> from the end of its climb until it lands.</summary>
public enum AirUnitState
{
    Idle = 0,
    Active = 1,
}
