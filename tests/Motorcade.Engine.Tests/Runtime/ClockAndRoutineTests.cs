/*
 * Checks how a world's clock, fixed steps, routines and main-thread queue advance when a
 * HeadlessHost is stepped by hand. No real time has to pass: each Step is one frame of the given
 * delta, and from it come game time, a number of fixed steps and the resuming of waiting routines.
 * Small components record what they see, and the tests compare those records after a known number
 * of frames. The host is created before the scene objects, which then run in its world.
 */
using System.Collections;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Runtime;

public class ClockAndRoutineTests
{
    /// <summary>
    /// Keeps a count of the fixed steps, but only the last step's clock readings, as each step
    /// overwrites them.
    /// </summary>
    private sealed class FixedCounter : Component
    {
        public int Fixed;
        public float SeenTime;
        public float SeenDelta;
        protected internal override void OnFixedStep()
        {
            Fixed++;
            SeenTime = World!.Clock.Time;
            SeenDelta = World.Clock.DeltaTime;
        }
    }

    /// <summary>
    /// A fixed step is 0.02 s, and what a frame leaves over is carried on: frames of 0.05 s hold
    /// 2.5 steps each, so four of them give 10, not 8. The clamped stall gives 0.333 / 0.02 = 16
    /// whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(1.0f, 1, 16)]   // a stall is clamped to a third of a second
    public void Fixed_steps_follow_accumulated_game_time(float delta, int frames, int expectedSteps)
    {
        var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        host.Run(frames, delta);
        Assert.Equal(expectedSteps, c.Fixed);
    }

    [Fact]
    public void Inside_a_fixed_step_the_clock_reads_fixed_time()
    {
        var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step(0.05f); // two fixed steps, frame time 0.05
        Assert.Equal(2, c.Fixed);
        // The second step ends at 2 * 0.02 = 0.04, and the last 0.01 s is left over. Once the
        // frame is done the clock is back on frame time, as the later asserts show.
        Assert.Equal(0.04f, c.SeenTime, 5);
        Assert.Equal(0.02f, c.SeenDelta, 5);
        Assert.Equal(0.05f, host.World.Clock.Time, 5);
        Assert.Equal(0.05f, host.World.Clock.DeltaTime, 5);
    }

    [Fact]
    public void Time_scale_scales_and_zero_freezes_game_time_but_not_unscaled_time()
    {
        var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        host.World.Clock.TimeScale = 0.5f;
        host.Run(10, 0.1f);
        Assert.Equal(0.5f, host.World.Clock.Time, 4);
        // Ten frames of 0.1 s at half scale make 0.5 s of game time, which is 0.5 / 0.02 = 25
        // steps.
        Assert.Equal(25, c.Fixed);
        host.World.Clock.TimeScale = 0f;
        host.Run(10, 0.1f);
        Assert.Equal(0.5f, host.World.Clock.Time, 4);
        Assert.Equal(0f, host.World.Clock.DeltaTime);
        Assert.Equal(25, c.Fixed);
        // Both runs count here, whatever the scale: 20 frames * 0.1 s = 2 s.
        Assert.Equal(2.0f, host.World.Clock.UnscaledTime, 4);
    }

    private sealed class Host : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Timed()
        {
            Log.Add("begin");
            yield return new WaitSeconds(1f);
            Log.Add("after1s");
            yield return null;
            Log.Add("frame");
        }

        public IEnumerator FixedWaits()
        {
            yield return Wait.FixedStep;
            Log.Add("fixed1");
            yield return Wait.FixedStep;
            Log.Add("fixed2");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer");
            yield return Inner();
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner-end");
        }

        public IEnumerator Until(Func<bool> condition)
        {
            yield return new WaitUntil(condition);
            Log.Add("until");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void Game_time_wait_freezes_while_paused()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("h").AddComponent<Host>();
        h.StartRoutine(h.Timed());
        // StartRoutine runs the body up to its first yield at once, before any frame is stepped.
        Assert.Equal(new[] { "begin" }, h.Log);
        host.World.Clock.TimeScale = 0f;
        // Ten unscaled seconds go by, far more than the one-second wait, so a wait on unscaled
        // time would be over by now.
        host.Run(100, 0.1f);
        Assert.Single(h.Log);
        host.World.Clock.TimeScale = 1f;
        host.Run(9, 0.1f);
        Assert.Single(h.Log);
        host.Step(0.1f);
        Assert.Equal(2, h.Log.Count);
        // The null yield costs one more frame after the wait has ended, and the finished routine
        // then leaves the world's count.
        host.Step(0.1f);
        Assert.Equal(3, h.Log.Count);
        Assert.Equal(0, host.World.RoutineCount);
    }

