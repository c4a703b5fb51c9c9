/*
 * Checks the burn that BeIgnitionHurt(rate, duration) starts: how much it takes from CurHp, how
 * two burns combine, and what ends or suspends them. Each test spawns a battery, steps one frame
 * so it is settled in the world, sets it alight, then runs fixed frames and compares the loss with
 * rate times duration. Damage falls in ticks of one frame, so totals are checked within half a hit
 * point and not exactly.
 */
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Tests.Actors;

[Collection(SharedStateCollection.Name)]
public sealed class IgnitionTests : ActorWorldFixture
{
    private const float Frame = 0.02f; // one fixed step per frame

    [Fact]
    public void Burns_about_the_rate_times_the_duration_with_a_first_tick_at_once()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 1000);
        Host.Step(Frame);

        target.health!.BeIgnitionHurt(10, 2);
        float afterFirstTick = target.health.CurHp;
        Host.Run(150, Frame);

        // No frame has run since the call, so this loss of 10 * 0.02 = 0.2 is the tick dealt
        // inside BeIgnitionHurt itself.
        Assert.Equal(1000 - 10 * Frame, afterFirstTick, 3);
        Assert.InRange(1000 - target.health.CurHp, 19.5f, 20.5f);
    }

    [Fact]
    public void Two_burns_add_up()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 1000);
        Host.Step(Frame);

        target.health!.BeIgnitionHurt(10, 1);
        target.health.BeIgnitionHurt(10, 1);
        Host.Run(100, Frame);

        // Ten a second for one second, twice, makes 20; if the second burn replaced the first,
        // only about 10 would be lost.
        Assert.InRange(1000 - target.health.CurHp, 19.5f, 20.5f);
    }

    [Fact]
    public void Runs_on_the_timer_host_so_a_disabled_health_component_keeps_burning()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 1000);
        Host.Step(Frame);
        target.health!.Enabled = false;

        target.health.BeIgnitionHurt(10, 1);
        Host.Run(60, Frame);

        Assert.InRange(1000 - target.health.CurHp, 9.5f, 10.5f);
    }

    [Fact]
    public void A_burn_of_no_duration_does_not_tick()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 100);
        Host.Step(Frame);

        target.health!.BeIgnitionHurt(10, 0);
        Host.Run(10, Frame);

        Assert.Equal(100, target.health.CurHp);
    }

    public enum Ending { Deactivated, Destroyed, GivenBackToThePool }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.GivenBackToThePool)]
    public void Stops_for_good_when_the_actor_goes(Ending ending)
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 1000);
        Host.Step(Frame);
        target.health!.BeIgnitionHurt(10, 2);
        Host.Run(10, Frame);

        if (ending == Ending.Deactivated) target.SceneObject.SetActive(false);
        else if (ending == Ending.Destroyed) Host.World.Destroy(target.SceneObject);
        else target.SceneObject.NotifyReleased(); // a pooled copy stays live and active, yet its timing ends
        float whenStopped = target.health.CurHp;
        Host.Run(20, Frame);
        // Only a deactivated actor can come back, and its return must not revive the burn.
        if (ending == Ending.Deactivated) target.SceneObject.SetActive(true);
        Host.Run(20, Frame);

        // Shows the burn had begun, without which the next check would prove nothing.
        Assert.True(whenStopped < 1000);
        Assert.Equal(whenStopped, target.health.CurHp);
    }

    [Fact]
    public void Freezes_in_a_pause_and_goes_on_for_its_remaining_game_time_after()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 1000);
        Host.Step(Frame);
        target.health!.BeIgnitionHurt(10, 1);
        Host.Run(25, Frame);

        Host.World.Clock.TimeScale = 0;
        float paused = target.health.CurHp;
        // Two seconds of frames, longer than the whole burn: a duration counted in real time would
        // run out here and leave the loss near 5.
        Host.Run(100, Frame);
        Assert.Equal(paused, target.health.CurHp);

        Host.World.Clock.TimeScale = 1;
        Host.Run(100, Frame);
        Assert.InRange(1000 - target.health.CurHp, 9.5f, 10.5f);
    }
}
