using Motorcade.Engine.Scene;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Tests.Tools;

public sealed class TimeToolsTests : KernelTestBase
{
    [Theory]
    [InlineData(0f, 0L)]
    [InlineData(1f, 1000L)]
    [InlineData(0.0015f, 2L)]    // 1.5 exactly as a float product: half to even
    [InlineData(0.0025f, 2L)]    // 2.5 as a float product: half to even, down
    [InlineData(0.0125f, 12L)]   // 12.5 only in 32-bit floats; a double product would give 13
    [InlineData(0.0135f, 14L)]   // 13.5: half to even, up
    [InlineData(0.0126f, 13L)]
    [InlineData(123.4567f, 123457L)]
    public void Seconds_become_whole_milliseconds_through_a_float_product_rounded_half_to_even(float seconds, long expected)
    {
        Assert.Equal(expected, TimeTools.ToMillis(seconds));
    }

    [Theory]
    [InlineData(1L)]
    [InlineData(20L)]
    [InlineData(2_000L)]
    [InlineData(36_360L)]
    [InlineData(123_457L)]      // where a float of the seconds no longer holds every millisecond exactly
    [InlineData(16_777_217L)]   // past 2^24 ms: the float product steps by two
    [InlineData(3_600_000_000L)]
    public void Before_the_safe_time_the_clock_reads_less_and_the_safe_time_is_close(long millis)
    {
        double safe = TimeTools.SecondsSafelyBefore(millis);
        // Every float clock value below the safe time reads less; the largest is the float just under it.
        float below = MathF.BitDecrement((float)safe);
        while (below >= safe) below = MathF.BitDecrement(below);
        Assert.True(TimeTools.ToMillis(below) < millis, $"{below} s reads {TimeTools.ToMillis(below)} ms");
        Assert.True(TimeTools.ToMillis((float)(safe - 1e-9)) < millis);
        // Early by the rounding allowance only: a thousandth of a per cent and a millisecond.
        Assert.InRange(millis / 1000.0 - safe, 0.0, millis * 1e-8 + 0.0011);
    }

    [Fact]
    public void The_clock_follows_game_time_and_stands_still_while_paused()
    {
        Host.Step(0.25f);
        Assert.Equal(250L, TimeTools.CurrentTimeMillis());

        Host.World.Clock.TimeScale = 0f;
        Host.Run(10, 0.25f);
        Assert.Equal(250L, TimeTools.CurrentTimeMillis());

        Host.World.Clock.TimeScale = 0.5f;
        Host.Step(0.25f);
        Assert.Equal(375L, TimeTools.CurrentTimeMillis());
    }

    private sealed class FixedStepProbe : Component
    {
        public readonly List<long> FixedReadings = new();
        public readonly List<long> FrameReadings = new();

        protected override void OnFixedStep() => FixedReadings.Add(TimeTools.CurrentTimeMillis());

        protected override void OnFrame() => FrameReadings.Add(TimeTools.CurrentTimeMillis());
    }

    [Fact]
    public void Inside_a_fixed_step_it_reads_the_fixed_step_clock()
    {
        var probe = new SceneObject("Probe").AddComponent<FixedStepProbe>();

        Host.Step(0.05f);

        Assert.Equal(new[] { 20L, 40L }, probe.FixedReadings);
        Assert.Equal(new[] { 50L }, probe.FrameReadings);
    }
}
