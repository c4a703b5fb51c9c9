/*
 * Checks the curves behind Easings.Evaluate, which maps an easing and a progress value to an eased
 * value. Fixed sample points pin the shape of single curves, while the other tests assert
 * properties: exact end values, no jumps, symmetry of the in-out curves and clamping of the input.
 */
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// An In curve and its Out partner add up to 1 at the middle, as with 0.234375 and 0.765625 for
    /// Bounce. Back and Elastic leave the range 0 to 1 on purpose, so results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.25f, 0.25f)]
    [InlineData(Easing.QuadIn, 0.5f, 0.25f)]
    [InlineData(Easing.QuadOut, 0.5f, 0.75f)]
    [InlineData(Easing.QuadInOut, 0.25f, 0.125f)]
    [InlineData(Easing.CubicIn, 0.5f, 0.125f)]
    [InlineData(Easing.CubicOut, 0.5f, 0.875f)]
    [InlineData(Easing.CubicInOut, 0.25f, 0.0625f)]
    [InlineData(Easing.QuartIn, 0.5f, 0.0625f)]
    [InlineData(Easing.QuartOut, 0.5f, 0.9375f)]
    [InlineData(Easing.SineIn, 0.5f, 0.29289f)]
    [InlineData(Easing.SineOut, 0.5f, 0.70711f)]
    [InlineData(Easing.ExpoIn, 0.5f, 0.03125f)]
    [InlineData(Easing.ExpoOut, 0.5f, 0.96875f)]
    [InlineData(Easing.BackIn, 0.5f, -0.0877f)]
    [InlineData(Easing.BackOut, 0.5f, 1.0877f)]
    [InlineData(Easing.BounceOut, 0.5f, 0.765625f)]
    [InlineData(Easing.BounceIn, 0.5f, 0.234375f)]
    [InlineData(Easing.ElasticOut, 0.5f, 1.015625f)]
    [InlineData(Easing.ElasticIn, 0.5f, -0.015625f)]
    public void Curves_have_their_known_values(Easing easing, float t, float expected)
        => Assert.Equal(expected, Easings.Evaluate(easing, t), 3);

    /// <summary>
    /// Lists the enum at run time, so a newly added easing is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllCurves() => Enum.GetValues<Easing>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_runs_continuously_from_0_to_1(Easing easing)
    {
        Assert.Equal(0f, Easings.Evaluate(easing, 0f));
        Assert.Equal(1f, Easings.Evaluate(easing, 1f));
        // Near the ends the curve must already be at its end values, or a tween would jump when it finishes.
        Assert.Equal(0f, Easings.Evaluate(easing, 1e-4f), 2);
        Assert.Equal(1f, Easings.Evaluate(easing, 1f - 1e-4f), 2);
        float last = Easings.Evaluate(easing, 0f);
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easings.Evaluate(easing, i / 1000f);
            // For a progress step of 0.001 this allows a slope of up to 50, enough for steep
            // curves but not for a gap between pieces.
            Assert.True(MathF.Abs(v - last) < 0.05f, $"{easing} jumps at {i / 1000f}: {last} -> {v}");
            last = v;
        }
    }

    [Theory]
    [InlineData(Easing.SineInOut)]
    [InlineData(Easing.QuadInOut)]
    [InlineData(Easing.CubicInOut)]
    [InlineData(Easing.QuartInOut)]
    [InlineData(Easing.ExpoInOut)]
    [InlineData(Easing.BackInOut)]
    [InlineData(Easing.ElasticInOut)]
    [InlineData(Easing.BounceInOut)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Easing easing)
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // At t = 0.5 this also forces the curve through 0.5.
            Assert.Equal(1f, Easings.Evaluate(easing, t) + Easings.Evaluate(easing, 1f - t), 3);
        }
    }

    [Fact]
    public void Progress_outside_0_to_1_is_clamped()
    {
        Assert.Equal(0f, Easings.Evaluate(Easing.QuadOut, -2f));
        Assert.Equal(1f, Easings.Evaluate(Easing.QuadOut, 3f));
        // NaN fails every ordered comparison, so it needs to come out as the start value rather
        // than spread into whatever is animated.
        Assert.Equal(0f, Easings.Evaluate(Easing.QuadOut, float.NaN));
    }
}
