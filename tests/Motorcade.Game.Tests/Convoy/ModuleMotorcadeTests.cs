/*
 * Checks the convoy module through its own methods and through the game's events. Most tests build
 * a map with MakeScene, set a balance directly or through Enter, place vehicles, and then compare
 * the vehicle list, the tiles, the balance and the toasts, which have to agree. The run start
 * turns the placed vehicles into ordered groups per path and saves them, and entering the level
 * again restores them from that save. The expected sums rest on three prices: 40 for a grade 1
 * tank, 100 for grade 2 and 60 for a grade 1 pickupMachine.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Convoy;

/// <summary>Placing, removing and swapping vehicles under the balance, the core, the run start, orders and the saved convoy.</summary>
public sealed class ModuleMotorcadeTests : ConvoyFixture
{
    /// <summary>
    /// Counts the change events. Placing a vehicle raises one too, so tests that place during their
    /// set-up put this back to 0 before the step they measure.
    /// </summary>
    private int _changes;

    public ModuleMotorcadeTests()
    {
        GameEvent.MotorcadeChangeEvent.AddListener(() => _changes++);
        // The same area and level that Saved writes into its archives, so a restore finds them.
        ModuleGameLevel.Instance.SetLevel(LevelType.Noman, 1);
    }

    /// <summary>
    /// A grade 2 tank costs 100 and uses up the balance exactly. Grade 3 costs more than 100, and
    /// 39 is one short of the 40 for grade 1.
    /// </summary>
    [Theory]
    [InlineData(100, 2, true, 0)]
    [InlineData(100, 3, false, 100)]
    [InlineData(39, 1, false, 39)]
    public void A_placement_is_charged_when_the_balance_covers_the_price(int balance, int grade, bool placed, int left)
    {
        MakeScene(Straight(3));
        Convoy.CurBalance = balance;

        Convoy.AddVehicle(Record("tank", grade), TileAt(0, 1));

        Assert.Equal(placed ? 1 : 0, Convoy.AllVehicles.Count);
        Assert.Equal(left, Convoy.CurBalance);
        Assert.Equal(placed ? 1 : 0, _changes);
        Assert.Equal(placed ? [] : ["Insufficient balance!"], Toasts());
        // A refused placement leaves no vehicle to look at.
        if (!placed) return;
        var vehicle = Convoy.VehicleOn(0, 1)!;
        Assert.Equal(new Vector3(0f, 0.1f, 4f), vehicle.Transform.Position);
        Assert.Same(Scene.playerRoot!.Transform, vehicle.Transform.Parent);
        Assert.Same(vehicle, TileAt(0, 1).curVehicle);
    }

    /// <summary>
    /// The owner pays the difference between the grades: going from 40 to 100 takes 60. Grade 3
    /// needs more than that, so the old tank and the balance stay.
    /// </summary>
    [Theory]
    [InlineData(60, 2, true, 0)]
    [InlineData(60, 3, false, 60)]
    [InlineData(0, 1, false, 0)] // the same kind and grade: nothing, not even a toast
    public void Replacing_settles_the_difference_and_keeps_the_tile(int balance, int grade, bool swapped, int left)
    {
        MakeScene(Straight(3));
        // The first tank takes the 40, so the row's balance is what remains when the swap is asked
        // for.
        Convoy.CurBalance = 40 + balance;
        var old = Place("tank", 1, 0, 2);
        _changes = 0;

        Convoy.ReplaceVehicle(old, Record("tank", grade));
        // The old vehicle is gone only after a step, so IsLive is read after it.
        Host.Step();

        Assert.Equal(left, Convoy.CurBalance);
        var entry = Assert.Single(Convoy.AllVehicles);
        Assert.Equal((0, 2), (entry.pathIndex, entry.pathLocationIndex));
        Assert.Equal(swapped, !old.IsLive());
        Assert.Equal(swapped ? grade : 1, entry.vehicle!.vehicleConfigItem!.level);
        Assert.Same(entry.vehicle, Convoy.VehicleOn(0, 2));
        Assert.Same(entry.vehicle, TileAt(0, 2).curVehicle);
        Assert.Equal(new Vector3(0f, 0.1f, 8f), entry.vehicle.Transform.Position);
        Assert.Equal(swapped ? 1 : 0, _changes);
        var expected = swapped ? new[] { "Replace" } : grade == 1 ? [] : new[] { "Insufficient balance!" };
        Assert.Equal(expected, Toasts());
    }

    /// <summary>
    /// Placing happens before the status is set, so the delete is what each row tests. The test
    /// below shows the same call refunding under Prepare.
    /// </summary>
    [Theory]
    [InlineData(GameStatusEnum.Idle)]
    [InlineData(GameStatusEnum.Started)]
    [InlineData(GameStatusEnum.Pause)]
    [InlineData(GameStatusEnum.Settlement)]
    public void Outside_the_set_up_a_delete_refunds_nothing_and_keeps_the_vehicle(GameStatusEnum status)
    {
        MakeScene(Straight(3));
        Convoy.CurBalance = 100;
        var tank = Place("tank", 1, 0, 1);
        ModuleScene.Instance.gameStatusEnum = status;
        int balance = Convoy.CurBalance;

        Convoy.DeleteVehicle(tank);
        Host.Step();

        Assert.True(tank.IsLive());
        Assert.Equal(balance, Convoy.CurBalance);
        Assert.Same(tank, Convoy.VehicleOn(0, 1));
    }

    [Fact]
    public void Deleting_refunds_a_convoy_vehicle_and_only_destroys_a_stray_one()
    {
        MakeScene(Straight(3));
        // Enter is not called here, so the status that allows a refund is set by hand.
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Prepare;
        Convoy.CurBalance = 100;
        var tank = Place("tank", 1, 0, 1);
        var stray = Place("tank", 1, 0, 2);
        Convoy.DeleteVehicle(tank);
        // Two tanks leave 100 - 80 = 20, and the refund of 40 brings it to 60.
        Assert.Equal(60, Convoy.CurBalance);
        Assert.Null(Convoy.VehicleOn(0, 1));
        Assert.Null(TileAt(0, 1).curVehicle);
        Assert.Same(stray, TileAt(0, 2).curVehicle);

        GameEvent.GameOverEvent.Invoke(GameResult.Lose); // empties the list, the vehicles stay
        _changes = 0;
        Convoy.DeleteVehicle(stray);
        Host.Step();
        Assert.False(stray.IsLive());
        // The stray has no entry in the list any more, so its price is not paid back; the change
        // event fires all the same.
        Assert.Equal(60, Convoy.CurBalance);
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void The_core_stands_on_its_tile_after_the_restored_vehicles_and_moves_when_placed_again()
    {
        MakeScene(P(new(0, 0, Core: true), new(0, 4), new(0, 8), new(0, 12, Slot: false)));
        // The archive has to be written before Enter, because entering restores the convoy.
        ModuleArchive.Instance.ArchiveMotorcade(LevelType.Noman, 1, Saved(("tank", 1, 0, 1)));

        Enter(100);

        // The saved tank comes first and the map's core is added after it, hence index 1.
        Assert.Equal(2, Convoy.AllVehicles.Count);
        var core = Convoy.AllVehicles[1].vehicle!;
        Assert.Equal(ActorType.CoreVehicle, core.actor!.actorType);
        Assert.Equal("core", core.vehicleConfigItem!.id);
        Assert.Equal("核心", core.vehicleConfigItem.nameZh);
        Assert.Equal(6.0f, core.vehicleConfigItem.configData.weaponConfigData!.range);
        Assert.Null(core.vehicleConfigItem.configData.bulletConfigData);
        Assert.Same(core, Convoy.VehicleOn(0, 0));
        Assert.Same(core, TileAt(0, 0).curVehicle);
        // Only the tank was charged: 100 - 40. The core is free, also when it is moved below.
        Assert.Equal(60, Convoy.CurBalance);

        Convoy.AddVehicle(CoreVehicleRecord.Build(), TileAt(0, 2));
        // The old tile is free at once, before the step after which the old core is no longer
        // live.
        Assert.Null(TileAt(0, 0).curVehicle);
        Host.Step();

        Assert.False(core.IsLive());
        Assert.Null(Convoy.VehicleOn(0, 0));
        Assert.Equal(ActorType.CoreVehicle, Convoy.VehicleOn(0, 2)!.actor!.actorType);
        Assert.Equal(2, Convoy.AllVehicles.Count);
        Assert.Equal(60, Convoy.CurBalance);
        Assert.True(Convoy.MotorcadHasCore());
        Assert.Same(Convoy.VehicleOn(0, 2), Convoy.CurCoreVehicle);
    }

    [Fact]
    public void A_tile_click_places_the_picked_vehicle_only_on_a_free_slot_in_preparation()
    {
        MakeScene(Straight(3));
        Enter(500);
        var slot = TileAt(0, 1);

        // Nothing is picked yet, so the click only asks for a choice.
        slot.OnClickSetVehicle();
        Assert.Equal(["Please select vehicle."], Toasts());
        Assert.Empty(Convoy.AllVehicles);

        VehicleSelectEvent.SelectVehicleEvent.Invoke(Record("tank", 1));
        slot.OnClickSetVehicle();
        // The second click meets the tank set by the first. It logs the occupied message and
        // charges nothing, so 500 falls by 40 just once.
        slot.OnClickSetVehicle();
        Assert.Single(Convoy.AllVehicles);
        Assert.True(Log.Contains(LogLevel.Info, PathTile.OccupiedMessage));
        Assert.Equal(460, Convoy.CurBalance);

        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        // Tile 2 is free, so it is the Started status that stops this click.
        TileAt(0, 2).OnClickSetVehicle();
        Assert.Single(Convoy.AllVehicles);
    }

    [Fact]
    public void The_run_start_groups_by_path_front_first_keeping_ties_in_placement_order_and_saves_without_the_core()
    {
        // Path 2's tiles: two level at z = 8, one ahead at z = 12.
        MakeScene(P(new(0, 0, Core: true), new(0, 4)), P(), P(new(10, 0), new(10, 8), new(14, 8), new(10, 12)));
        // Entering also puts the core on path 0, where it later shows up in the first group.
        Enter(1000);
        // The placing order differs from the driving order on purpose, so that sorting by position
        // and keeping ties can be told apart.
        var tie1 = Place("tank", 1, 2, 1);
        var tie2 = Place("tank", 2, 2, 2);
        var back = Place("pickupMachine", 1, 2, 0);
        var front = Place("tank", 1, 2, 3);
        var zero = Place("tank", 1, 0, 1);

        Start();

        var items = Convoy.MotorcadeItems;
        // Path 1 has no vehicles and gets no group, so an index into MotorcadeItems is not a path
        // number: index 1 holds path 2.
        Assert.Equal([0, 2], items.Select(i => i.pathIndex));
        Assert.All(items, i => Assert.Equal(MotorcadeStatus.Stop, i.status));
        Assert.Equal([zero, Convoy.CurCoreVehicle ?? Convoy.AllVehicles[0].vehicle!], items[0].vehicles!);
        // Sorted by how far ahead the tiles are: z = 12, then the two at z = 8 as they were
        // placed, then z = 0.
        Assert.Equal([front, tie1, tie2, back], items[1].vehicles!);
        // The driver's index is the rank in its group, not the tile: back stands on tile 0 but has
        // rank 3.
        Assert.Equal([1, 2, 3], new[] { tie1, tie2, back }.Select(v => v.GetComponent<CarDriver>()!.PathLocationIndex));

        var saved = ModuleArchive.Instance.ReadArchiveMotorcade(LevelType.Noman, 1)!;
        Assert.Equal((LevelType.Noman, 1), (saved.levelType, saved.level));
        // The save keeps the placing order and the tile indices, not the ranks. The core is left
        // out because the map brings its own.
        Assert.Equal(["tank1@2/1", "tank2@2/2", "pickupMachine1@2/0", "tank1@2/3", "tank1@0/1"],
            saved.archiveMotorbusesItems.Select(i => $"{i.vehicleId}{i.vehicleLevel}@{i.pathIndex}/{i.pathTileLocationIndex}"));
    }

    [Fact]
    public void Orders_set_one_path_or_all_and_a_block_holds_its_position_and_everything_behind()
    {
        MakeScene(Straight(4), Straight(4, x: 10));
        Enter(1000);
        var path0 = Enumerable.Range(0, 3).Select(j => Place("tank", 1, 0, j)).ToArray();
        Place("tank", 1, 1, 0);
        Start();

        VehicleEvent.VehicleRunEvent.Invoke(1);
        Assert.Equal([MotorcadeStatus.Stop, MotorcadeStatus.Running], Convoy.MotorcadeItems.Select(i => i.status));
        // No path 7 exists, so the order changes nothing.
        VehicleEvent.VehicleRunEvent.Invoke(7);
        Assert.Equal([MotorcadeStatus.Stop, MotorcadeStatus.Running], Convoy.MotorcadeItems.Select(i => i.status));
        // A path of -1 addresses every group, for stop orders as well.
        VehicleEvent.VehicleRunEvent.Invoke(-1);
        Assert.All(Convoy.MotorcadeItems, i => Assert.Equal(MotorcadeStatus.Running, i.status));
        VehicleEvent.VehicleStopEvent.Invoke(-1);
        Assert.All(Convoy.MotorcadeItems, i => Assert.Equal(MotorcadeStatus.Stop, i.status));

        // Front first: the tile at z = 8 is position 0.
        var ordered = Convoy.MotorcadeItems[0].vehicles!;
        Assert.Equal([path0[2], path0[1], path0[0]], ordered);
        // The arguments are path and position: blocking position 1 also holds position 2 behind
        // it, while the leader and the other path stay free.
        VehicleEvent.VehicleBlockEvent.Invoke(0, 1);
        Assert.Equal([false, true, true], ordered.Select(v => v.GetComponent<CarDriver>()!.Blocking));
        Assert.False(Convoy.MotorcadeItems[1].vehicles![0].GetComponent<CarDriver>()!.Blocking);
        // Releasing position 2 does not release position 1 ahead of it.
        VehicleEvent.VehicleUnBlockEvent.Invoke(0, 2);
        Assert.Equal([false, true, false], ordered.Select(v => v.GetComponent<CarDriver>()!.Blocking));
    }

    [Fact]
    public void A_level_entered_again_gets_its_convoy_back_on_the_same_tiles_charged_from_the_fresh_balance()
    {
        var tiles = P(new(0, 0, Core: true), new(0, 4), new(0, 8));
        MakeScene(tiles);
        Enter(200);
        Place("tank", 2, 0, 1);
        Place("tank", 1, 0, 2);
        // The run start writes the save that the second entry reads.
        Start();
        GameEvent.GameOverEvent.Invoke(GameResult.Lose);
        Assert.False(Convoy.MotorcadHasCore());
        Assert.Empty(Convoy.MotorcadeItems);
        // The first map is taken down, so the vehicles found later can only come from the restore.
        Scene.World!.Destroy(Scene.SceneObject);
        Host.Step();

        MakeScene(tiles);
        Enter(150);

        Assert.Equal(["tank2@0/1", "tank1@0/2", "core0@0/0"],
            Convoy.AllVehicles.Select(e => $"{e.vehicle!.vehicleConfigItem!.id}{e.vehicle.vehicleConfigItem.level}@{e.pathIndex}/{e.pathLocationIndex}"));
        // The restore pays full price again: 150 - 100 - 40 = 10. What was left from the first
        // play does not count.
        Assert.Equal(10, Convoy.CurBalance);
    }

    [Fact]
    public void A_saved_convoy_that_no_longer_fits_restores_what_fits_and_never_a_second_core_or_a_debt()
    {
        MakeScene(P(new(0, 0, Core: true), new(0, 4), new(0, 8), new(0, 12), new(0, 16, Slot: false)));
        ModuleVehicle.Instance.UnLockVehicle("tank", 3);
        SaveTool.SetInt(ModuleVehicle.LockStatusKey("tank", 3), 2); // locked again
        // Rows are tried in order and a skipped one does not stop the rest. The first tank leaves
        // 60, too little for the grade 2 tank at 100 but exactly enough for the pickupMachine
        // after it.
        ModuleArchive.Instance.ArchiveMotorcade(LevelType.Noman, 1, Saved(
            ("tank", 1, 0, 1),
            ("tank", 1, 0, 9),          // past the path's end
            ("tank", 1, 5, 0),          // no such path
            ("rocket", 1, 0, 2),        // no such kind
            ("tank", 7, 0, 2),          // no such grade
            ("tank", 3, 0, 2),          // locked
            ("core", 0, 0, 3),          // a second core
            ("tank", 1, 0, 1),          // the tile is taken
            ("tank", 1, 0, 4),          // not a slot
            ("tank", 2, 0, 2),          // over what is left
            ("pickupMachine", 1, 0, 3)));

        Enter(100);

        Assert.Equal(["tank1@0/1", "pickupMachine1@0/3", "core0@0/0"],
            Convoy.AllVehicles.Select(e => $"{e.vehicle!.vehicleConfigItem!.id}{e.vehicle.vehicleConfigItem.level}@{e.pathIndex}/{e.pathLocationIndex}"));
        Assert.Equal(0, Convoy.CurBalance);
        Assert.Single(Convoy.AllVehicles, e => e.vehicle!.actor!.actorType == ActorType.CoreVehicle);
        // Eleven rows less the two restored ones give nine warnings.
        Assert.Equal(9, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith(ConvoyRestore.SkippedMessage, StringComparison.Ordinal)));
        // This toast belongs to the grade 2 tank. The locked grade 3 tank would also be too dear,
        // but is refused for its lock without a toast.
        Assert.Equal(["Insufficient balance!"], Toasts());
    }

    [Fact]
    public void A_new_map_forgets_the_core_of_the_last_play()
    {
        MakeScene(P(new(0, 0, Core: true), new(0, 4)));
        // A balance of 0 is enough, as the core costs nothing.
        Enter(0);
        Assert.True(Convoy.MotorcadHasCore());
        Assert.NotNull(Convoy.CurCoreVehicle);

        GameEvent.GameSceneLoadFinished.Invoke();

        Assert.Null(Convoy.CurCoreVehicle);
        Assert.False(Convoy.MotorcadHasCore());
    }

    /// <summary>
    /// PlaceVehicle returns null when it has placed the vehicle, otherwise the text of the reason.
    /// The pickupMachine leaves 140 - 60 = 80, which covers a grade 1 tank but not grade 2.
    /// </summary>
    [Theory]
    [InlineData("tank", 1, 0, 1, null)]
    [InlineData("tank", 9, 0, 1, ModuleMotorcade.NoVehicleText)]
    [InlineData("tank", 1, 0, 7, ModuleMotorcade.NoTileText)]
    [InlineData("tank", 1, 3, 0, ModuleMotorcade.NoTileText)]
    [InlineData("tank", 1, 0, 3, ModuleMotorcade.NotSlotText)]
    [InlineData("tank", 1, 0, 2, ModuleMotorcade.TakenText)]
    [InlineData("tank", 2, 0, 1, ModuleMotorcade.BalanceText)]
    [InlineData("core", 0, 0, 1, null)]
    public void Placing_by_kind_and_tile_answers_why_it_was_refused(string kind, int grade, int path, int tile, string? refusal)
    {
        MakeScene(P(new(0, 0, Core: true), new(0, 4), new(0, 8), new(0, 12, Slot: false)));
        Enter(140);
        Place("pickupMachine", 1, 0, 2);
        int before = Convoy.AllVehicles.Count;

        Assert.Equal(refusal, Convoy.PlaceVehicle(kind, grade, path, tile));

        // Placing a core moves the one already there, so the count grows only for other kinds.
        Assert.Equal(refusal == null && kind != "core" ? before + 1 : before, Convoy.AllVehicles.Count);
        Assert.True(Convoy.CurBalance >= 0);
    }

    [Fact]
    public void A_convoy_module_made_after_the_map_was_built_still_hears_the_tiles()
    {
        MakeScene(Straight(3));
        // Dropping the instance after the map is built means the next use of Instance makes a
        // module that was absent during the building.
        ModuleMotorcade.ResetInstanceForTests();
        GameEvent.GameSceneLoadFinished.Invoke(); // no convoy module hears it
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Prepare;
        ModuleMotorcade.Instance.CurBalance = 100;
        GameEvent.GameEnterEvent.Invoke();

        // Reading Instance creates the selection module before the event fires; an event reaches
        // only those already listening.
        _ = ModuleVehicleSelect.Instance;
        VehicleSelectEvent.SelectVehicleEvent.Invoke(Record("tank", 1));
        TileAt(0, 1).OnClickSetVehicle();

        Assert.Same(Convoy.AllVehicles.Single().vehicle, Convoy.VehicleOn(0, 1));
    }

    [Fact]
    public void The_game_flow_of_the_start_up_drives_this_convoy()
    {
        // Single makes the test fail if the step is renamed or listed twice.
        var step = StartupSteps.All.Single(s => s.Name == "game flow");
        ((Action)step.Body!)();
        Assert.Same(ModuleMotorcade.Instance, ModuleScene.Instance.Motorcade);
    }

    /// <summary>
    /// Keeps the rows in the order given, which matters because a restore spends the balance in
    /// that order.
    /// </summary>
    private static ArchiveMotorbuses Saved(params (string Id, int Level, int Path, int Tile)[] items) => new()
    {
        levelType = LevelType.Noman,
        level = 1,
        archiveMotorbusesItems = items.Select(i => new ArchiveMotorbusesItem
        {
            vehicleId = i.Id, vehicleLevel = i.Level, pathIndex = i.Path, pathTileLocationIndex = i.Tile,
        }).ToList(),
    };
}
