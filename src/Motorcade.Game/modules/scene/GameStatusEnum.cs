namespace Motorcade.Game.Modules.Scene;

/// <summary>State of the game flow.</summary>
public enum GameStatusEnum
{
    /// <summary>No play under way (menus, or a run that was stopped).</summary>
    Idle = 0,

    /// <summary>A level is entered and the convoy is being set up.</summary>
    Prepare = 1,

    /// <summary>A run is paused (the time scale is 0).</summary>
    Pause = 2,

    /// <summary>The run is under way.</summary>
    Started = 3,

    /// <summary>The run has ended and the report is up.</summary>
    Settlement = 4,
}