    [Fact]
    public void Fixed_step_waits_resume_after_each_fixed_step()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("h").AddComponent<Host>();
        h.StartRoutine(h.FixedWaits());
        // A frame of 0.01 s is shorter than one fixed step, so there is nothing to resume on yet.
        host.Step(0.01f);
        Assert.Empty(h.Log);
        host.Step(0.05f); // two fixed steps in this frame
        Assert.Equal(new[] { "fixed1", "fixed2" }, h.Log);
    }

    [Fact]
    public void Nested_routines_run_inline_and_conditions_are_tested_each_frame()
    {
        var host = new HeadlessHost();
        var h = new SceneObject("h").AddComponent<Host>();
        h.StartRoutine(h.Outer());
        Assert.Equal(new[] { "outer", "inner" }, h.Log);
        // The inner routine ends and the outer one goes on within this same frame; coming back
        // from a nested routine costs no extra frame.
        host.Step();
        Assert.Equal(new[] { "outer", "inner", "inner-end", "outer-end" }, h.Log);

        bool flag = false;
        h.Log.Clear();
        h.StartRoutine(h.Until(() => flag));
        host.Run(3);
        Assert.Empty(h.Log);
        // The lambda captures the variable itself, so the waiting routine sees this change at its
        // next test.
        flag = true;
        host.Step();
        Assert.Equal(new[] { "until" }, h.Log);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stopAll")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void Routines_end_with_their_host(string how)
    {
        var host = new HeadlessHost();
        var o = new SceneObject("h");
        var h = o.AddComponent<Host>();
        var r = h.StartRoutine(h.Forever());
        host.Step();
        // Two ticks by now, one from StartRoutine and one from the frame. The count must stay
        // there after the ending.
        int ticks = h.Log.Count;
        switch (how)
        {
            case "stop": h.StopRoutine(r); break;
            case "stopAll": h.StopAllRoutines(); break;
            case "destroy": host.World.Destroy(o); break;
            case "deactivate": o.SetActive(false); break;
        }
        host.Run(3);
        Assert.Equal(ticks, h.Log.Count);
        Assert.False(r!.IsRunning);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines_and_inactive_hosts_start_none()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("h");
        var h = o.AddComponent<Host>();
        h.StartRoutine(h.Forever());
        h.Enabled = false;
        host.Run(2);
        // One tick at the start and one for each of the two frames run while the component was
        // disabled.
        Assert.Equal(3, h.Log.Count);
        o.SetActive(false);
        Assert.Null(h.StartRoutine(h.Forever()));
    }
}

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_start_of_the_next_frame_in_order()
    {
        var host = new HeadlessHost();
        var seen = new List<(int value, int thread)>();
        var t = new Thread(() =>
        {
            host.World.MainThread.Post(() => seen.Add((1, Environment.CurrentManagedThreadId)));
            host.World.MainThread.Post(() => seen.Add((2, Environment.CurrentManagedThreadId)));
        });
        t.Start();
        // Joining first ensures that both posts are made, so the empty list proves that Post only
        // queues the work.
        t.Join();
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(new[] { 1, 2 }, seen.Select(s => s.value));
        // The queue runs its work on the thread that calls Step, which is this test's own.
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.thread));
    }

    [Fact]
    public void A_finished_task_continues_on_a_later_frame_and_failures_are_seen()
    {
        var host = new HeadlessHost();
        string? result = null;
        var tcs = new TaskCompletionSource<string>();
        // The callback also gets a faulted task, so it has to look at IsFaulted first: reading
        // Result would throw. The task wraps its error in an AggregateException, hence
        // InnerException.
        host.World.MainThread.When(tcs.Task, task => result = task.IsFaulted ? "failed:" + task.Exception!.InnerException!.Message : task.Result);
        host.Step();
        Assert.Null(result);
        tcs.SetException(new InvalidOperationException("io"));
        // The continuation may reach the queue from another thread, so the test waits up to two
        // seconds for it to be pending. Stepping too early could find the queue empty.
        SpinWait.SpinUntil(() => host.World.MainThread.Pending > 0, 2000);
        host.Step();
        Assert.Equal("failed:io", result);
    }
}
