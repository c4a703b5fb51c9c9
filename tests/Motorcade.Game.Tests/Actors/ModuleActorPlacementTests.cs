/*
 * Checks that GetActorClosest and FindActorInRange see current positions although they keep them
 * between searches. The tests search once so that positions are kept, then move actors directly,
 * through their parents, while inactive or around removals and team changes, and search again. The
 * last test compares both searches with PlainClosest and PlainInRange, simple walks over the team
 * list that read each transform afresh. Those two helpers restate the rules of the real searches,
 * so a change to bounds, ties or filters must be made in both places.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Tests.Actors;

/// <summary>The searches keep each actor's position between searches: they must follow every way an actor moves.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ModuleActorPlacementTests : ActorWorldFixture
{
    private static readonly ActorType[] Guns = { ActorType.Battery, ActorType.Vehicle };

    [Fact]
    public void An_actor_moved_after_a_search_is_found_where_it_is_now()
    {
        var mover = Spawn(Team.Enemy, ActorType.Battery, AtX(50));
        var still = Spawn(Team.Enemy, ActorType.Battery, AtX(10));
        // This first pair of searches matters: it gives the registry positions to keep, which the
        // move below must make out of date.
        Assert.Same(still, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Guns));
        Assert.Empty(Registry.FindActorInRange(5, Team.Enemy, Vector3.Zero, Guns));

        mover.Transform.Position = AtX(3);

        Assert.Same(mover, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Guns));
        Assert.Equal(new[] { mover }, Registry.FindActorInRange(5, Team.Enemy, Vector3.Zero, Guns));

        // Moved again while inactive, then back: the move still counts.
        mover.SceneObject.SetActive(false);
        // An inactive actor is skipped by searches, so a move made now could go unnoticed; if it
        // did, the mover would still be found at 3, ahead of the one at 10.
        mover.Transform.Position = AtX(80);
        mover.SceneObject.SetActive(true);
        Assert.Same(still, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Guns));
    }

    [Fact]
    public void A_mounted_actor_moves_with_what_carries_it_however_far_up()
    {
        var truck = new SceneObject("truck");
        var turretRing = new SceneObject("ring");
        turretRing.Transform.SetParent(truck.Transform);
        var gun = Spawn(Team.Main, ActorType.Battery, AtX(40));
        gun.Transform.SetParent(turretRing.Transform);
        var other = Spawn(Team.Main, ActorType.Vehicle, AtX(20));
        Assert.Same(other, Registry.GetActorClosest(Team.Main, Vector3.Zero, Guns));

        // Only the top of the chain moves, two levels above the gun: 40 - 38 puts the gun at 2,
        // nearer than the vehicle at 20.
        truck.Transform.Position = new Vector3(-38, 0, 0);
        Assert.Same(gun, Registry.GetActorClosest(Team.Main, Vector3.Zero, Guns));

        turretRing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The ring turned half round about its own centre: the gun now stands 40 on the other side of it.
        Assert.Same(other, Registry.GetActorClosest(Team.Main, Vector3.Zero, Guns));
        // The gun is now at -38 - 40 = -78, well outside 30.
        Assert.Equal(new[] { other }, Registry.FindActorInRange(30, Team.Main, Vector3.Zero, Guns));

        // Once detached, the gun must answer to its own moves and no longer to those of the ring
        // or truck.
        gun.Transform.SetParent(null);
        gun.Transform.Position = AtX(1);
        Assert.Same(gun, Registry.GetActorClosest(Team.Main, Vector3.Zero, Guns));
    }

    [Fact]
    public void Removals_and_team_changes_keep_each_position_with_its_own_actor()
    {
        var a = Spawn(Team.Enemy, ActorType.Battery, AtX(1));
        var b = Spawn(Team.Enemy, ActorType.Battery, AtX(2));
        var c = Spawn(Team.Enemy, ActorType.Battery, AtX(3));
        var d = Spawn(Team.Enemy, ActorType.Battery, AtX(4));
        b.Transform.Position = AtX(20);

        Host.World.Destroy(a.SceneObject);
        // Lets the destruction finish, so that a has left the list and the actors behind it have
        // shifted before the next changes.
        Host.Step();
        c.ChangeTeam(Team.Main);
        d.Transform.Position = AtX(30);

        // The enemy list is now b at 20 and d at 30. A position left behind at its old index would
        // give b or d the place of another actor, such as 3 or 4, and change the order or the
        // distances.
        Assert.Same(b, Registry.GetActorClosest(Team.Enemy, Vector3.Zero, Guns));
        Assert.Equal(new[] { b, d }, Registry.FindActorInRange(40, Team.Enemy, Vector3.Zero, Guns));
        Assert.Same(c, Registry.GetActorClosest(Team.Main, Vector3.Zero, Guns));
        // Moves after the change reach the new list, and none reach the old one.
        c.Transform.Position = AtX(25);
        Assert.Equal(new[] { c }, Registry.FindActorInRange(25, Team.Main, Vector3.Zero, Guns));
        // The range stops just short of b at 20, so a leftover entry for c at its old place, 3,
        // would show up here.
        Assert.Empty(Registry.FindActorInRange(19, Team.Enemy, Vector3.Zero, Guns));
    }

    // Sizes around the four-wide and the 64-wide steps of the pass over the kept positions.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(131)]
    public void Searches_over_crowds_that_move_answer_as_a_plain_walk_of_the_list(int count)
    {
        // Seeding with the count gives each size its own layout and repeats it on the next run, so
        // a failure can be reproduced.
        var random = new Random(count);
        var kinds = new[] { ActorType.Battery, ActorType.Vehicle, ActorType.Shield, ActorType.ThrowingBullet };
        var carriers = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            // Half of the four kinds are in Guns, so matching and non-matching actors alternate in
            // pairs through the list.
            var actor = Spawn(Team.Enemy, kinds[i % kinds.Length], RandomPoint(random, 60));
            if (i % 5 == 0)
            {
                var carrier = new SceneObject("carrier");
                actor.Transform.SetParent(carrier.Transform);
                carriers.Add(carrier);
            }
            if (i % 9 == 4) actor.SceneObject.SetActive(false);
        }

        for (int round = 0; round < 4; round++)
        {
            var from = RandomPoint(random, 40);
            // The bound is a squared distance: 100 means 10 units and 900 means 30, while 1e9 lies
            // above the built-in limit of 100000 and checks that the limit still holds.
            foreach (float bound in new[] { 100f, 900f, 1e9f })
                Assert.Same(PlainClosest(from, bound), Registry.GetActorClosest(Team.Enemy, from, Guns, bound));
            // Comparing distances instead of actors leaves the order of equally distant actors
            // open, yet still checks that the nearest come first.
            foreach (float range in new[] { 0f, 15f, 45f })
                Assert.Equal(PlainInRange(from, range), Distances(from, Registry.FindActorInRange(range, Team.Enemy, from, Guns)));

            // Some move on their own, the carried ones with their carriers.
            var actors = Registry.GetActorsByTeam(Team.Enemy)!;
            // The starting index shifts from round to round, so a different third of the list
            // moves each time, inactive actors included, and the rest must keep their positions.
            for (int i = round % 3; i < actors.Count; i += 3) actors[i].Transform.Position += RandomPoint(random, 10);
            foreach (var carrier in carriers) carrier.Transform.Position += RandomPoint(random, 10);
        }
    }

    /// <summary>
    /// Spreads points over a square of side 2 * half around the origin, with heights from 0 to a
    /// fifth of half, so that height counts in the distances too.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float half) =>
        new(random.NextSingle() * 2 * half - half, random.NextSingle() * half * 0.2f, random.NextSingle() * 2 * half - half);

    private Actor? PlainClosest(Vector3 from, float bound)
    {
        Actor? best = null;
        float bestSqr = MathF.Min(bound, 100000f);
        foreach (var actor in Registry.GetActorsByTeam(Team.Enemy)!)
        {
            if (!actor.SceneObject.ActiveInHierarchy || !Guns.Contains(actor.actorType)) continue;
            float sqr = Vector3.DistanceSquared(from, actor.Transform.Position);
            // Strictly less, so the earlier actor in the list wins a tie and one exactly at the
            // bound is not taken.
            if (sqr < bestSqr)
            {
                best = actor;
                bestSqr = sqr;
            }
        }
        return best;
    }

    /// <summary>
    /// Measures true distances, includes the range itself and sorts ascending, as the real query is
    /// expected to do.
    /// </summary>
    private float[] PlainInRange(Vector3 from, float range) =>
        Registry.GetActorsByTeam(Team.Enemy)!
            .Where(a => a.SceneObject.ActiveInHierarchy && Guns.Contains(a.actorType))
            .Select(a => Vector3.Distance(from, a.Transform.Position))
            .Where(d => d <= range)
            .Order()
            .ToArray();

    private static float[] Distances(Vector3 from, List<Actor> found) =>
        found.Select(a => Vector3.Distance(from, a.Transform.Position)).ToArray();
}
