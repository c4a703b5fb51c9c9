/*
 * Runs the level progress module against level packages of chosen shape. Load opens the package
 * first and then calls Init, because the module counts its levels from what is loaded. Win plays
 * the end of a level the way the game does: it sets the current level and raises the game over
 * event, which the module hears. The outcome is read back through the module's counts and open
 * levels, and through the JSON text saved under ProgressKey.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Levels;

/// <summary>Level counts, which levels are open and the progress that only grows, against packages of chosen shape.</summary>
public sealed class ModuleGameLevelTests : KernelTestBase
{
    private const string ProgressKey = "LevelProcessData";

    /// <summary>
    /// Hands what LevelPackages.Load returns to AtEnd, then initialises the shared module instance,
    /// so a second call to Init on the same object rereads the saved progress.
    /// </summary>
    private ModuleGameLevel Load(params (LevelType, int[])[] areas)
    {
        AtEnd(LevelPackages.Load(Host, areas));
        var module = ModuleGameLevel.Instance;
        module.Init();
        return module;
    }

    /// <summary>
    /// The three areas have different sizes, so a count taken from the wrong area shows up as a
    /// wrong number.
    /// </summary>
    private ModuleGameLevel Load645() =>
        Load((LevelType.Noman, LevelPackages.Levels(6)), (LevelType.Industry, LevelPackages.Levels(4)), (LevelType.Resident, LevelPackages.Levels(5)));

    /// <summary>
    /// SetLevel has to come before the event: the event carries just the result, and the module
    /// takes the area and level from what was set last. Whether the level is open is not checked,
    /// so a test can win Industry 3 straight away.
    /// </summary>
    private static void Win(ModuleGameLevel module, LevelType area, int level, GameResult result = GameResult.Win)
    {
        module.SetLevel(area, level);
        GameEvent.GameOverEvent.Invoke(result);
    }

    [Fact]
    public void Each_area_counts_its_own_levels_from_level_1()
    {
        var module = Load645();

        Assert.Equal(new[] { 6, 4, 5 }, Enum.GetValues<LevelType>().Select(module.GetLevelCount));
        // A number with no named area answers 0 instead of throwing.
        Assert.Equal(0, module.GetLevelCount((LevelType)7));
    }

    [Fact]
    public void A_gap_stops_the_count()
    {
        // Counting goes up from level 1 and ends at the first missing number, so 1, 2, 4 gives 2
        // and level 4 is not counted.
        var module = Load((LevelType.Noman, new[] { 1, 2, 4 }));

        Assert.Equal(2, module.GetLevelCount(LevelType.Noman));
        Assert.Equal(0, module.GetLevelCount(LevelType.Industry));
    }

    [Fact]
    public void With_nothing_saved_nothing_is_won_and_only_the_first_level_is_open()
    {
        var module = Load645();

        // Level 0 stands for nothing won in that area. The very first level needs no win before
        // it, so it is open all the same.
        Assert.All(Enum.GetValues<LevelType>(), area => Assert.Equal(0, module.GetLastLevel(area)));
        Assert.True(module.IsLevelOpen(LevelType.Noman, 1));
        Assert.False(module.IsLevelOpen(LevelType.Noman, 2));
        Assert.False(module.IsLevelOpen(LevelType.Industry, 1));
    }

    [Fact]
    public void The_counts_are_built_on_first_question_when_nobody_called_Init()
    {
        // Init is left out on purpose, and the progress is saved before the instance is first
        // touched. GetLastLevel then has to bring in both the saved progress and the counts by
        // itself.
        AtEnd(LevelPackages.Load(Host, (LevelType.Industry, LevelPackages.Levels(3))));
        SaveTool.SetString(ProgressKey, "{\"type\":1,\"level\":2}");

        Assert.Equal(2, ModuleGameLevel.Instance.GetLastLevel(LevelType.Industry));
        Assert.Equal(3, ModuleGameLevel.Instance.GetLevelCount(LevelType.Industry));
    }

    /// <summary>
    /// The areas form one chain in the order Noman, Industry, Resident. With six Noman levels,
    /// winning Noman 6 opens Industry 1, while winning Noman 5 opens Noman 6 and leaves Industry 1
    /// shut.
    /// </summary>
    [Theory]
    // latest won, then the levels that must be open and the first that must not
    [InlineData(LevelType.Noman, 6, LevelType.Industry, 1, LevelType.Industry, 2)] // after the last no-man's-land level
    [InlineData(LevelType.Noman, 3, LevelType.Noman, 4, LevelType.Noman, 5)]
    [InlineData(LevelType.Industry, 4, LevelType.Resident, 1, LevelType.Resident, 2)]
    [InlineData(LevelType.Noman, 5, LevelType.Noman, 6, LevelType.Industry, 1)]
    public void A_level_opens_when_its_predecessor_is_won(LevelType wonArea, int wonLevel, LevelType openArea, int openLevel, LevelType shutArea, int shutLevel)
    {
        var module = Load645();
        Win(module, wonArea, wonLevel);

        Assert.True(module.IsLevelOpen(openArea, openLevel));
        Assert.True(module.IsLevelOpen(LevelType.Noman, 1));
        Assert.False(module.IsLevelOpen(shutArea, shutLevel));
    }

    [Fact]
    public void Last_levels_follow_the_latest_win_area_by_area()
    {
        var module = Load645();
        Win(module, LevelType.Industry, 3);

        // One saved pair answers for all three areas. With Industry 3 as the latest win, the area
        // before it reports its full count of 6, Industry reports 3 and the area after it reports
        // 0.
        Assert.Equal(new[] { 6, 3, 0 }, Enum.GetValues<LevelType>().Select(module.GetLastLevel));
    }

    [Fact]
    public void A_win_below_the_latest_saves_nothing_and_a_later_one_is_saved_as_numbers()
    {
        var module = Load645();
        // Load645 has already called Init, so the text written here is seen only because Init runs
        // again. Level 5 lies beyond the four Industry levels in the package and is still accepted
        // as progress.
        SaveTool.SetString(ProgressKey, "{\"type\":1,\"level\":5}");
        module.Init();

        Win(module, LevelType.Industry, 3);
        Assert.Equal("{\"type\":1,\"level\":5}", SaveTool.GetString(ProgressKey, ""));
        // Winning the latest level again is not progress either: a win has to be strictly later to
        // be saved.
        Win(module, LevelType.Industry, 5);
        Assert.Equal("{\"type\":1,\"level\":5}", SaveTool.GetString(ProgressKey, ""));

        Win(module, LevelType.Industry, 6);
        Assert.Equal("{\"type\":1,\"level\":6}", SaveTool.GetString(ProgressKey, ""));
        Assert.Equal(LevelType.Industry, module.curLatestLevelProcessData.type);
        Assert.Equal(6, module.curLatestLevelProcessData.level);

        // The area is compared before the level, so Noman 9 ranks below Industry 6 although 9 is
        // the larger number.
        Win(module, LevelType.Noman, 9);
        Assert.Equal("{\"type\":1,\"level\":6}", SaveTool.GetString(ProgressKey, ""));
    }

    [Theory]
    [InlineData(GameResult.Lose)]
    [InlineData(GameResult.None)]
    public void Only_a_win_counts(GameResult result)
    {
        var module = Load645();
        Win(module, LevelType.Noman, 2);

        // Industry 1 comes after Noman 2, so as a win it would have been saved. The result alone
        // keeps it out.
        Win(module, LevelType.Industry, 1, result);

        Assert.Equal("{\"type\":0,\"level\":2}", SaveTool.GetString(ProgressKey, ""));
        Assert.Equal(new[] { 2, 0, 0 }, Enum.GetValues<LevelType>().Select(module.GetLastLevel));
        Assert.False(module.IsLevelOpen(LevelType.Noman, 4));
    }

    [Fact]
    public void A_win_is_on_disk_before_the_handler_returns()
    {
        var folder = TempFolder("motorcade-level-");
        // The file store is put in place before the module loads, so the module reads from it and
        // writes to it.
        var store = StoreKeys.UseFileIn(folder);
        var module = Load645();

        Win(module, LevelType.Noman, 1);

        // No frame is stepped after the win, so the write to disk has to happen inside the event
        // handler itself.
        Assert.False(store.IsDirty);
        // The progress is JSON text stored as a string inside the JSON file, so its quotes appear
        // there with a backslash in front.
        Assert.Contains("{\\\"type\\\":0,\\\"level\\\":1}", File.ReadAllText(store.FilePath!));
    }

    /// <summary>
    /// The cases are JSON cut short, plain text, an array instead of an object, an area number that
    /// does not exist, a negative level, and an area given by name where a number is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":1,")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"type\":9,\"level\":2}")]
    [InlineData("{\"type\":1,\"level\":-3}")]
    [InlineData("{\"type\":\"Industry\",\"level\":2}")]
    public void Damaged_progress_is_set_aside_and_play_goes_on_from_nothing_won(string damaged)
    {
        var store = StoreKeys.UseFileIn(TempFolder("motorcade-level-"));
        SaveTool.SetString(ProgressKey, damaged);
        var module = Load645();

        Assert.All(Enum.GetValues<LevelType>(), area => Assert.Equal(0, module.GetLastLevel(area)));
        Assert.True(module.IsLevelOpen(LevelType.Noman, 1));
        Assert.False(module.IsLevelOpen(LevelType.Noman, 2));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(ProgressKey, StringComparison.Ordinal));
        // The damaged text leaves the main key but is not lost: it moves unchanged to a key that
        // starts with the old name and ".corrupt-".
        Assert.Equal("", SaveTool.GetString(ProgressKey, ""));
        var aside = StoreKeys.SingleAside(store, ProgressKey);
        Assert.Equal(damaged, SaveTool.GetString(aside, ""));

        // Starting again does not warn twice; the next win writes the key afresh.
        int warnings = Log.Count(LogLevel.Warning);
        module.Init();
        Assert.Equal(warnings, Log.Count(LogLevel.Warning));
        Win(module, LevelType.Noman, 1);
        Assert.Equal("{\"type\":0,\"level\":1}", SaveTool.GetString(ProgressKey, ""));
    }

    [Fact]
    public void SetLevel_loads_the_configuration_by_area_number_and_keeps_the_level_when_it_is_missing()
    {
        var module = Load645();

        module.SetLevel(LevelType.Industry, 4);
        Assert.Equal(401, module.CurLevelConfig!.coin);
        // The path holds the area as its number and then the level, so Industry level 4 becomes
        // LevelConfig_1_4.
        Assert.Equal("Config/Level/Config/LevelConfig_1_4.asset", ModuleGameLevel.LevelConfigPath(LevelType.Industry, 4));

        // Industry has four levels here, so level 5 has no configuration. The one from level 4
        // must not linger, yet the area and level still move on.
        module.SetLevel(LevelType.Industry, 5);
        Assert.Null(module.CurLevelConfig);
        Assert.Equal(LevelType.Industry, module.CurlevelType);
        Assert.Equal(5, module.CurLevel);
    }

    /// <summary>
    /// The answer is true when the first level comes strictly after the second. Area decides first
    /// and level breaks the tie, so Industry 1 is after Noman 9, and a level is not after itself.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Industry, 1, LevelType.Noman, 9, true)]
    [InlineData(LevelType.Noman, 3, LevelType.Noman, 2, true)]
    [InlineData(LevelType.Noman, 2, LevelType.Noman, 2, false)]
    [InlineData(LevelType.Noman, 9, LevelType.Industry, 1, false)]
    public void Order_of_levels(LevelType aType, int a, LevelType bType, int b, bool after)
    {
        Assert.Equal(after, ModuleGameLevel.Instance.compareLevel(new LevelProcessData(aType, a), new LevelProcessData(bType, b)));
    }

    [Fact]
    public void The_unsubscribed_module_no_longer_hears_the_end_of_a_play()
    {
        // Creating the instance is enough to subscribe, without Init. The reset has to unsubscribe
        // it, or a discarded module would go on handling wins next to its successor.
        _ = ModuleGameLevel.Instance;
        Assert.Equal(1, GameEvent.GameOverEvent.ListenerCount);
        ModuleGameLevel.ResetInstanceForTests();
        Assert.Equal(0, GameEvent.GameOverEvent.ListenerCount);
    }
}
