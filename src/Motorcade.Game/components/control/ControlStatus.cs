namespace Motorcade.Game.Components.Controls;

/// <summary>Where a control station is in a run.</summary>
public enum ControlStatus
{
    Idle = 0,
    Active = 1,
    Hacking = 2,
    Close = 3,
}
