/*
 * Tests sequences, which place waits, calls and tweens on one time axis and are advanced by the
 * world's TweenRunner. Each test builds a sequence through Runner, steps the headless host by hand
 * and checks a log, a counter or a transform's position. Nothing runs while a sequence is being
 * built; its items begin with the next step. Expected values follow from the summed step times.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so each one gets its own world and
    /// runner.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private TweenRunner Runner => TweenRunner.Of(_host.World);

    [Fact]
    public void Delayed_call_runs_once_after_its_wait_on_the_game_clock()
    {
        int calls = 0;
        var seq = Runner.CallAfter(0.5f, () => calls++);
        // Four steps make 0.4 s, short of the 0.5 s wait; the fifth makes the call due.
        _host.Run(4, 0.1f);
        Assert.Equal(0, calls);
        Assert.True(seq.IsPlaying);
        _host.Run(1, 0.1f);
        Assert.Equal(1, calls);
        Assert.True(seq.IsComplete);
        _host.Run(10, 0.1f);
        Assert.Equal(1, calls);
        // A finished sequence must also leave the runner, not just stay quiet.
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void Delayed_call_without_a_call_only_waits_and_a_killed_one_never_calls()
    {
        // A null call is accepted and leaves a plain wait that still completes.
        var empty = Runner.CallAfter(0.2f, null);
        int calls = 0;
        var cancelled = Runner.CallAfter(0.2f, () => calls++);
        _host.Step(0.1f);
        cancelled.Kill();
        _host.Run(5, 0.1f);
        Assert.True(empty.IsComplete);
        // Killed without completing, the sequence is neither active nor complete, which tells it
        // apart from one that ran out.
        Assert.False(cancelled.IsActive);
        Assert.False(cancelled.IsComplete);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Zero_delay_calls_in_the_next_tween_pass()
    {
        int calls = 0;
        // Even with no delay the call does not run inside CallAfter, so the caller can finish its
        // own work first.
        Runner.CallAfter(0f, () => calls++);
        Assert.Equal(0, calls);
        _host.Step(0.016f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Waits_calls_and_tweens_run_in_timeline_order()
    {
        var log = new List<string>();
        var a = new SceneObject("a").Transform;
        // Calls take no time, so the duration is the 0.2 s wait plus the 0.2 s move.
        var seq = Runner.Sequence()
            .ThenCall(() => log.Add("start"))
            .ThenWait(0.2f)
            .ThenCall(() => log.Add("after wait"))
            .Then(a.LocalMoveTo(new Vector3(1, 0, 0), 0.2f).Eased(Easing.Linear).WhenComplete(() => log.Add("moved")))
            .ThenCall(() => log.Add("end"));
        Assert.Equal(0.4f, seq.Duration, 5);

        _host.Step(0.1f);
        Assert.Equal(new[] { "start" }, log);
        // At 0.2 s the wait ends and the call runs, while the move is only at its start, so x is
        // still 0.
        _host.Step(0.1f);
        Assert.Equal(new[] { "start", "after wait" }, log);
        Assert.Equal(0f, a.LocalPosition.X, 4);
        _host.Step(0.1f);
        Assert.Equal(0.5f, a.LocalPosition.X, 4);
        _host.Step(0.1f);
        Assert.Equal(new[] { "start", "after wait", "moved", "end" }, log);
        Assert.Equal(1f, a.LocalPosition.X, 4);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_large_step_passes_every_item_in_order_and_each_tween_starts_where_the_last_left_off()
    {
        var a = new SceneObject("a").Transform;
        var log = new List<string>();
        // The log records x inside each completion callback. "first 2" shows that the first tween
        // finishes and reports before the second one touches the same axis, although a single step
        // of 0.3 s covers both.
        Runner.Sequence()
            .Then(a.LocalMoveXTo(2f, 0.1f).WhenComplete(() => log.Add($"first {a.LocalPosition.X}")))
            .ThenCall(() => log.Add("between"))
            .Then(a.LocalMoveXTo(5f, 0.1f).WhenComplete(() => log.Add($"second {a.LocalPosition.X}")));
        _host.Step(0.3f);
        Assert.Equal(new[] { "first 2", "between", "second 5" }, log);
    }

    [Fact]
    public void Alongside_starts_with_the_last_then_item_and_at_places_by_time()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        // The wait fills 0 to 0.1 s, a runs from 0.1 to 0.3, b starts with it and runs to 0.5, and
        // c is placed at 0 to 0.1. The longest item, b, sets the duration.
        var seq = Runner.Sequence()
            .ThenWait(0.1f)
            .Then(a.LocalMoveXTo(1f, 0.2f).Eased(Easing.Linear))
            .Alongside(b.LocalMoveXTo(1f, 0.4f).Eased(Easing.Linear))
            .At(0f, c.LocalMoveXTo(1f, 0.1f).Eased(Easing.Linear));
        Assert.Equal(0.5f, seq.Duration, 5);
        _host.Step(0.1f);
        Assert.Equal(1f, c.LocalPosition.X, 4);
        Assert.Equal(0f, a.LocalPosition.X, 4);
        // At 0.2 s both a and b have run for 0.1 s, which is half of a but a quarter of b.
        _host.Step(0.1f);
        Assert.Equal(0.5f, a.LocalPosition.X, 4);
        Assert.Equal(0.25f, b.LocalPosition.X, 4);
    }

    [Fact]
    public void Wait_first_shifts_everything_later()
    {
        int calls = 0;
        // WaitFirst comes last in the chain yet moves the call already added from 0 to 0.3 s.
        var seq = Runner.Sequence().ThenCall(() => calls++).WaitFirst(0.3f);
        Assert.Equal(0.3f, seq.Duration, 5);
        _host.Run(2, 0.1f);
        Assert.Equal(0, calls);
        _host.Step(0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_calls_and_rewinds_its_tweens()
    {
        var a = new SceneObject("a").Transform;
        int calls = 0;
        // One round lasts 0.2 s, so three rounds end at 0.6 s.
        var seq = Runner.Sequence()
            .ThenCall(() => calls++)
            .Then(a.LocalMoveXTo(1f, 0.2f).Eased(Easing.Linear))
            .Looped(3);
        _host.Step(0.1f);
        Assert.Equal(1, calls);
        // At 0.3 s the second round is halfway: its call has run again, and x was rewound to 0
        // before climbing to 0.5.
        _host.Step(0.2f);
        Assert.Equal(2, calls);
        Assert.Equal(0.5f, a.LocalPosition.X, 4);
        _host.Step(0.2f);
        _host.Step(0.1f);
        Assert.Equal(3, calls);
        Assert.True(seq.IsComplete);
        Assert.Equal(1f, a.LocalPosition.X, 4);
    }

    [Fact]
    public void Completing_a_sequence_runs_the_calls_still_due_and_jumps_tweens_to_their_ends()
    {
        var a = new SceneObject("a").Transform;
        var log = new List<string>();
        var seq = Runner.Sequence()
            .ThenCall(() => log.Add("first"))
            .ThenWait(1f)
            .Then(a.LocalMoveXTo(3f, 1f))
            .ThenCall(() => log.Add("last"))
            .WhenComplete(() => log.Add("done"));
        _host.Step(0.1f);
        // Only what is still due runs: "first" was already called in the step above and is not
        // repeated, and the completion callback comes after the last item.
        seq.Kill(complete: true);
        Assert.Equal(new[] { "first", "last", "done" }, log);
        Assert.Equal(3f, a.LocalPosition.X, 4);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Pausing_a_sequence_holds_its_calls()
    {
        int calls = 0;
        var seq = Runner.CallAfter(0.2f, () => calls++);
        _host.Step(0.1f);
        seq.Pause();
        Assert.False(seq.IsPlaying);
        // These 0.5 s must not count towards the wait. After Resume the remaining 0.1 s is still
        // needed.
        _host.Run(5, 0.1f);
        Assert.Equal(0, calls);
        seq.Resume();
        _host.Step(0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Invalid_contents_are_refused_with_a_reason()
    {
        var a = new SceneObject("a").Transform;
        // A tween that loops forever has no end, so nothing could be placed after it in a
        // sequence.
        var forever = a.LocalMoveXTo(1f, 1f).Looped(-1);
        Assert.Throws<ArgumentException>(() => Runner.Sequence().Then(forever));
        var seq = Runner.Sequence();
        var inner = a.LocalMoveXTo(2f, 1f);
        seq.Then(inner);
        // A tween belongs to one sequence at a time, and once inside it can no longer be delayed
        // on its own.
        Assert.Throws<ArgumentException>(() => Runner.Sequence().Then(inner));
        Assert.Throws<InvalidOperationException>(() => inner.Delayed(1f));
        Assert.Throws<NotSupportedException>(() => Runner.Sequence().Looped(2, LoopMode.Yoyo));
        Assert.Throws<ArgumentOutOfRangeException>(() => Runner.Sequence().ThenWait(-1f));
        // The step starts the sequence, and from then on its contents are fixed.
        _host.Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.ThenWait(1f));
    }

    [Fact]
    public void A_throwing_call_is_reported_and_the_sequence_goes_on()
    {
        var reported = new List<Exception>();
        // Collects the exception instead of letting it escape. The call after the throwing one
        // still runs in the same step.
        Runner.FailureReporter = (_, e) => reported.Add(e);
        int calls = 0;
        var seq = Runner.Sequence().ThenCall(() => throw new InvalidOperationException("boom")).ThenCall(() => calls++);
        _host.Step(0.1f);
        Assert.Equal("boom", Assert.Single(reported).Message);
        Assert.Equal(1, calls);
        Assert.True(seq.IsComplete);
    }
}
