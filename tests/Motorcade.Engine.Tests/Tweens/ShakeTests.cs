/*
 * Drives position and rotation shakes on a simulated clock and checks their size, direction, end
 * state and how they combine with other tweens. A test makes a transform, starts a shake on it,
 * then advances the shared HeadlessHost by hand, so progress depends on step counts and not on
 * real time. The constructor seeds the random source of the tween runner before a test body runs,
 * which makes the offsets repeatable.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Tests.Tweens;

public class ShakeTests
{
    private readonly HeadlessHost _host = new();

    public ShakeTests() => TweenRunner.Of(_host.World).Random = new Random(7);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_position_shake_stays_within_its_strength_and_returns_to_the_start(bool fadeOut)
    {
        var camera = new SceneObject("camera").Transform;
        var start = new Vector3(-21.2f, 30f, -21.2f);
        camera.LocalPosition = start;
        var shake = camera.ShakePosition(new ShakeSettings(1f, new Vector3(0.3f, 0.3f, 0f), 20, 180f, fadeOut));
        float largest = 0f;
        // 59 steps of 1/60 s come to about 0.983 s, so the one-second shake is still active after
        // the loop; the two further steps carry it past its end.
        for (int i = 0; i < 59; i++)
        {
            _host.Step(1f / 60f);
            var offset = camera.LocalPosition - start;
            Assert.Equal(0f, offset.Z, 5);
            Assert.True(MathF.Abs(offset.X) <= 0.3f + 1e-4f && MathF.Abs(offset.Y) <= 0.3f + 1e-4f, $"offset {offset} beyond the strength");
            largest = MathF.Max(largest, offset.Length());
        }
        // Without a lower bound, a shake that never moved would pass the checks in the loop.
        Assert.True(largest > 0.1f, "the shake hardly moved");
        Assert.True(shake.IsActive);
        _host.Run(2, 1f / 60f);
        Assert.True(shake.IsComplete);
        Assert.True(Vector3.Distance(start, camera.LocalPosition) < 1e-5f);
    }

    [Fact]
    public void A_fading_shake_is_weaker_in_its_second_half()
    {
        var t = new SceneObject("t").Transform;
        t.ShakePosition(new ShakeSettings(1f, new Vector3(1f, 1f, 1f), 20, 180f, FadeOut: true));
        float early = 0f, late = 0f;
        for (int i = 0; i < 60; i++)
        {
            _host.Step(1f / 60f);
            float size = t.LocalPosition.Length();
            // Compares the peak of the first 20 steps with that of the last 20. The middle third
            // is left out, so the gap between early and late is clear.
            if (i < 20) early = MathF.Max(early, size);
            else if (i >= 40) late = MathF.Max(late, size);
        }
        Assert.True(late < early * 0.6f, $"late {late} vs early {early}");
    }

    [Fact]
    public void No_randomness_shakes_back_and_forth_along_one_line()
    {
        var t = new SceneObject("t").Transform;
        t.ShakePosition(new ShakeSettings(1f, new Vector3(1f, 1f, 0f), 10, 0f, FadeOut: false));
        Vector3? line = null;
        for (int i = 0; i < 50; i++)
        {
            _host.Step(1f / 60f);
            var p = t.LocalPosition;
            // Near the crossing point the offset is too short to give a reliable direction, so it
            // is skipped before normalising.
            if (p.Length() < 0.05f) continue;
            line ??= Vector3.Normalize(p);
            // The absolute value lets a swing to the opposite side, with a dot product near -1,
            // count as the same line.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(p), line.Value)) > 0.999f);
        }
    }

    [Fact]
    public void A_shake_adds_to_other_motion_and_ends_where_that_motion_leaves_the_transform()
    {
        var t = new SceneObject("t").Transform;
        t.ShakePosition(new ShakeSettings(0.5f, new Vector3(0.5f)));
        t.LocalMoveXTo(4f, 0.5f).Eased(Easing.Linear);
        _host.Run(31, 1f / 60f);
        // Both tweens write the same position. A shake that put back its own starting point would
        // end at x = 0, so reaching 4 shows that only the offset is taken away.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), t.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void A_rotation_shake_returns_to_the_start_rotation()
    {
        var t = new SceneObject("t").Transform;
        var start = Rotations.FromEuler(10, 20, 30);
        t.LocalRotation = start;
        var shake = t.ShakeRotation(new ShakeSettings(0.5f, new Vector3(0, 15, 0), 20, 90f));
        float largest = 0f;
        for (int i = 0; i < 31; i++)
        {
            _host.Step(1f / 60f);
            largest = MathF.Max(largest, Rotations.Angle(start, t.LocalRotation));
        }
        Assert.True(shake.IsComplete);
        // The lower limit proves that the rotation moved; the upper one is the 15 degree strength
        // plus a rounding margin.
        Assert.InRange(largest, 2f, 15.01f);
        Assert.True(Rotations.Angle(start, t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Completing_a_shake_removes_its_offset_and_killing_leaves_it()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var sa = a.ShakePosition(new ShakeSettings(1f, Vector3.One, 10, 180f, false));
        var sb = b.ShakePosition(new ShakeSettings(1f, Vector3.One, 10, 180f, false));
        _host.Run(3, 1f / 60f);
        sa.Kill(complete: true);
        sb.Kill();
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        // The transform started at zero, so after a plain kill its position is exactly the offset
        // left behind.
        Assert.Equal(sb.CurrentOffset, b.LocalPosition);
        Assert.NotEqual(Vector3.Zero, b.LocalPosition);
    }

    [Fact]
    public void A_shake_inside_a_sequence_runs_at_its_place()
    {
        var t = new SceneObject("t").Transform;
        var seq = TweenRunner.Of(_host.World).Sequence().ThenWait(0.5f).Then(t.ShakePosition(new ShakeSettings(1f, new Vector3(0.3f, 0.3f, 0))));
        // The sequence lasts 0.5 + 1 = 1.5 s. Step 29 is at 0.48 s, still in the wait; step 69 is
        // at 1.15 s, inside the shake; step 99 is at 1.65 s, past the end.
        _host.Run(29, 1f / 60f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        _host.Run(40, 1f / 60f);
        Assert.NotEqual(Vector3.Zero, t.LocalPosition);
        _host.Run(30, 1f / 60f);
        Assert.True(seq.IsComplete);
        Assert.True(t.LocalPosition.Length() < 1e-5f);
    }
}
