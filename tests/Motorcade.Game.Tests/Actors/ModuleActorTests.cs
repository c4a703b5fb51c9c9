/*
 * Checks the actor registry: the list it keeps for each team, the closest and in-range searches
 * over those lists, the son query and the orders sent to weapons, together with
 * WeaponTargeting.FindClosest. Spawned actors are expected in their team's list in order of
 * spawning, and that order decides ties and the order of calls. Team changes go through ChangeTeam
 * or ChangeActorTeam, which move the entry between lists; SetTeam alone does not, and the last
 * test uses this to leave a stale entry. Inactive actors stay listed, skipped by searches but
 * still reached by weapon orders.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Tests.Actors;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that touch the same shared state.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ModuleActorTests : ActorWorldFixture
{
    private static readonly ActorType[] Weapons = { ActorType.Battery };
    /// <summary>
    /// Lists all declared types, so an empty answer cannot be put down to the type filter.
    /// </summary>
    private static readonly ActorType[] Anything = Enum.GetValues<ActorType>();

    [Fact]
    public void A_team_that_never_had_an_actor_answers_nothing()
    {
        Spawn(Team.Main, ActorType.Vehicle);

        Assert.Null(Registry.GetActorClosest(Team.Enemy, Vector3.Zero, null));
        Assert.Empty(Registry.FindActorInRange(100, Team.Enemy, Vector3.Zero, Anything));
        // A team that never had an actor gives null here, while one whose actors have all left
        // gives an empty list; callers must expect both.
        Assert.Null(Registry.GetActorsByTeam(Team.Enemy));
    }

    [Fact]
    public void On_equal_distances_the_first_registered_is_the_closest()
    {
        var first = Spawn(Team.Enemy, ActorType.Battery, AtX(10));
        Spawn(Team.Enemy, ActorType.Battery, AtX(-10));

        // Both stand 10 away on opposite sides, so only the order of registration can decide.
        Assert.Same(first, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Weapons));
    }

    [Theory]
    [InlineData(316f, true)]
    [InlineData(317f, false)]
    [InlineData(320f, false)]
    public void The_closest_is_never_farther_than_the_bound_whatever_the_range(float distance, bool found)
    {
        // The limit is 100000 in squared distance, about 316.2 units: 316 squared is 99856 and
        // passes, 317 squared is 100489 and does not.
        var far = Spawn(Team.Enemy, ActorType.Battery, AtX(distance));

        Assert.Equal(found ? far : null, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Weapons));
        // The in-range search has no such limit and finds the actor at all three distances.
        Assert.Equal(new[] { far }, Registry.FindActorInRange(400, Team.Enemy, Vector3.Zero, Weapons));
    }

    [Fact]
    public void Closest_measures_from_the_actors_own_transform_in_three_dimensions()
    {
        var high = Spawn(Team.Enemy, ActorType.AirUnit, new Vector3(0, 30, 0));
        var low = Spawn(Team.Enemy, ActorType.Battery, new Vector3(20, 0, 0));
        // Points the high actor's body at the low one. Measured from bodyTransform both would be
        // 20 away and the high one would win as first registered; measured without height it would
        // be at 0 and win as well.
        high.bodyTransform = low.Transform;

        Assert.Same(low, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, null));
    }

    [Fact]
    public void Without_a_type_list_any_type_qualifies_and_with_one_only_its_types()
    {
        var shell = Spawn(Team.Enemy, ActorType.ThrowingBullet, AtX(1));
        var shield = Spawn(Team.Enemy, ActorType.Shield, AtX(2));
        var turret = Spawn(Team.Enemy, ActorType.Battery, AtX(3));

        Assert.Same(shell, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, null));
        Assert.Same(turret, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Weapons));
        // Spawned at 2 and 3, they come back by distance, although the type list names Battery
        // first.
        Assert.Equal(new[] { shield, turret },
            Registry.FindActorInRange(10, Team.Enemy, Vector3.Zero, new[] { ActorType.Battery, ActorType.Shield }));
    }

    // The type lists come as weapons' lists, arrays or any read-only list, and may name a value no type has.
    public static TheoryData<IReadOnlyList<ActorType>> TypeLists => new()
    {
        new List<ActorType> { ActorType.Battery, ActorType.Shield },
        new[] { ActorType.Battery, ActorType.Shield },
        new List<ActorType> { ActorType.Battery, ActorType.Shield }.AsReadOnly(),
        new List<ActorType> { (ActorType)200, ActorType.Battery, ActorType.Shield },
    };

    [Theory]
    [MemberData(nameof(TypeLists))]
    public void Every_form_of_type_list_finds_the_same_closest_and_in_range(IReadOnlyList<ActorType> types)
    {
        // The nearest actor is of a type in none of the lists, so a filter that let everything
        // through, for instance because of the unnamed value 200, would return it.
        Spawn(Team.Enemy, ActorType.ThrowingBullet, AtX(1));
        var shield = Spawn(Team.Enemy, ActorType.Shield, AtX(2));
        var turret = Spawn(Team.Enemy, ActorType.Battery, AtX(3));

        Assert.Same(shield, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, types));
        Assert.Equal(new[] { shield, turret }, Registry.FindActorInRange(10, Team.Enemy, Vector3.Zero, types));
    }

    [Fact]
    public void A_team_value_beyond_the_named_sides_keeps_its_own_list()
    {
        // The value 7 is cast to show that a team needs no named member to get a list of its own.
        var stray = Spawn((Team)7, ActorType.Battery, AtX(1));
        var enemy = Spawn(Team.Enemy, ActorType.Battery, AtX(2));

        Assert.Equal(new[] { stray }, Registry.GetActorsByTeam((Team)7));
        Assert.Same(stray, Registry.GetActorClosest((Team)7, Vector3.Zero, Weapons));
        Assert.Same(enemy, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Weapons));
        // The actor joins the end of the enemy list, behind the one already there, and leaves an
        // empty list for team 7.
        Registry.ChangeActorTeam(stray, Team.Enemy);
        Assert.Empty(Registry.GetActorsByTeam((Team)7)!);
        Assert.Equal(new[] { enemy, stray }, Registry.GetActorsByTeam(Team.Enemy));
    }

    [Fact]
    public void In_range_lists_nearest_first_and_includes_the_range_itself()
    {
        var far = Spawn(Team.Main, ActorType.Vehicle, AtX(-8));
        // Exactly 10 away, since 36 + 64 = 100; it must be included, while the vehicle at 10.5
        // must not.
        var edge = Spawn(Team.Main, ActorType.Vehicle, new Vector3(0, 6, 8));
        var near = Spawn(Team.Main, ActorType.CoreVehicle, AtX(2));
        Spawn(Team.Main, ActorType.Vehicle, AtX(10.5f));

        var found = Registry.FindActorInRange(10, Team.Main, Vector3.Zero, new[] { ActorType.Vehicle, ActorType.CoreVehicle });

        Assert.Equal(new[] { near, far, edge }, found);
    }

    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(10.001f, 10f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(300f, float.NaN, true)]
    [InlineData(300f, float.PositiveInfinity, true)]
    [InlineData(5f, -5f, false)]
    public void A_weapons_closest_target_counts_within_its_range_inclusive(float distance, float range, bool found)
    {
        // Stands at the measuring point and is itself a Battery, so in the case of distance 0 the
        // search must still return the enemy and not the searcher.
        var self = Spawn(Team.Main, ActorType.Battery, Vector3.Zero);
        // The 0.6 and 0.8 parts form a vector of length distance, for example (0, 6, 8) for 10, so
        // height takes part. A range of NaN or infinity sets no limit of its own, and -5 finds
        // nothing although its square, 25, would reach the target at 5.
        var target = Spawn(Team.Enemy, ActorType.Battery, new Vector3(0f, distance * 0.6f, distance * 0.8f));

        Assert.Equal(found ? target : null, WeaponTargeting.FindClosest(self, range, Weapons));
    }

    [Fact]
    public void A_weapons_closest_target_skips_nearer_hidden_or_other_type_actors_but_not_the_range()
    {
        var self = Spawn(Team.Main, ActorType.Battery, Vector3.Zero);
        var hidden = Spawn(Team.Enemy, ActorType.Battery, AtX(2));
        Spawn(Team.Enemy, ActorType.Shield, AtX(3));
        var inRange = Spawn(Team.Enemy, ActorType.Battery, AtX(-6));
        Spawn(Team.Enemy, ActorType.Battery, AtX(9));
        hidden.SceneObject.SetActive(false);

        // The hidden battery at 2 and the shield at 3 are passed over for the battery at 6, which
        // beats the one at 9.
        Assert.Same(inRange, WeaponTargeting.FindClosest(self, 8f, Weapons));
        // With 5.9 the only candidate nearer than the range is hidden or of the wrong type, so
        // skipping them must not stretch the range to 6.
        Assert.Null(WeaponTargeting.FindClosest(self, 5.9f, Weapons));
        hidden.SceneObject.SetActive(true);
        Assert.Same(hidden, WeaponTargeting.FindClosest(self, 2f, Weapons));
    }

    [Fact]
    public void A_disabled_actor_is_kept_but_skipped_until_it_is_enabled_again()
    {
        var hidden = Spawn(Team.Enemy, ActorType.Battery, AtX(1));
        var other = Spawn(Team.Enemy, ActorType.Battery, AtX(5));

        hidden.SceneObject.SetActive(false);
        Host.Step();
        // The entry keeps its place at the front, so enabling the actor later does not change the
        // order that ties depend on.
        Assert.Equal(new[] { hidden, other }, Registry.GetActorsByTeam(Team.Enemy));
        Assert.Same(other, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Weapons));
        Assert.Equal(new[] { other }, Registry.FindActorInRange(10, Team.Enemy, Vector3.Zero, Weapons));

        hidden.SceneObject.SetActive(true);
        // No frame runs after the actor is switched on: the search must see it at once.
        Assert.Same(hidden, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Weapons));
        Assert.Equal(new[] { hidden, other }, Registry.FindActorInRange(10, Team.Enemy, Vector3.Zero, Weapons));
    }

    [Fact]
    public void A_team_change_moves_the_actor_to_the_end_of_its_new_list()
    {
        var convoyA = Spawn(Team.Main, ActorType.Vehicle);
        var tower = Spawn(Team.Enemy, ActorType.Organ);
        var convoyB = Spawn(Team.Main, ActorType.Vehicle);
        var turret = Spawn(Team.Enemy, ActorType.Battery);

        // Spawned between the two vehicles, the tower still ends up behind both, because a change
        // of team appends and does not sort by age.
        tower.ChangeTeam(Team.Main);

        Assert.Equal(new[] { convoyA, convoyB, tower }, Registry.GetActorsByTeam(Team.Main));
        Assert.Equal(new[] { turret }, Registry.GetActorsByTeam(Team.Enemy));
    }

    [Fact]
    public void Unregistering_removes_only_the_first_occurrence()
    {
        var actor = Spawn(Team.Enemy, ActorType.Battery);
        var other = Spawn(Team.Enemy, ActorType.Battery);
        // Adds a second entry for the same actor, giving actor, other, actor; removing the first
        // leaves other, actor.
        Registry.RegisterActor(actor);

        Registry.UnRegisterActor(actor);
        // Removing an actor of another team must leave the enemy list untouched.
        Registry.UnRegisterActor(Spawn(Team.None, ActorType.Battery));

        Assert.Equal(new[] { other, actor }, Registry.GetActorsByTeam(Team.Enemy));
    }

    [Fact]
    public void Son_actors_are_found_only_in_the_parents_own_team_list()
    {
        var station = Spawn(Team.Enemy, ActorType.Control);
        var gate = Spawn(Team.Enemy, ActorType.Barrier, parent: station);
        Spawn(Team.Enemy, ActorType.Battery);
        var gun = Spawn(Team.Enemy, ActorType.Battery, parent: station);
        var turned = Spawn(Team.Enemy, ActorType.Organ, parent: station);
        // Still mounted on the station, but now in the Main list, which the query for an enemy
        // station does not walk.
        turned.ChangeTeam(Team.Main);

        Assert.Equal(new[] { gate, gun }, Registry.FindAllSonActors(station));
    }

    [Fact]
    public void Idling_and_activating_reach_the_weapons_and_air_units_of_both_sides()
    {
        var calls = new List<string>();
        // Spawns an actor that writes its name to calls whenever either weapon order reaches it,
        // so the list records both who was reached and in what order.
        Actor Listen(Team team, ActorType type, string name)
        {
            var actor = Spawn(team, type, name: name);
            actor.ActorEvent.ActiveWeapon.AddListener(() => calls.Add("active " + name));
            actor.ActorEvent.IdleWeapon.AddListener(() => calls.Add("idle " + name));
            return actor;
        }

        Listen(Team.Main, ActorType.AirUnit, "our drone");
        Listen(Team.Main, ActorType.Battery, "our gun");
        Listen(Team.Main, ActorType.Vehicle, "our truck");
        Listen(Team.Enemy, ActorType.AirUnit, "their drone");
        var parked = Listen(Team.Enemy, ActorType.Battery, "their gun");
        Listen(Team.Enemy, ActorType.ThrowingBullet, "their shell");
        // Weapon orders, unlike searches, must also reach an inactive actor.
        parked.SceneObject.SetActive(false);

        Registry.IdleAllWeapon();
        // Enemies come first although the Main actors were spawned first; within a side the order
        // is that of registration. The truck and the shell are of types that get no order.
        Assert.Equal(new[] { "idle their drone", "idle their gun", "idle our drone", "idle our gun" }, calls);

        calls.Clear();
        Registry.ActiveAllWeapon();
        Assert.Equal(new[] { "active their drone", "active their gun", "active our drone", "active our gun" }, calls);
    }

    [Fact]
    public void An_actor_destroyed_this_frame_is_skipped_quietly_but_a_stale_entry_is_logged()
    {
        var dying = Spawn(Team.Enemy, ActorType.Battery, AtX(1));
        var stale = Spawn(Team.Enemy, ActorType.Battery, AtX(2));
        var alive = Spawn(Team.Enemy, ActorType.Battery, AtX(3));
        using var log = new LogCapture();

        Host.World.Destroy(dying.SceneObject);
        // No frame has run since the destruction, so the dying actor may still be listed; the
        // search must pass it by without logging an error.
        Assert.Same(stale, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Weapons));
        Assert.Equal(0, log.Count(LogLevel.Error));

        // Written over without the registry, so its removal looks in the wrong list.
        stale.SetTeam(Team.Main);
        Host.World.Destroy(stale.SceneObject);
        // After this step the destroyed actor is gone from the world, but its entry remains in the
        // enemy list.
        Host.Step();

        Assert.Same(alive, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Weapons));
        // The search above met the dead entry, logged it and still went on to the living actor
        // behind it.
        Assert.True(log.Contains(LogLevel.Error, "Actor is null."));
        Assert.Equal(new[] { alive }, Registry.FindActorInRange(10, Team.Enemy, Vector3.Zero, Weapons));
    }
}
