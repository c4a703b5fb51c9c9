/*
 * Covers the forms of FindActorInRange and FindAllSonActors that write into a list the caller
 * owns. Each test seeds that list with an actor that does not belong in the answer, so a query
 * that merely appended would fail.
 */
using System.Numerics;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Tests.Actors;

/// <summary>The queries that fill the caller's list agree with the ones that answer a new list, and empty the list first.</summary>
public sealed class ModuleActorFillTests : ActorWorldFixture
{
    private static readonly ActorType[] Weapons = { ActorType.Battery };

    [Fact]
    public void Range_query_fills_the_callers_list_nearest_first_replacing_what_was_there()
    {
        var far = Spawn(Team.Enemy, ActorType.Battery, AtX(8));
        var near = Spawn(Team.Enemy, ActorType.Battery, AtX(-3));
        Spawn(Team.Enemy, ActorType.Battery, AtX(20));
        // Nearer than both expected actors but of a type not asked for, while the battery at 20
        // lies beyond the range of 10.
        Spawn(Team.Enemy, ActorType.Vehicle, AtX(1));
        var stale = Spawn(Team.Main, ActorType.Vehicle);
        var results = new List<Actor> { stale };

        Registry.FindActorInRange(10, Team.Enemy, Vector3.Zero, Weapons, results);

        Assert.Equal(new[] { near, far }, results);
        Assert.Equal(results, Registry.FindActorInRange(10, Team.Enemy, Vector3.Zero, Weapons));
    }

    [Fact]
    public void Range_query_of_an_unknown_team_empties_the_list()
    {
        // No enemy is spawned, so the query has no team list to walk and must still clear the old
        // entry.
        var results = new List<Actor> { Spawn(Team.Main, ActorType.Vehicle) };

        Registry.FindActorInRange(10, Team.Enemy, Vector3.Zero, Weapons, results);

        Assert.Empty(results);
    }

    [Fact]
    public void Son_query_fills_the_callers_list_with_the_mounted_actors_only()
    {
        var station = Spawn(Team.Enemy, ActorType.Control);
        var gun = Spawn(Team.Enemy, ActorType.Battery, parent: station);
        Spawn(Team.Enemy, ActorType.Battery);
        // The station itself is the stale entry: a parent is not its own son.
        var results = new List<Actor> { station };

        Registry.FindAllSonActors(station, results);

        Assert.Equal(new[] { gun }, results);
    }
}
