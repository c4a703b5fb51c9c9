/*
 * Checks the timers and the delayed destroy of CoroutinueManager by stepping the host with chosen
 * frame lengths. Timer callbacks add their argument to a list, so a test can check both how often
 * a timer fired and how much time it was told had passed. Time is game time: it follows the
 * clock's time scale and stands still at 0. Within a frame the manager goes through timerList from
 * the newest timer to the oldest, which several tests depend on.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Timer;

namespace Motorcade.Game.Tests.Framework;

public sealed class CoroutinueManagerTests : KernelTestBase
{
    private readonly CoroutinueManager _manager;
    private readonly List<float> _fired = new();

    public CoroutinueManagerTests()
    {
        _manager = CoroutinueManager.Instance!;
        // Lifts the frame limit above the longest step used here, 2 seconds, so that timers
        // receive the whole delta.
        Host.World.Clock.MaximumDeltaTime = 10f;
    }

    private void Steps(params float[] deltas)
    {
        foreach (var d in deltas) Host.Step(d);
    }

    [Fact]
    public void The_manager_lives_on_a_kept_object_named_after_it()
    {
        Assert.Equal("CoroutinueManager", _manager.SceneObject.Name);
        Assert.True(_manager.SceneObject.KeepAcrossSceneChanges);
    }

    [Fact]
    public void A_one_shot_fires_once_in_the_frame_that_reaches_its_interval_and_leaves_in_that_pass()
    {
        var timer = _manager.ScheduleFunc(_fired.Add, 1f, notLoop: true);

        // Three steps add up to about 0.9, still under the interval of 1; the fourth brings about
        // 1.2 and fires.
        Steps(0.3f, 0.3f, 0.3f);
        Assert.Empty(_fired);
        Assert.Contains(timer, _manager.timerList);

        Steps(0.3f);
        Assert.Single(_fired);
        Assert.True(_fired[0] >= 1f, $"argument {_fired[0]}");
        // Compared to three decimals, because adding 0.3f four times does not give exactly 1.2.
        Assert.Equal(1.2f, _fired[0], 3);
        Assert.DoesNotContain(timer, _manager.timerList);

        Steps(1f, 1f);
        Assert.Single(_fired);
    }

    /// <summary>
    /// In the first row each pair of 0.25 steps reaches 0.5, so six steps fire three times. In the
    /// last, 0.4 + 0.4 fires with 0.8 and the third 0.4 stays below the interval.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, new[] { 0.5f, 0.5f, 0.5f })]
    // A long frame fires once with the whole elapsed time; the overshoot is not carried over.
    [InlineData(new[] { 2f, 0.25f, 0.25f }, new[] { 2f, 0.5f })]
    [InlineData(new[] { 0.4f, 0.4f, 0.4f }, new[] { 0.8f })]
    public void A_repeating_timer_fires_each_interval_of_game_time(float[] deltas, float[] expected)
    {
        _manager.ScheduleFunc(_fired.Add, 0.5f, notLoop: false);

        Steps(deltas);

        Assert.Equal(expected.Length, _fired.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], _fired[i], 4);
    }

    [Fact]
    public void An_every_frame_timer_gets_each_frame_delta_and_zero_during_a_pause()
    {
        _manager.ScheduleUpdate(_fired.Add);

        Steps(0.25f);
        Host.World.Clock.TimeScale = 0f;
        Steps(0.25f);
        Host.World.Clock.TimeScale = 2f;
        Steps(0.25f);

        // The argument is the scaled delta: 0.25 at normal speed, 0 while paused, and 0.25 * 2 =
        // 0.5 at double speed. A pause still calls the timer.
        Assert.Equal(new[] { 0.25f, 0f, 0.5f }, _fired);
    }

    [Fact]
    public void While_paused_no_timer_fires_and_no_delayed_destroy_happens()
    {
        var repeating = new List<float>();
        _manager.ScheduleFunc(repeating.Add, 0.1f, notLoop: false);
        _manager.ScheduleFunc(_fired.Add, 0.5f, notLoop: true);
        var effect = new SceneObject("Explosion");
        _manager.StartRoutine(_manager.DelayDestoryGo(effect, 0.5f));

        Host.World.Clock.TimeScale = 0f;
        // Three seconds of real steps exceed every interval here, so anything that fired would be
        // counting unscaled time.
        Steps(1f, 1f, 1f);
        Assert.Empty(repeating);
        Assert.Empty(_fired);
        Assert.True(effect.IsLive());

        Host.World.Clock.TimeScale = 1f;
        Steps(0.25f);
        Assert.True(effect.IsLive());
        // 0.25 + 0.25 reaches 0.5 of game time, which shows that the paused seconds were not added
        // afterwards.
        Steps(0.25f);
        Assert.False(effect.IsLive());
        Assert.Single(_fired);
    }

    [Fact]
    public void UnScheduleFunc_stops_a_timer_whose_time_is_up_in_that_very_frame()
    {
        var timer = _manager.ScheduleFunc(_fired.Add, 0.5f, notLoop: false);
        Steps(0.25f);

        // The timer has 0.25 of its 0.5 behind it, so the next step would fire it if it were still
        // scheduled.
        _manager.UnScheduleFunc(timer);
        Steps(0.25f);

        Assert.Empty(_fired);
        Assert.DoesNotContain(timer, _manager.timerList);
    }

    [Fact]
    public void UnScheduleFunc_from_another_timer_callback_stops_it_in_the_same_pass()
    {
        TimerData? victim = null;
        // The lambda reads the variable when it runs and not when it is made, so the null held at
        // this point does not matter.
        _manager.ScheduleUpdate(_ => _manager.UnScheduleFunc(victim)); // earlier in the list: runs after the victim
        victim = _manager.ScheduleFunc(_fired.Add, 0.25f, notLoop: false);
        // Being newest it runs first, and cancels the victim in the very frame in which its 0.25
        // is up. The older canceller then repeats the call on a timer already cancelled.
        var killer = _manager.ScheduleUpdate(_ => _manager.UnScheduleFunc(victim)); // later: runs first

        Steps(0.25f);

        Assert.Empty(_fired);
        Assert.DoesNotContain(victim, _manager.timerList);
        Assert.Contains(killer, _manager.timerList);
    }

    [Fact]
    public void An_absent_or_unknown_handle_changes_nothing()
    {
        var kept = _manager.ScheduleFunc(_fired.Add, 0.25f, notLoop: false);
        // Filled in to look like a started timer that is due, but not scheduled with the manager.
        // Its IsRemove must stay false.
        var stranger = new TimerData { interval = 0.25f, isStart = true, time = 0.25f };

        _manager.UnScheduleFunc(null);
        _manager.UnScheduleFunc(stranger);
        Steps(0.25f);

        Assert.False(stranger.IsRemove);
        Assert.Single(_fired);
        Assert.Contains(kept, _manager.timerList);
    }

    [Fact]
    public void A_timer_scheduled_inside_a_callback_first_runs_next_frame()
    {
        var inner = new List<float>();
        bool scheduled = false;
        _manager.ScheduleUpdate(_ =>
        {
            // Without this guard every frame would add another inner timer.
            if (scheduled) return;
            scheduled = true;
            _manager.ScheduleUpdate(inner.Add);
        });

        Steps(0.25f);
        Assert.Empty(inner);
        // A different step length shows that the inner timer's first argument comes from the
        // second frame.
        Steps(0.125f);
        Assert.Equal(new[] { 0.125f }, inner);
    }

    [Fact]
    public void A_timer_that_is_not_started_does_not_count_and_an_absent_callback_is_skipped()
    {
        var idle = _manager.ScheduleFunc(_fired.Add, 0.25f, notLoop: true);
        idle.isStart = false;
        var silent = _manager.ScheduleFunc(null, 0.25f, notLoop: true);

        Steps(0.5f, 0.5f);

        Assert.Empty(_fired);
        // The stopped timer still holds the 0.25 it was scheduled with, although a full second has
        // passed.
        Assert.Equal(0.25f, idle.time);
        // With no callback to call, the one-shot must still leave the list once its time is up.
        Assert.DoesNotContain(silent, _manager.timerList);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_timers_still_fire()
    {
        _manager.ScheduleFunc(_ => throw new InvalidOperationException("bad timer"), 0.25f, notLoop: false);
        _manager.ScheduleFunc(_fired.Add, 0.25f, notLoop: false);

        Steps(0.25f, 0.25f);

        Assert.Equal(2, _fired.Count);
        // Both timers are due in both frames. Two errors and two calls show that throwing neither
        // unschedules a timer nor ends the later passes.
        Assert.Equal(2, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void DelayDestoryGo_destroys_after_the_game_time_and_ignores_an_object_already_gone()
    {
        var effect = new SceneObject("Explosion");
        var gone = new SceneObject("Gone");
        _manager.StartRoutine(_manager.DelayDestoryGo(effect, 1f));
        _manager.StartRoutine(_manager.DelayDestoryGo(gone, 0.25f));
        _manager.StartRoutine(_manager.DelayDestoryGo(null, 0.25f));
        // Destroyed before its 0.25 is up, so the waiting routine finds a dead object. That and
        // the null target must both end without an error.
        Host.World.Destroy(gone);

        Steps(0.5f);
        Assert.True(effect.IsLive());
        Steps(0.5f);
        Assert.False(effect.IsLive());
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
