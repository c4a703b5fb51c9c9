using Motorcade.Game.Modules.Statistic;

namespace Motorcade.Game.Data.Archive;

/// <summary>One level's archive. The field order is the stored order.</summary>
[Serializable]
public sealed class LevelArchiveData
{
    /// <summary>Plays up to and including the first win; 0 while the level was never won.</summary>
    public int firstWinTimes;

    /// <summary>Runs started on the level.</summary>
    public int playedTimes;

    /// <summary>The convoy at the time of the latest win.</summary>
    public ArchiveMotorbuses archiveMotorbuses = new();

    /// <summary>The report of the latest win.</summary>
    public SingleReportData singleReportData = new();
}
