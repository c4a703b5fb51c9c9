namespace Motorcade.Game.Data.Level;

/// <summary>The per-area table, one item per area in enumeration order.</summary>
public sealed class GameLevelConfig
{
    public List<GameLevelDataItem> gameLevelDataItems = new();
}
