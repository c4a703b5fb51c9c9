/*
 * Checks the tween runner through the extension methods and builder calls that create tweens:
 * easing, delays, loops, pausing, killing, sequences, callbacks and failures. A test creates a
 * tween, advances the HeadlessHost by fixed steps, and compares the target's value with one worked
 * out by hand from the elapsed time. Tweens created through a transform and those created through
 * Runner end up in the same runner, the one belonging to the host's world, so settings such as its
 * default easing or failure reporter reach both. Step sizes are chosen so that the checks fall at
 * known fractions of a duration.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Tests.Tweens;

public class TweenTests
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Looks the runner up again on each use; this gives the same object, because a world keeps one
    /// runner.
    /// </summary>
    private TweenRunner Runner => TweenRunner.Of(_host.World);

    private static Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    /// <summary>
    /// The last column is the eased fraction of the way. CubicOut at half time gives 1 - 0.5^3 =
    /// 0.875, and the 1.5 s row runs past the one-second duration to show that the value stays at
    /// its end.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.25f, 0.25f)]
    [InlineData(Easing.Linear, 0.5f, 0.5f)]
    [InlineData(Easing.QuadIn, 0.5f, 0.25f)]
    [InlineData(Easing.QuadOut, 0.5f, 0.75f)]
    [InlineData(Easing.CubicOut, 0.5f, 0.875f)]
    [InlineData(Easing.Linear, 1f, 1f)]
    [InlineData(Easing.QuadOut, 1.5f, 1f)]
    public void A_move_follows_its_curve_on_the_game_clock(Easing easing, float seconds, float expectedFraction)
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(2, 0, 0);
        t.LocalMoveTo(new Vector3(6, 4, 0), 1f).Eased(easing);
        // Rounds before the cast because the float quotient can fall just below a whole number,
        // and the cast alone would then drop a step.
        _host.Run((int)MathF.Round(seconds / 0.05f), 0.05f);
        // The start is (2, 0, 0) and the distance (4, 4, 0), so QuadIn at half time, fraction
        // 0.25, gives (3, 1, 0).
        var expected = new Vector3(2, 0, 0) + new Vector3(4, 4, 0) * expectedFraction;
        Assert.Equal(expected.X, t.LocalPosition.X, 3);
        Assert.Equal(expected.Y, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void New_tweens_use_the_runner_default_easing()
    {
        Runner.DefaultEasing = Easing.CubicIn;
        var tween = NewTransform().MoveTo(Vector3.One, 1f);
        Assert.Equal(Easing.CubicIn, tween.Easing);
    }

    [Fact]
    public void A_world_move_under_a_moved_parent_reaches_the_world_point()
    {
        var parent = NewTransform("p");
        parent.Position = new Vector3(10, 0, 0);
        var child = NewTransform("c");
        child.SetParent(parent, false);
        child.MoveTo(new Vector3(0, 0, 5), 0.5f);
        _host.Run(10, 0.05f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), child.Position) < 1e-4f);
        // The parent sits at x = 10, so the world point (0, 0, 5) is (-10, 0, 5) in the parent's
        // space.
        Assert.True(Vector3.Distance(new Vector3(-10, 0, 5), child.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_from_the_next_frame()
    {
        var t = NewTransform();
        var starter = t.SceneObject.AddComponent<StartsTweenInFrame>();
        _host.Step(0.1f);
        Assert.NotNull(starter.Tween);
        // The tween was created within this step, so the step's 0.1 s must not count towards it.
        // The next step gives the first 0.1 of the one-second move.
        Assert.Equal(0f, t.LocalPosition.Y, 5);
        _host.Step(0.1f);
        Assert.Equal(0.1f, t.LocalPosition.Y, 4);
    }

    private sealed class StartsTweenInFrame : Component
    {
        public Tween? Tween;
        protected internal override void OnFrame()
        {
            // The null check creates the tween on the first frame only; otherwise a new one would
            // start on each frame.
            Tween ??= Transform.LocalMoveYTo(1f, 1f).Eased(Easing.Linear);
        }
    }

    [Fact]
    public void A_delay_waits_before_start_values_are_read()
    {
        var t = NewTransform();
        var tween = t.LocalMoveXTo(10f, 1f).Eased(Easing.Linear).Delayed(0.5f);
        _host.Run(2, 0.2f);
        // Moved at 0.4 s, while the 0.5 s delay is still running. If the start had been read at
        // creation, this change would be ignored and the tween would start from 0.
        t.LocalPosition = new Vector3(4, 0, 0);
        Assert.False(tween.HasBegun);
        _host.Step(0.2f);
        Assert.Equal(4f, tween.StartValue, 4);
        // After 0.6 s the tween is 0.1 s past its delay: 4 + (10 - 4) * 0.1 = 4.6.
        Assert.Equal(4f + 6f * 0.1f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Time_scale_0_freezes_tweens_and_real_time_ones_go_on()
    {
        var scaled = NewTransform("a");
        var real = NewTransform("b");
        scaled.LocalMoveXTo(1f, 1f).Eased(Easing.Linear);
        real.LocalMoveXTo(1f, 1f).Eased(Easing.Linear).OnRealTime();
        _host.Step(0.25f);
        _host.World.Clock.TimeScale = 0f;
        _host.Run(2, 0.25f);
        // The scaled tween keeps the 0.25 it had before the freeze, while the real-time one gains
        // 2 * 0.25 more.
        Assert.Equal(0.25f, scaled.LocalPosition.X, 4);
        Assert.Equal(0.75f, real.LocalPosition.X, 4);
        _host.World.Clock.TimeScale = 0.5f;
        _host.Step(0.25f);
        // At half speed a 0.25 s step adds 0.125 to the scaled tween, giving 0.375; the real-time
        // one takes the full step and finishes.
        Assert.Equal(0.375f, scaled.LocalPosition.X, 4);
        Assert.Equal(1f, real.LocalPosition.X, 4);
    }

    [Fact]
    public void Pause_holds_the_value_and_resume_goes_on_from_there()
    {
        var t = NewTransform();
        var tween = t.LocalMoveXTo(1f, 1f).Eased(Easing.Linear);
        _host.Step(0.5f / 2);
        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // These 0.75 s would finish the tween if pausing did not stop its clock.
        _host.Run(3, 0.25f);
        Assert.Equal(0.25f, t.LocalPosition.X, 4);
        tween.Resume();
        Assert.True(tween.IsPlaying);
        _host.Step(0.25f);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
    }

    /// <summary>
    /// A plain kill keeps the value reached, 2 * 0.25 = 0.5, and raises only the killed callback. A
    /// kill with completion jumps to 2 and raises only the completion callback.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0, 1)]
    [InlineData(true, 2f, 1, 0)]
    public void Kill_leaves_the_value_or_completes_it(bool complete, float expectedX, int completions, int kills)
    {
        var t = NewTransform();
        int done = 0, killed = 0;
        var tween = t.LocalMoveXTo(2f, 1f).Eased(Easing.Linear).WhenComplete(() => done++).WhenKilled(() => killed++);
        _host.Step(0.25f);
        tween.Kill(complete);
        // Four more steps would reach the end if the tween were still running, so this shows that
        // the kill took effect.
        _host.Run(4, 0.25f);
        Assert.Equal(expectedX, t.LocalPosition.X, 4);
        Assert.Equal((completions, kills), (done, killed));
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
        // A second kill, even one that asks for completion, must neither raise a callback again
        // nor turn a killed tween into a completed one.
        tween.Kill(true);
        Assert.Equal((completions, kills), (done, killed));
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_start_values_and_jumps_to_the_end()
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(1, 0, 0);
        var tween = t.LocalMoveXTo(3f, 1f).Delayed(5f);
        // No step has run, so the kill itself has to read the start value, 1, before it writes the
        // end value.
        tween.Kill(complete: true);
        Assert.Equal(3f, t.LocalPosition.X);
        Assert.Equal(1f, tween.StartValue);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_target_s_tweens_including_inside_sequences()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.LocalMoveXTo(1f, 1f);
        a.ScaleTo(2f, 1f);
        var other = b.LocalMoveXTo(1f, 1f);
        var seq = Runner.Sequence().Then(a.LocalMoveYTo(1f, 1f)).Then(b.LocalMoveYTo(1f, 1f));
        _host.Step(0.1f);
        Assert.True(a.IsTweening());

        // The three are the x move, the scale and the y move held by the sequence. The sequence is
        // not counted and stays active, because it also holds a move of b.
        Assert.Equal(3, a.KillTweens());
        Assert.False(a.IsTweening());
        Assert.True(b.IsTweening());
        Assert.True(other.IsActive);
        Assert.True(seq.IsActive);
        float ax = a.LocalPosition.X, ay = a.LocalPosition.Y;
        // Three seconds are enough for both one-second places in the sequence, so b's move
        // finishes although a's was killed.
        _host.Run(30, 0.1f);
        Assert.Equal((ax, ay), (a.LocalPosition.X, a.LocalPosition.Y));
        Assert.Equal(1f, b.LocalPosition.Y, 4);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Kill_by_target_with_completion_ends_at_the_end_values()
    {
        var a = NewTransform("a");
        int done = 0;
        a.LocalMoveXTo(5f, 1f).WhenComplete(() => done++);
        Assert.Equal(1, Runner.KillTweensOf(a, complete: true));
        Assert.Equal(5f, a.LocalPosition.X);
        Assert.Equal(1, done);
        // The completed tween is no longer registered for its target, so a second call finds
        // nothing to kill.
        Assert.Equal(0, Runner.KillTweensOf(a));
    }

    [Fact]
    public void Restart_loops_start_over_and_count_their_plays()
    {
        var t = NewTransform();
        int done = 0;
        var tween = t.LocalMoveXTo(1f, 0.5f).Eased(Easing.Linear).Looped(3).WhenComplete(() => done++);
        _host.Run(3, 0.25f);
        // 0.75 s is one full play of 0.5 s plus half of the second, so the value has started over
        // and stands at 0.5.
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        Assert.Equal(1, tween.CompletedPlays);
        _host.Run(3, 0.25f);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.True(tween.IsComplete);
        // Completion is raised once for the whole run of three plays, not at the end of each play.
        Assert.Equal(1, done);
    }

    [Fact]
    public void Yoyo_plays_go_there_and_back_and_an_even_count_ends_at_the_start()
    {
        var target = new AlphaProbe { Alpha = 0f };
        int done = 0;
        var fade = Runner.FadeTo(target, 1f, 0.5f).Eased(Easing.Linear).Looped(6, LoopMode.Yoyo).WhenComplete(() => done++);
        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            _host.Step(0.25f);
            seen.Add(target.Alpha);
        }
        // Two steps make one play. Odd plays rise and even plays fall, so the sixth and last ends
        // at 0; rounding takes out the float error of the summed steps.
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f }, seen.Select(a => MathF.Round(a, 3)));
        Assert.True(fade.IsComplete);
        Assert.Equal(1, done);
    }

    private sealed class AlphaProbe : IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    [Fact]
    public void A_tween_for_ever_keeps_going_and_completing_it_lands_on_the_end_value()
    {
        var t = NewTransform();
        // A count of -1 loops without end, which is why TotalDuration is infinite.
        var spin = t.LocalRotateTo(new Vector3(0, 360, 0), 2f, RotationPath.EulerAngles).Looped(-1);
        _host.Run(500, 0.1f);
        Assert.True(spin.IsPlaying);
        // 500 steps of 0.1 s are 50 s, or 25 plays of 2 s.
        Assert.Equal(25, spin.CompletedPlays);
        Assert.Equal(float.PositiveInfinity, spin.TotalDuration);
        spin.Kill(complete: true);
        Assert.True(spin.IsComplete);
        // The end value, 360 degrees about y, is the same orientation as no rotation, so the angle
        // to identity is near zero.
        Assert.True(Rotations.Angle(Quaternion.Identity, t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Euler_angle_rotation_turns_the_full_amount_and_shortest_folds_it()
    {
        var full = NewTransform("full");
        var shortest = NewTransform("short");
        full.LocalRotateTo(new Vector3(0, 360, 90), 2f, RotationPath.EulerAngles).Eased(Easing.Linear);
        shortest.LocalRotateTo(new Vector3(0, 270, 0), 2f).Eased(Easing.Linear);
        _host.Run(10, 0.1f);
        // Half-way: a full turn is at 180 about y; the short way to 270 is -90, so half-way is -45 (315).
        var e = full.LocalEulerAngles;
        Assert.Equal(180f, e.Y, 1);
        Assert.Equal(45f, e.Z, 1);
        Assert.Equal(315f, shortest.LocalEulerAngles.Y, 1);
        _host.Run(10, 0.1f);
        // The whole turn about y leaves no trace in the final orientation; only the 90 degrees
        // about z remain.
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 0, 90), full.LocalRotation) < 0.01f);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 270, 0), shortest.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_world_rotation_reaches_the_given_world_rotation_under_a_turned_parent()
    {
        var parent = NewTransform("p");
        parent.LocalRotation = Rotations.FromEuler(0, 90, 0);
        var child = NewTransform("c");
        child.SetParent(parent, false);
        var goal = Rotations.FromEuler(45, 45, 0);
        child.RotateTo(goal, 1f);
        _host.Run(10, 0.1f);
        // Compares world rotations. Writing the goal straight into the local rotation would be
        // wrong by the parent's 90 degree turn.
        Assert.True(Rotations.Angle(goal, child.Rotation) < 0.01f);
    }

    [Fact]
    public void Scale_and_colour_tweens_reach_their_ends()
    {
        var t = NewTransform();
        t.LocalScale = new Vector3(2f);
        // The end is worked out from the scale at the time of the call: 0.95 * 2 = 1.9.
        t.ScaleTo(0.95f * t.LocalScale, 0.2f);
        var colour = new Color(0, 1, 0, 0);
        Runner.To(() => colour, c => colour = c, new Color(1, 0, 0, 1), 0.2f).Eased(Easing.Linear);
        _host.Step(0.1f);
        // Half-way from green to red, the red and green channels are both 0.5.
        Assert.Equal(0.5f, colour.R, 4);
        Assert.Equal(0.5f, colour.G, 4);
        _host.Step(0.1f);
        Assert.Equal(new Vector3(1.9f), t.LocalScale);
        Assert.Equal(new Color(1, 0, 0, 1), colour);
    }

    [Fact]
    public void Overshooting_curves_pass_the_end_value()
    {
        float v = 0f;
        Runner.To(() => v, x => v = x, 1f, 1f).Eased(Easing.BackOut);
        _host.Run(2, 0.25f);
        // At half time BackOut is already beyond its end, so the value must not be clamped to the
        // 0 to 1 range.
        Assert.True(v > 1f);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_quietly()
    {
        var t = NewTransform();
        var reported = 0;
        var callbacks = 0;
        var tween = t.LocalMoveXTo(1f, 1f).WhenComplete(() => callbacks++).WhenKilled(() => callbacks++).WhenUpdated(() => { });
        var shake = t.ShakePosition(new ShakeSettings(1f, Vector3.One));
        // Destruction comes at 0.1 s, while this sequence is still in its wait and its move has
        // not begun. The sequence has a life of its own and must still complete.
        var seq = Runner.Sequence().ThenWait(0.5f).Then(t.LocalMoveYTo(1f, 1f));
        Runner.FailureReporter = (_, _) => reported++;
        _host.Step(0.1f);
        _host.World.Destroy(t.SceneObject);
        _host.Run(20, 0.1f);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(shake.IsActive);
        Assert.True(seq.IsComplete);
        // Losing the target counts neither as a completion nor as a kill by the caller, and it is
        // not reported as a failure.
        Assert.Equal((0, 0), (callbacks, reported));
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void A_linked_tween_stops_with_its_owner()
    {
        var owner = new SceneObject("owner");
        float v = 0f;
        // The getter and setter only touch a local variable, so the runner cannot tell whose tween
        // this is; the link supplies the object whose destruction ends it.
        var tween = Runner.To(() => v, x => v = x, 1f, 1f).LinkedTo(owner);
        _host.Step(0.1f);
        _host.World.Destroy(owner);
        _host.Step(0.1f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Update_and_completion_callbacks_run_in_order_and_a_callback_may_kill_its_tween()
    {
        var log = new List<string>();
        float v = 0f;
        Runner.To(() => v, x => v = x, 1f, 0.2f).WhenUpdated(() => log.Add("update")).WhenComplete(() => log.Add("complete"));
        // Declared before the tween so that the lambda can capture it. The callback runs only when
        // the host steps, by which time the variable is set.
        ValueTween<float>? self = null;
        self = Runner.To(() => v, _ => { }, 1f, 1f).WhenUpdated(() => self!.Kill());
        _host.Run(3, 0.1f);
        // 0.2 s at 0.1 s a step gives two updates. Completion follows the last update, and the
        // third step adds nothing.
        Assert.Equal(new[] { "update", "update", "complete" }, log);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void A_throwing_setter_is_reported_once_and_the_tween_dropped_while_others_go_on()
    {
        var reported = new List<Exception>();
        Runner.FailureReporter = (_, e) => reported.Add(e);
        var broken = Runner.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        var t = NewTransform();
        var fine = t.LocalMoveXTo(1f, 0.5f);
        _host.Run(40, 0.05f);
        // The setter would throw on each of the 40 steps if the tween were kept, so a single
        // report shows that it was dropped after the first failure.
        Assert.Equal("gone", Assert.Single(reported).Message);
        Assert.False(broken.IsActive);
        Assert.True(fine.IsComplete);
    }

    private sealed class FadingGraphic : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void A_graphic_fades_through_its_alpha_and_stops_when_destroyed()
    {
        var graphic = new SceneObject("g").AddComponent<FadingGraphic>();
        var fade = graphic.FadeTo(0f, 0.2f).Eased(Easing.Linear);
        Assert.Same(graphic, fade.Target);
        _host.Step(0.1f);
        Assert.Equal(0.5f, graphic.Alpha, 4);
        _host.World.Destroy(graphic.SceneObject);
        _host.Step(0.1f);
        // This step would have taken alpha to 0; it stays at 0.5 because the graphic is gone.
        Assert.Equal(0.5f, graphic.Alpha, 4);
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void A_detached_template_cannot_be_tweened()
    {
        var template = SceneObject.CreateDetached("template");
        // The refusal comes from the call that would create the tween, not from a later step, and
        // it names the object.
        var e = Assert.Throws<InvalidOperationException>(() => template.Transform.MoveTo(Vector3.One, 1f));
        Assert.Contains("template", e.Message);
    }

    [Fact]
    public void Each_world_has_its_own_runner()
    {
        var other = new HeadlessHost();
        Assert.NotSame(TweenRunner.Of(_host.World), TweenRunner.Of(other.World));
        Assert.Same(TweenRunner.Of(other.World), TweenRunner.Of(other.World));
    }
}
