/*
 * Checks UnitTool.DelayRun against the host's game clock: the tests advance time with Host.Run and
 * Host.Step, then read a call counter and the returned sequence to see whether the delay is
 * waiting, complete or killed.
 */
using Motorcade.Game.Tools.Delay;

namespace Motorcade.Game.Tests.Tools;

public sealed class UnitToolTests : KernelTestBase
{
    [Fact]
    public void DelayRun_calls_once_after_its_game_time_and_not_while_paused()
    {
        int calls = 0;
        var sequence = UnitTool.DelayRun(() => calls++, 0.5f);
        Assert.NotNull(sequence);

        // Four steps of 0.1 s fall short of the 0.5 s delay, and twenty more at time scale 0 add
        // nothing to it.
        Host.Run(4, 0.1f);
        Host.World.Clock.TimeScale = 0f;
        Host.Run(20, 0.1f);
        Assert.Equal(0, calls);

        Host.World.Clock.TimeScale = 1f;
        Host.Run(5, 0.1f);
        Assert.Equal(1, calls);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void DelayRun_without_a_listener_still_returns_a_sequence_that_only_waits()
    {
        var sequence = UnitTool.DelayRun(null, 0.25f);

        Assert.NotNull(sequence);
        Host.Step(0.125f);
        Assert.True(sequence.IsPlaying);
        Host.Step(0.125f);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Killing_the_returned_sequence_cancels_the_call()
    {
        int calls = 0;
        var sequence = UnitTool.DelayRun(() => calls++, 0.25f)!;

        Host.Step(0.125f);
        sequence.Kill();
        Host.Run(5, 0.125f);

        Assert.Equal(0, calls);
    }
}
