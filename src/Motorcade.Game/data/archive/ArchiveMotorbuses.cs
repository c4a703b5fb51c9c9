using Motorcade.Game.Data.Level;

namespace Motorcade.Game.Data.Archive;

/// <summary>
/// The saved convoy of one level, without the core vehicle (its tile creates it). Its own area and level name
/// the key it is stored under. The field order is the stored order.
/// </summary>
[Serializable]
public sealed class ArchiveMotorbuses
{
    public LevelType levelType;

    public int level;

    public List<ArchiveMotorbusesItem> archiveMotorbusesItems = new();
}
