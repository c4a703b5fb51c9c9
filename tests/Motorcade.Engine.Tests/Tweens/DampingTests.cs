/*
 * Checks that Damping.Step, called repeatedly with its velocity carried by reference, settles on
 * the goal without overshooting, keeps its pace and respects a speed limit.
 */
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Tests.Tweens;

public class DampingTests
{
    [Theory]
    [InlineData(0f, 100f, 1f / 60f)]
    [InlineData(100f, -20f, 1f / 30f)]
    [InlineData(5f, 5.001f, 0.1f)]
    [InlineData(0f, 1f, 2f)]
    public void Follows_to_the_goal_without_passing_it(float start, float goal, float delta)
    {
        float v = 0f, x = start, sign = MathF.Sign(goal - start);
        // Simulates up to 5 s, ten smoothing times; a delta of 2 s leaves just two steps.
        for (int i = 0; i < (int)(5f / delta); i++)
        {
            float next = Damping.Step(x, goal, ref v, 0.5f, delta);
            Assert.True(sign * (goal - next) >= 0f, $"passed the goal: {next}");
            Assert.True(sign * (next - x) >= 0f, $"moved away from the goal: {x} -> {next}");
            x = next;
        }
        Assert.Equal(goal, x, 2);
    }

    [Fact]
    public void Takes_about_the_smoothing_time_and_a_zero_step_changes_nothing()
    {
        float v = 0f, x = 0f;
        Assert.Equal(0f, Damping.Step(x, 1f, ref v, 0.5f, 0f));
        for (int i = 0; i < 30; i++) x = Damping.Step(x, 1f, ref v, 0.5f, 1f / 60f);
        Assert.InRange(x, 0.4f, 0.8f);
    }

    [Fact]
    public void A_speed_limit_holds()
    {
        float v = 0f, x = 0f;
        for (int i = 0; i < 60; i++)
        {
            float next = Damping.Step(x, 1000f, ref v, 0.5f, 1f / 60f, maxSpeed: 10f);
            // The distance per step times 60 is the speed; 10.5 leaves a small margin above the
            // limit of 10.
            Assert.True((next - x) * 60f <= 10.5f);
            x = next;
        }
    }
}
