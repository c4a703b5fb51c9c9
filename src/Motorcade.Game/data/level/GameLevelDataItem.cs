namespace Motorcade.Game.Data.Level;

/// <summary>One area of the per-area table: how many levels it has and the highest that counts as won.</summary>
public sealed class GameLevelDataItem
{
    public LevelType levelType;

    public int levelCount;

    public int lastLevel;
}
