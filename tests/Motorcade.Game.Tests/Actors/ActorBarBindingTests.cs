/*
 * Checks that a binding passes an actor's team and hit-point changes to two callbacks until it is
 * released or bound to another actor. Both callbacks append to one list, so a test compares a
 * single ordered log of what was heard. xUnit builds a new instance per test, so list and binding
 * start fresh.
 */
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Tests.Actors;

public sealed class ActorBarBindingTests : ActorWorldFixture
{
    private readonly List<string> _heard = new();
    private readonly ActorBarBinding _binding = new();

    private void OnTeam(Team team) => _heard.Add("team " + team);

    private void OnHealth(float cur, float max) => _heard.Add("hp " + cur + "/" + max);

    [Fact]
    public void A_bound_bar_hears_side_and_hit_points_until_released()
    {
        var actor = Spawn(Team.Enemy, ActorType.Battery, hp: 100);

        Assert.Same(actor.health, _binding.Bind(actor, OnTeam, OnHealth));
        actor.ChangeTeam(Team.Main);
        actor.health!.beHurt(30);
        _binding.Release();
        actor.ChangeTeam(Team.Enemy);
        actor.health.beHurt(30);
        // Releasing again with nothing bound must not throw.
        _binding.Release();

        Assert.Equal(new[] { "team Main", "hp 70/100" }, _heard);
    }

    [Fact]
    public void Binding_anew_lets_go_of_the_actor_followed_before()
    {
        var first = Spawn(Team.Enemy, ActorType.Battery, hp: 100);
        var second = Spawn(Team.Enemy, ActorType.Battery, hp: 50);
        _binding.Bind(first, OnTeam, OnHealth);

        _binding.Bind(second, OnTeam, OnHealth);
        first.ChangeTeam(Team.Main);
        first.health!.beHurt(10);
        // 50 - 10 gives "hp 40/50"; the first actor's changes stay unheard although Release was
        // never called here.
        second.health!.beHurt(10);

        Assert.Equal(new[] { "hp 40/50" }, _heard);
    }

    [Fact]
    public void An_actor_without_hit_points_binds_its_side_only()
    {
        var actor = Spawn(Team.Enemy, ActorType.Battery);

        // Spawned without hp, the actor has no health to return, yet its team is still followed.
        Assert.Null(_binding.Bind(actor, OnTeam, OnHealth));
        actor.ChangeTeam(Team.Main);
        _binding.Release();
        actor.ChangeTeam(Team.Enemy);

        Assert.Equal(new[] { "team Main" }, _heard);
    }
}
