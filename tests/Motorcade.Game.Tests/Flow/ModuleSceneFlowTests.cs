/*
 * Drives ModuleScene from state to state and checks where each trigger lands, which event channels
 * fire and in what order, and what the time scale becomes. The constructor gives the flow a probe
 * map source and a probe convoy, and a FlowRecorder collects the fired channels as short texts.
 * Reach takes the flow to a starting state and then empties that record, so a test sees just what
 * its own trigger fired. A map build stays pending until the test calls _map.Finish(), which lets
 * tests look at the flow in the middle of a load.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tests.Levels;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Flow;

public sealed class ModuleSceneFlowTests : KernelTestBase
{
    /// <summary>
    /// Builds asked for by EnterSceneAndPreview wait here until Finish is called, so a test decides
    /// when loading ends and, through BuildSucceeds, whether it works.
    /// </summary>
    private readonly ProbeLevelMap _map = new();
    private readonly ProbeMotorcade _convoy = new();
    private readonly FlowRecorder _fired;

    public ModuleSceneFlowTests()
    {
        Flow.levelMapSource = new ProbeLevelMapSource(_map);
        Flow.Motorcade = _convoy;
        _fired = AtEnd(new FlowRecorder());
    }

    private static ModuleScene Flow => ModuleScene.Instance;

    private float TimeScale => Host.World.Clock.TimeScale;

    /// <summary>Enters a level and, when asked, drives the flow on into <paramref name="state"/>.</summary>
    private void Reach(GameStatusEnum state)
    {
        // Idle is where the flow stands before any entry, so there is nothing to drive and nothing
        // recorded to clear.
        if (state == GameStatusEnum.Idle) return;
        Flow.EnterSceneAndPreview();
        // Without this the load would still be running and the flow would not have reached
        // Prepare, so the StartGame below would have no run to start.
        _map.Finish();
        // Pause and Settlement are both reached through Started, so every target but Prepare needs
        // the start first.
        if (state != GameStatusEnum.Prepare) Flow.StartGame();
        if (state == GameStatusEnum.Pause) Flow.PauseGame();
        // Settlement is reached by an arrival, so the run ends as a Win. The demonstration test
        // further down counts on that result.
        if (state == GameStatusEnum.Settlement) VehicleEvent.VehicleReachEvent.Invoke();
        // Guards the set-up itself: if the path breaks, the test stops here and not at a
        // misleading assertion later.
        Assert.Equal(state, Flow.GameStatus);
        // Drops the texts fired on the way, such as enter and start, so that later assertions
        // cover the trigger alone.
        _fired.Fired.Clear();
    }

    /// <summary>
    /// Each row is one case. The last column is the recorded channel texts joined by single spaces,
    /// so "stop:-1 over:Lose" means that stop fired first with -1 and over followed with Lose.
    /// </summary>
    public static TheoryData<GameStatusEnum, string, GameStatusEnum, string> Transitions => new()
    {
        // from, trigger, to, channels fired (in order)
        { GameStatusEnum.Idle, "Entergame", GameStatusEnum.Prepare, "enter" },
        { GameStatusEnum.Settlement, "Entergame", GameStatusEnum.Prepare, "enter" },
        { GameStatusEnum.Prepare, "StartGame", GameStatusEnum.Started, "start" },
        { GameStatusEnum.Started, "PauseGame", GameStatusEnum.Pause, "" },
        { GameStatusEnum.Pause, "ContinueGame", GameStatusEnum.Started, "" },
        { GameStatusEnum.Started, "core destroyed", GameStatusEnum.Settlement, "stop:-1 over:Lose" },
        { GameStatusEnum.Started, "core at terminal", GameStatusEnum.Settlement, "stop:-1 over:Win" },
        { GameStatusEnum.Pause, "core at terminal", GameStatusEnum.Settlement, "stop:-1 over:Win" },
        { GameStatusEnum.Prepare, "core at terminal", GameStatusEnum.Settlement, "over:Win" },
        { GameStatusEnum.Started, "StopGame", GameStatusEnum.Idle, "stop:-1" },
        { GameStatusEnum.Prepare, "GameQuit", GameStatusEnum.Idle, "" },
        { GameStatusEnum.Settlement, "GameQuit", GameStatusEnum.Idle, "" },
        { GameStatusEnum.Started, "GameQuit", GameStatusEnum.Idle, "stop:-1 over:None" },
        { GameStatusEnum.Idle, "GameQuit", GameStatusEnum.Idle, "over:None" },
        // Mended: a paused run is stopped like a running one, so the time scale comes back to 1.
        { GameStatusEnum.Pause, "GameQuit", GameStatusEnum.Idle, "stop:-1 over:None" },
        // Mended: nothing but a paused run continues; nothing but a run under way pauses.
        { GameStatusEnum.Prepare, "ContinueGame", GameStatusEnum.Prepare, "" },
        { GameStatusEnum.Settlement, "ContinueGame", GameStatusEnum.Settlement, "" },
        { GameStatusEnum.Prepare, "PauseGame", GameStatusEnum.Prepare, "" },
        // Ignored outside a run under way: the core cannot be lost while paused or preparing.
        { GameStatusEnum.Pause, "core destroyed", GameStatusEnum.Pause, "" },
        { GameStatusEnum.Prepare, "core destroyed", GameStatusEnum.Prepare, "" },
        // Mended: a second start (double click) and a start outside set-up do nothing.
        { GameStatusEnum.Started, "StartGame", GameStatusEnum.Started, "" },
        { GameStatusEnum.Settlement, "StartGame", GameStatusEnum.Settlement, "" },
        // Mended: an arrival after the report is up saves and unlocks nothing more.
        { GameStatusEnum.Settlement, "core at terminal", GameStatusEnum.Settlement, "" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Every_transition_lands_in_its_state_and_fires_its_channels(GameStatusEnum from, string trigger, GameStatusEnum to, string fired)
    {
        // The starting state comes from the real flow and not from a forced field. A row starting
        // in Settlement has therefore already built a map, started and won.
        Reach(from);

        // Two triggers arrive through event channels, as the flow must be subscribed to them, and
        // the others are direct calls. Entergame enters at once: no _map.Finish() follows it,
        // unlike EnterSceneAndPreview.
        switch (trigger)
        {
            case "Entergame": Flow.Entergame(); break;
            case "StartGame": Flow.StartGame(); break;
            case "PauseGame": Flow.PauseGame(); break;
            case "ContinueGame": Flow.ContinueGame(); break;
            case "core destroyed": GameEvent.CoreDestryEvent.Invoke(); break;
            case "core at terminal": VehicleEvent.VehicleReachEvent.Invoke(); break;
            case "StopGame": Flow.StopGame(); break;
            case "GameQuit": Flow.GameQuit(); break;
            // A mistyped trigger must fail loudly, because in a row that expects no change a
            // skipped trigger would pass.
            default: throw new ArgumentException(trigger);
        }

        Assert.Equal(to, Flow.GameStatus);
        Assert.Equal(fired, string.Join(" ", _fired.Fired));
        // The scale is 0 in Pause and 1 in the other states. For Pause with GameQuit it must go
        // from 0 back to 1, while an ignored trigger in Pause must leave it at 0.
        Assert.Equal(to == GameStatusEnum.Pause ? 0f : 1f, TimeScale);
    }

    [Fact]
    public void A_start_without_a_core_changes_nothing()
    {
        Reach(GameStatusEnum.Prepare);
        // Taken away after set-up, so the missing core is the one difference from the Prepare to
        // Started row of the table.
        _convoy.HasCore = false;

        Flow.StartGame();

        Assert.Equal(GameStatusEnum.Prepare, Flow.GameStatus);
        Assert.Empty(_fired.Fired);
    }

    [Fact]
    public void What_the_start_records_is_on_disk_before_the_first_frame_of_the_run()
    {
        // Points the save store at a file in a temporary folder, so the test can read what was
        // really written.
        var store = StoreKeys.UseFileIn(TempFolder("motorcade-start-"));
        Reach(GameStatusEnum.Prepare);
        // Stands for a listener that saves while the start event is being dispatched. To pass,
        // StartGame has to write the store out after that event and not before it.
        Action recordPlay = () => SaveTool.SetInt("StartProbe", 7);
        GameEvent.GameStartEvent.AddListener(recordPlay);
        try
        {
            Flow.StartGame();
        }
        finally
        {
            // GameStartEvent is reached statically and outlives this method, so the listener is
            // taken off even when StartGame throws.
            GameEvent.GameStartEvent.RemoveListener(recordPlay);
        }

        // No frame has been stepped since StartGame, so a clean store here means the write
        // happened inside that call.
        Assert.False(store.IsDirty);
        Assert.Contains("StartProbe", File.ReadAllText(store.FilePath!));
    }

    [Fact]
    public void A_second_entry_while_the_map_loads_is_ignored_and_the_first_still_enters()
    {
        Flow.EnterSceneAndPreview();
        Flow.EnterSceneAndPreview();
        // A restart counts as another entry while a load is pending. It must not queue a second
        // build or fire channels of its own.
        Flow.RestartGame();

        Assert.Equal(1, _map.PendingBuilds);
        Assert.True(Flow.IsLoadingMap);
        Assert.True(Log.Contains(LogLevel.Warning, ModuleScene.LoadBusyText));

        _map.Finish();

        Assert.False(Flow.IsLoadingMap);
        Assert.Equal(GameStatusEnum.Prepare, Flow.GameStatus);
        // Three requests were made and one entry came out: the first, once its build finished.
        Assert.Equal("enter", string.Join(" ", _fired.Fired));
    }

    [Fact]
    public void A_map_that_fails_to_build_leaves_the_state_and_does_not_enter()
    {
        Reach(GameStatusEnum.Settlement);
        // Set after Reach, because reaching Settlement needs a build that succeeds.
        _map.BuildSucceeds = false;

        Flow.EnterSceneAndPreview();
        _map.Finish();

        Assert.Equal(GameStatusEnum.Settlement, Flow.GameStatus);
        Assert.Empty(_fired.Fired);
        // The loading mark has to be dropped on failure too; if it stayed, the next request would
        // be turned away as busy.
        Assert.False(Flow.IsLoadingMap);

        // The next request is not locked out by the failure.
        _map.BuildSucceeds = true;
        Flow.EnterSceneAndPreview();
        _map.Finish();
        Assert.Equal(GameStatusEnum.Prepare, Flow.GameStatus);
    }

    [Fact]
    public void A_missing_level_scene_ends_the_load_so_a_later_entry_can_try_again()
    {
        // A source without a map stands for a level scene that cannot be made. No Finish is
        // needed, since there is no build to wait for.
        var source = new ProbeLevelMapSource(null);
        Flow.levelMapSource = source;

        Flow.EnterSceneAndPreview();
        Flow.EnterSceneAndPreview();

        // Two requests prove that the first load had ended. Had it stayed busy, the second call
        // would have been ignored and the count would be 1.
        Assert.Equal(2, source.Requests);
        Assert.Null(Flow.GetLevelMap());
        Assert.Equal(GameStatusEnum.Idle, Flow.GameStatus);
    }

    [Fact]
    public void The_level_scene_is_made_once_and_emptied_before_each_entry()
    {
        // Replaces the constructor's source with one the test holds, so that its request count can
        // be read.
        var source = new ProbeLevelMapSource(_map);
        Flow.levelMapSource = source;

        Reach(GameStatusEnum.Prepare);
        Reach(GameStatusEnum.Prepare);

        Assert.Equal(1, source.Requests);
        Assert.Equal(2, _map.Builds);
        // The first entry meets a newly made scene and clears nothing; the second reuses that
        // scene and clears it before building. Two entries thus give 1 request, 2 builds and 1
        // clear.
        Assert.Equal(1, _map.Clears);
    }

    [Fact]
    public void Quitting_a_run_stops_everything_restores_time_and_the_report_quit_then_fires_over_once()
    {
        Reach(GameStatusEnum.Pause);
        Assert.Equal(0f, TimeScale);

        // Stopping fires stop but holds back over. Showing the report then records the result None
        // without firing a channel.
        Flow.StopGame();
        ModuleSingleReport.Instance.Show(GameResult.None);

        Assert.Equal(1f, TimeScale);
        Assert.Equal("stop:-1", string.Join(" ", _fired.Fired));
        Assert.Equal(GameResult.None, ModuleStatistic.Instance.singleReportData.result);

        // With the run already stopped, GameQuit adds over:None and no second stop, so listeners
        // hear each of them once.
        Flow.GameQuit();

        Assert.Equal("stop:-1 over:None", string.Join(" ", _fired.Fired));
        Assert.Equal(GameStatusEnum.Idle, Flow.GameStatus);
    }

    [Fact]
    public void Restarting_a_run_fires_over_once_rebuilds_and_resets_the_balance_to_the_level_coin()
    {
        AtEnd(LevelPackages.Load(Host, (LevelType.Noman, [1])));
        ModuleGameLevel.Instance.SetLevel(LevelType.Noman, 1);
        Reach(GameStatusEnum.Started);
        // Spoils the balance and the kill count first, so the assertions can tell a reset (3 to
        // 100, 5 to 0) from values that were never touched.
        _convoy.CurBalance = 3;
        ModuleStatistic.Instance.singleReportData.destroyEnemy = 5;

        Flow.RestartGame();
        // RestartGame ends the old run at once, but the new entry waits for the map. That is why
        // enter comes last in the record, and start is absent because the flow stops at Prepare.
        _map.Finish();

        Assert.Equal("stop:-1 over:None enter", string.Join(" ", _fired.Fired));
        Assert.Equal(GameStatusEnum.Prepare, Flow.GameStatus);
        Assert.Equal(100, _convoy.CurBalance);
        Assert.Equal(0, ModuleStatistic.Instance.singleReportData.destroyEnemy);
        Assert.Equal(1f, TimeScale);
    }

    [Theory]
    [InlineData("", 1, false)]
    [InlineData("pickup", 2, true)]
    public void A_win_unlocks_the_reward_grade_only_when_the_level_names_one(string weaponId, int grade, bool unlocks)
    {
        ModuleGameLevel.Instance.SetLevel(LevelType.Noman, 1);
        var config = new LevelConfig { unlockWeapon = new NewWeaponData { weaponId = weaponId, weaponLevel = grade } };
        // Puts the config straight into a private field found by its name. Renaming _levelConfig
        // still compiles, but GetField then gives null and this statement throws.
        typeof(ModuleGameLevel).GetField("_levelConfig", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ModuleGameLevel.Instance, config);

        ModuleSingleReport.Instance.Show(GameResult.Win);

        Assert.Equal(unlocks, ModuleVehicle.Instance.IsUnLock(weaponId, grade));
        Assert.Equal(0, Motorcade.Game.Tools.Save.SaveTool.GetInt(ModuleVehicle.LockStatusKey("", 1), 0));
        Assert.Equal(GameResult.Win, ModuleStatistic.Instance.singleReportData.result);
    }

    [Fact]
    public void The_end_of_a_demonstration_after_a_win_reopens_the_report_and_shows_the_level_again()
    {
        Reach(GameStatusEnum.Settlement);
        var demo = new ProbeDemo();
        Flow.SetWeaponDemoScene(demo);
        Flow.HideGameScene();

        // A stop that names no player halts the demonstration, raising Stops to 1, but does not
        // tear it down.
        GameEvent.WeaponDemoStartCgStop.Invoke(null);
        Assert.Equal(1, demo.Stops);
        Assert.False(demo.Destroyed);

        // A stop from a player that is not the demonstration's own is logged as an error and
        // leaves the demonstration in place.
        GameEvent.WeaponDemoStartCgStop.Invoke(new object());
        Assert.True(Log.Contains(LogLevel.Error, ModuleScene.DirectorErrorText));
        Assert.False(demo.Destroyed);

        // Overwrites the Win left by Reach, so finding Win again below proves that the flow
        // reopened the report with it.
        ModuleStatistic.Instance.singleReportData.result = GameResult.None;
        GameEvent.WeaponDemoStartCgStop.Invoke(demo.Director);

        Assert.True(demo.Destroyed);
        Assert.True(_map.Shown);
        Assert.Equal(GameResult.Win, ModuleStatistic.Instance.singleReportData.result);
        // After a report the existing level is shown again, so no build may be waiting.
        Assert.Equal(0, _map.PendingBuilds);

        // Forgotten: a later stop of any player does nothing.
        GameEvent.WeaponDemoStartCgStop.Invoke(demo.Director);
        Assert.Equal(1, demo.Stops);
    }

    [Fact]
    public void The_end_of_a_demonstration_outside_a_report_rebuilds_the_level_without_entering_it()
    {
        // Idle makes Reach return at once. The demonstration therefore ends with no report open
        // and no level built.
        Reach(GameStatusEnum.Idle);
        var demo = new ProbeDemo();
        Flow.SetWeaponDemoScene(demo);

        GameEvent.WeaponDemoStartCgStop.Invoke(demo.Director);

        // Here a build is requested, unlike after a report. Finishing it leaves the flow Idle with
        // nothing fired, so building a map and entering it are separate steps.
        Assert.Equal(1, _map.PendingBuilds);
        _map.Finish();
        Assert.Equal(GameStatusEnum.Idle, Flow.GameStatus);
        Assert.Empty(_fired.Fired);
    }
}
