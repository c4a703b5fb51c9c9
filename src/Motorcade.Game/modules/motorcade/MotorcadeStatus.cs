namespace Motorcade.Game.Modules.Motorcade;

/// <summary>Whether the player has a path's convoy running.</summary>
public enum MotorcadeStatus
{
    Stop = 0,
    Running = 1,
}
