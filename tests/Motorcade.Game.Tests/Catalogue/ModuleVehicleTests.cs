/*
 * Loads a small catalogue from a temporary package and checks what the vehicle module makes of it:
 * lookup by kind and grade, grouping, unlock state and the answer to a missing catalogue. Unlocks
 * live in the save store under a key built from id and grade, while an entry's status is a copy
 * taken at load. Tests that need stored values therefore write them before loading. Lookups by
 * grade go by position within the kind, not by the entry's level field.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Catalogue;

/// <summary>Lookups, grouping and unlocks against a small catalogue whose shape the tests choose.</summary>
public sealed class ModuleVehicleTests : KernelTestBase
{
    // tank has two grades, laser one, pickupMachine three; the entries are interleaved on purpose.
    private const string SmallCatalogue = """
        {"type": "VehicleConfig", "fields": {"vehicleConfigItems": [
          {"id": "pickupMachine", "level": 1, "name": "p1"},
          {"id": "tank", "level": 1, "name": "t1"},
          {"id": "pickupMachine", "level": 2, "name": "p2"},
          {"id": "laser", "level": 1, "name": "l1"},
          {"id": "tank", "level": 2, "name": "t2"},
          {"id": "pickupMachine", "level": 3, "name": "p3"}
        ]}}
        """;

    private ModuleVehicle LoadSmall(string catalogue = SmallCatalogue)
    {
        // The package has to be in before the module is first obtained, because the module reads
        // its catalogue and unlock states at that point. The handle given to AtEnd points the
        // streaming-assets folder back.
        AtEnd(TestPackages.LoadPackage(Host, new Dictionary<string, string> { ["Config/Vehicle/VehicleConfig.asset"] = catalogue }));
        return ModuleVehicle.Instance;
    }

    [Fact]
    public void On_a_fresh_store_only_the_first_pickup_and_the_core_are_unlocked()
    {
        var module = LoadSmall();

        Assert.Equal(6, module.GetAllVehicles().Count);
        foreach (var item in module.GetAllVehicles())
        {
            bool first = item.id == "pickupMachine" && item.level == 1;
            Assert.Equal(first ? 1u : 0u, item.status);
            Assert.Equal(first, module.IsUnLock(item.id, item.level));
        }
        Assert.True(module.IsUnLock("core", 0));
        // The default of 0 would come back for an absent key, so reading 1 shows that loading
        // itself stored the first pickup's unlock. The core needs no catalogue entry to count as
        // unlocked.
        Assert.Equal(1, SaveTool.GetInt("vehicle_pickupMachine_lv1_lockstatus", 0));
    }

    [Fact]
    public void The_status_is_read_at_load_and_not_refreshed_by_later_unlocks()
    {
        // Stored before the load, so the tank's entry picks it up as status 1. The laser is
        // unlocked after the load: its entry keeps 0 while IsUnLock, which looks at the store,
        // answers true. Code that needs the current state must ask IsUnLock.
        SaveTool.SetInt("vehicle_tank_lv2_lockstatus", 1);
        var module = LoadSmall();
        var laser = module.GetVehicleByIdAndLevel("laser", 1)!;

        module.UnLockVehicle("laser", 1);

        Assert.Equal(1u, module.GetVehicleByIdAndLevel("tank", 2)!.status);
        Assert.Equal(0u, laser.status);
        Assert.True(module.IsUnLock("laser", 1));
    }

    [Theory]
    [InlineData(0, 1, true)]   // absent: written
    [InlineData(1, 1, true)]   // already unlocked: left alone
    [InlineData(2, 2, false)]  // odd value: never overwritten, reads as locked
    [InlineData(-1, -1, false)]
    public void UnLockVehicle_writes_only_over_an_absent_or_zero_value(int stored, int expectedStored, bool expectedUnlocked)
    {
        var module = LoadSmall();
        const string key = "vehicle_tank_lv1_lockstatus";
        // For 0 nothing is written, which leaves the key absent.
        if (stored != 0) SaveTool.SetInt(key, stored);

        module.UnLockVehicle("tank", 1);
        // The second call shows that unlocking again changes nothing. Only a stored 1 reads as
        // unlocked, so 2 and -1 survive both calls and still count as locked.
        module.UnLockVehicle("tank", 1);

        Assert.Equal(expectedStored, SaveTool.GetInt(key, 0));
        Assert.Equal(expectedUnlocked, module.IsUnLock("tank", 1));
    }

    [Fact]
    public void The_first_pickup_stays_unlocked_whatever_is_stored_under_its_key()
    {
        // A 5 would read as locked for another vehicle. Here it is neither overwritten nor obeyed,
        // and the exception covers grade 1 only.
        SaveTool.SetInt("vehicle_pickupMachine_lv1_lockstatus", 5);
        var module = LoadSmall();

        Assert.Equal(5, SaveTool.GetInt("vehicle_pickupMachine_lv1_lockstatus", 0));
        Assert.True(module.IsUnLock("pickupMachine", 1));
        Assert.False(module.IsUnLock("pickupMachine", 2));
    }

    [Theory]
    [InlineData("tank", 1, "t1")]
    [InlineData("tank", 2, "t2")]
    [InlineData("tank", 3, null)]          // the kind has two grades
    [InlineData("pickupMachine", 3, "p3")]
    [InlineData("laser", 2, null)]
    [InlineData("missile", 1, null)]       // not in the catalogue
    [InlineData("core", 0, null)]          // the core is never in the catalogue
    [InlineData("tank", 0, null)]
    [InlineData("tank", -1, null)]
    [InlineData("Tank", 1, null)]          // ids are exact
    public void GetVehicleByIdAndLevel_takes_the_nth_entry_of_the_kind(string id, int level, string? expectedName)
    {
        var module = LoadSmall();

        // Grade n is looked up at position n - 1 among the entries of that kind, so tank 2 finds
        // t2 although other kinds stand between. Grades below 1 or beyond the last entry, and
        // unknown ids, give null and do not throw.
        Assert.Equal(expectedName, module.GetVehicleByIdAndLevel(id, level)?.name);
    }

    [Fact]
    public void Grade_n_is_the_nth_entry_of_its_kind_even_when_the_grades_are_misnumbered()
    {
        var module = LoadSmall("""
            {"type": "VehicleConfig", "fields": {"vehicleConfigItems": [
              {"id": "tank", "level": 2, "name": "second-written-first"},
              {"id": "tank", "level": 1, "name": "first-written-second"}
            ]}}
            """);

        // The entry returned for grade 1 carries level 2, so the order of the entries in the
        // catalogue decides which grade a player gets.
        Assert.Equal("second-written-first", module.GetVehicleByIdAndLevel("tank", 1)!.name);
    }

    [Theory]
    [InlineData(1, new[] { "p1", "t1", "l1" })]
    [InlineData(2, new[] { "p2", "t2" })]
    [InlineData(3, new[] { "p3" })]
    [InlineData(4, new string[0])]
    [InlineData(0, new string[0])]
    public void GetVehiclesByLevel_answers_a_new_list_in_catalogue_order(int level, string[] expected)
    {
        var module = LoadSmall();

        var first = module.GetVehiclesByLevel(level);
        var second = module.GetVehiclesByLevel(level);

        Assert.Equal(expected, first.Select(v => v.name));
        Assert.NotSame(first, second);
        // Emptying the returned list must not reach the module's own data, so callers may change
        // what they receive.
        first.Clear();
        Assert.Equal(expected.Length, module.GetVehiclesByLevel(level).Count);
    }

    [Fact]
    public void The_map_groups_by_kind_in_first_seen_order_and_shares_the_entries_of_the_list()
    {
        var module = LoadSmall();

        var map = module.GetVehicleMap();

        // Kinds appear in the order of their first entry, even though the entries are interleaved.
        Assert.Equal(new[] { "pickupMachine", "tank", "laser" }, map.Keys);
        Assert.Equal(new[] { "p1", "p2", "p3" }, map["pickupMachine"].Select(v => v.name));
        // The map holds the same objects as the full list, so a change to an entry through one is
        // seen through the other.
        Assert.All(map.Values.SelectMany(v => v), item => Assert.Contains(module.GetAllVehicles(), x => ReferenceEquals(x, item)));
        Assert.Equal(6, module.GetAllVehicles().Count);
    }

    [Fact]
    public void The_tag_lists_hold_the_intercepting_and_air_defence_kinds_in_order()
    {
        var module = LoadSmall();

        // Several of these kinds are missing from the small catalogue, so the lists do not depend
        // on what was loaded. Code that uses them as keys into the map needs a catalogue that has
        // those kinds.
        Assert.Equal(new[] { "laser", "activeDefense", "magneticStorm" }, module.interceptVehicleTypes);
        Assert.Equal(new[] { "laser", "activeDefense", "magneticStorm", "rockets", "energyPulses" }, module.airDefenseVehicleTypes);
    }

    [Theory]
    [InlineData("""{"type": "VehicleConfig", "fields": {}}""")]
    [InlineData("""{"type": "VehicleConfig", "fields": {"vehicleConfigItems": null}}""")]
    public void A_catalogue_without_a_list_leaves_the_module_empty_and_says_so(string catalogue)
    {
        var module = LoadSmall(catalogue);

        Assert.Empty(module.GetAllVehicles());
        Assert.Empty(module.GetVehicleMap());
        Assert.Empty(module.GetVehiclesByLevel(1));
        Assert.Null(module.GetVehicleByIdAndLevel("pickupMachine", 1));
        Assert.True(Log.Contains(LogLevel.Error, ModuleVehicle.MissingCatalogueMessage));
        // The first pickup counts as unlocked even with no entry to look up.
        Assert.True(module.IsUnLock("pickupMachine", 1));
    }

    [Fact]
    public void A_package_without_the_catalogue_leaves_the_module_empty_and_says_so()
    {
        // This package loads successfully but holds its asset under another path, so the failure
        // arises when the catalogue is looked up and not when the package is opened.
        AtEnd(TestPackages.LoadPackage(Host, new Dictionary<string, string> { ["Config/Other.asset"] = """{"type": "VehicleConfig"}""" }));

        Assert.Empty(ModuleVehicle.Instance.GetAllVehicles());
        Assert.True(Log.Contains(LogLevel.Error, ModuleVehicle.MissingCatalogueMessage));
    }

    [Fact]
    public void The_lock_key_fills_id_and_grade()
    {
        // Saved unlocks are found by this exact text, so a changed format or a renamed vehicle
        // kind would lose the unlocks players already have.
        Assert.Equal("vehicle_energyPulses_lv3_lockstatus", ModuleVehicle.LockStatusKey(nameof(VehicleType.energyPulses), 3));
    }
}
