namespace Motorcade.Game.Data.Archive;

/// <summary>One saved vehicle of a convoy. The field order is the stored order.</summary>
[Serializable]
public sealed class ArchiveMotorbusesItem
{
    /// <summary>The path number.</summary>
    public int pathIndex;

    /// <summary>The tile's place on its path.</summary>
    public int pathTileLocationIndex;

    /// <summary>The vehicle's id in the catalogue.</summary>
    public string vehicleId = string.Empty;

    /// <summary>Its grade.</summary>
    public int vehicleLevel;
}
