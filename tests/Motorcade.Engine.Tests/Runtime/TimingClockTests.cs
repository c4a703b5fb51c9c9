/*
 * Checks which clock drives tweens, routines, delayed calls and sequences, and that game speed
 * leaves real time alone. The theory starts one piece of timing on a world or UI object, stops
 * game time for a second, and asks whether it finished; then it lets game time run and asks again.
 * Every case becomes a Func<bool>, so both questions go through the same code whatever was
 * started.
 */
using System.Collections;
using System.Numerics;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tests.UI;
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Tests.Runtime;

/// <summary>Game time stops with the game; real time (UI, input, camera, music) does not.</summary>
public class TimingClockTests
{
    private sealed class Waiter : Component
    {
        public bool Done;

        public IEnumerator WaitHalfASecond()
        {
            // Half a second fits twice into each one-second run below, so a wait on a running
            // clock is over well before the check.
            yield return new WaitSeconds(0.5f);
            Done = true;
        }
    }

    public static TheoryData<string, string, bool> Cases() => new()
    {
        // what runs, on which object, whether it finishes in one real second while the game is paused
        { "tween", "world", false },
        { "tween", "ui", true },
        { "tween on game time", "ui", false },
        { "tween on real time", "world", true },
        { "routine", "world", false },
        { "routine", "ui", true },
        { "routine on real time", "world", true },
        { "routine on game time", "ui", false },
        { "delayed call", "world", false },
        { "delayed call", "ui", true },
        { "sequence linked to it", "world", false },
        { "sequence linked to it", "ui", true },
        { "sequence on game time linked to it", "ui", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_piece_of_timing_runs_on_the_clock_of_its_object_unless_told(string what, string where, bool finishesWhilePaused)
    {
        var ui = new UIScene();
        // The default clock depends on this choice: the UI box gives real time, the plain object
        // game time.
        var target = where == "ui" ? ui.Box("Panel", 10, 10, 50, 50).SceneObject : new SceneObject("unit");
        var waiter = target.AddComponent<Waiter>();
        // Tweens, delayed calls and sequences are judged by IsComplete, routines by the flag that
        // the waiter sets after its wait.
        Func<bool> finished = what switch
        {
            "tween" => Done(target.Transform.LocalMoveTo(new Vector3(5, 0, 0), 0.5f)),
            "tween on game time" => Done(target.Transform.LocalMoveTo(new Vector3(5, 0, 0), 0.5f).OnGameTime()),
            "tween on real time" => Done(target.Transform.LocalMoveTo(new Vector3(5, 0, 0), 0.5f).OnRealTime()),
            "routine" => Started(waiter, waiter.StartRoutine(waiter.WaitHalfASecond())),
            "routine on real time" => Started(waiter, waiter.StartRoutine(waiter.WaitHalfASecond(), clock: TimeKind.Real)),
            "routine on game time" => Started(waiter, waiter.StartRoutine(waiter.WaitHalfASecond(), clock: TimeKind.Game)),
            "delayed call" => Done(waiter.CallAfter(0.5f, () => waiter.Done = true)!),
            "sequence linked to it" => Done(TweenRunner.Of(ui.Host.World).Sequence().ThenWait(0.5f).LinkedTo(target)),
            "sequence on game time linked to it" => Done(TweenRunner.Of(ui.Host.World).Sequence().ThenWait(0.5f).OnGameTime().LinkedTo(target)),
            _ => throw new ArgumentException(what),
        };
        // Stopped before the first step, so game time has not advanced at all when the first check
        // is made.
        ui.Host.World.Clock.TimeScale = 0f;
        ui.Host.RunFor(1f);
        Assert.Equal(finishesWhilePaused, finished());

        ui.Host.World.Clock.TimeScale = 1f;
        ui.Host.RunFor(1f);
        Assert.True(finished()); // and game time picks up where it stopped
    }

    /// <summary>
    /// IsComplete is read when the delegate is called, not when it is made, which lets one delegate
    /// answer before and after the pause.
    /// </summary>
    private static Func<bool> Done(Tween tween) => () => tween.IsComplete;

    private static Func<bool> Started(Waiter waiter, Routine? routine)
    {
        Assert.NotNull(routine);
        return () => waiter.Done;
    }

    [Fact]
    public void The_clock_reads_both_times_and_game_speed_touches_only_game_time()
    {
        var ui = new UIScene();
        var clock = ui.Host.World.Clock;
        clock.TimeScale = 3f;
        // Ten frames of 0.1 s make 1.0 s of real time and, at speed 3, 3.0 s of game time; the
        // last frame alone gives 0.1 and 0.3. Comparing to 4 decimals absorbs the float rounding
        // of the sums.
        ui.Host.Run(10, 0.1f);
        Assert.Equal(3.0, clock.Now(TimeKind.Game), 4);
        Assert.Equal(1.0, clock.Now(TimeKind.Real), 4);
        Assert.Equal(0.3f, clock.Delta(TimeKind.Game), 4);
        Assert.Equal(0.1f, clock.Delta(TimeKind.Real), 4);
    }
}
