using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Statistic;

namespace Motorcade.Game.Tests.Archive;

/// <summary>A record read back from the cloud never lowers what is stored here.</summary>
public sealed class ArchiveMergeTests
{
    private static LevelArchiveData Archive(int firstWin, int played, int kills) =>
        new() { firstWinTimes = firstWin, playedTimes = played, singleReportData = new SingleReportData { destroyEnemy = kills } };

    [Theory]
    // local first win, played; cloud first win, played; merged first win, played; whose report
    [InlineData(3, 5, 2, 9, 2, 9, "local")]   // earliest win, highest count
    [InlineData(2, 9, 3, 5, 2, 9, "local")]
    [InlineData(0, 4, 6, 7, 6, 7, "cloud")]   // only the cloud has won: its record comes with the win
    [InlineData(4, 4, 0, 8, 4, 8, "local")]   // "never won" in the cloud does not erase a win here
    [InlineData(0, 2, 0, 1, 0, 2, "local")]
    public void Counts_take_the_higher_play_count_and_the_earliest_win(int localWin, int localPlayed, int cloudWin, int cloudPlayed,
        int mergedWin, int mergedPlayed, string reportFrom)
    {
        var merged = ArchiveMerge.Merge(Archive(localWin, localPlayed, 1), Archive(cloudWin, cloudPlayed, 2))!;

        Assert.Equal(mergedWin, merged.firstWinTimes);
        Assert.Equal(mergedPlayed, merged.playedTimes);
        Assert.Equal(reportFrom == "local" ? 1 : 2, merged.singleReportData.destroyEnemy);
    }

    [Fact]
    public void A_missing_side_leaves_the_other_as_it_is()
    {
        var local = Archive(1, 1, 1);
        Assert.Same(local, ArchiveMerge.Merge(local, null));
        Assert.Same(local, ArchiveMerge.Merge(null, local));
        Assert.Null(ArchiveMerge.Merge(null, null));
    }

    [Theory]
    [InlineData(LevelType.Industry, 2, LevelType.Noman, 6, LevelType.Industry, 2)]
    [InlineData(LevelType.Noman, 6, LevelType.Industry, 1, LevelType.Industry, 1)]
    [InlineData(LevelType.Noman, 3, LevelType.Noman, 3, LevelType.Noman, 3)]
    public void Progress_takes_the_later_level(LevelType localArea, int localLevel, LevelType cloudArea, int cloudLevel, LevelType area, int level)
    {
        var local = new LevelProcessData(localArea, localLevel);
        var merged = ArchiveMerge.Later(local, new LevelProcessData(cloudArea, cloudLevel));

        Assert.Equal((area, level), (merged.type, merged.level));
        Assert.Same(local, ArchiveMerge.Later(local, null));
    }
}
