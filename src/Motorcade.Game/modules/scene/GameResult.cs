namespace Motorcade.Game.Modules.Scene;

/// <summary>How a play ended; stored as a number in the play statistics.</summary>
public enum GameResult
{
    /// <summary>The play was abandoned (quit, restart).</summary>
    None = 0,

    /// <summary>The core vehicle reached the terminal.</summary>
    Win = 1,

    /// <summary>The core vehicle was destroyed.</summary>
    Lose = 2,
}
