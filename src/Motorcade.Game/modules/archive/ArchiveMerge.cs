using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;

namespace Motorcade.Game.Modules.Archive;

/// <summary>
/// How a record read back from the cloud joins what is stored here: nothing from outside may lower it. The
/// higher played count, the earliest first win and the later progress win.
/// </summary>
public static class ArchiveMerge
{
    /// <summary>
    /// One level's archive from both sides. Counts as above; the convoy and report stay the local ones unless
    /// only the cloud has won the level. Null only when both are null.
    /// </summary>
    public static LevelArchiveData? Merge(LevelArchiveData? local, LevelArchiveData? cloud)
    {
        if (local == null || cloud == null) return local ?? cloud;
        bool takeCloudRecords = local.firstWinTimes == 0 && cloud.firstWinTimes > 0;
        var source = takeCloudRecords ? cloud : local;
        return new LevelArchiveData
        {
            playedTimes = Math.Max(local.playedTimes, cloud.playedTimes),
            firstWinTimes = EarliestWin(local.firstWinTimes, cloud.firstWinTimes),
            archiveMotorbuses = source.archiveMotorbuses,
            singleReportData = source.singleReportData,
        };
    }

    /// <summary>The later of two progress records; the local one when they are the same level.</summary>
    public static LevelProcessData Later(LevelProcessData local, LevelProcessData? cloud)
    {
        if (cloud == null) return local;
        return cloud.ComesAfter(local) ? new LevelProcessData(cloud.type, cloud.level) : local;
    }

    // 0 means never won, so it loses to any win.
    private static int EarliestWin(int a, int b)
    {
        if (a <= 0) return Math.Max(b, 0);
        if (b <= 0) return a;
        return Math.Min(a, b);
    }
}
