namespace Motorcade.Game.Data.Level;

/// <summary>Where a tip is shown.</summary>
public enum ViewTipPoint
{
    None = 0,

    /// <summary>On the convoy set-up screen.</summary>
    Prepare = 1,

    /// <summary>On the in-play screen.</summary>
    Start = 2,
}
