namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>Why a weapon is silenced.</summary>
public enum SilentType
{
    LowBattery = 0,
}

/// <summary>The argument of a <c>Silent</c> command: what kind of silence, and for how long.</summary>
public sealed class SilentData
{
    public SilentType silentType;

    /// <summary>Length of the silence in milliseconds of game time.</summary>
    public int timeMs;

    public SilentData()
    {
    }

    public SilentData(SilentType silentType, int timeMs)
    {
        this.silentType = silentType;
        this.timeMs = timeMs;
    }
}
