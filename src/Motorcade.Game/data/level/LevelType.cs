namespace Motorcade.Game.Data.Level;

/// <summary>The area a level belongs to; the order of the enumerators is the order of progression.</summary>
public enum LevelType
{
    /// <summary>No-man's land, the first area.</summary>
    Noman = 0,

    Industry = 1,

    /// <summary>The residential area, the last one.</summary>
    Resident = 2,
}
