using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Statistic;

namespace Motorcade.Game.Components.UI.Level;

/// <summary>What one item of the level list shows.</summary>
public sealed class GameLevelData
{
    /// <summary>Level number, from 1.</summary>
    public int level;

    public LevelType levelType;

    /// <summary>The level's coin budget.</summary>
    public int coin;

    /// <summary>The report of the level's archived last play, or none.</summary>
    public SingleReportData? singleReportData;
}
