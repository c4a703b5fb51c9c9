/*
 * Crosses each kind of timed work with each way its owner can go, and checks whether the work
 * still runs. Start launches one kind and stores two probes in the Fixture, End applies one
 * ending, and the theory between them needs to know neither in detail. All the work is due at 0.5
 * s, and the ending comes at about 0.2 s, while it is still waiting. Separate tests cover work
 * started after an ending, an unlinked tween and an owner already destroyed.
 */
using System.Collections;
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Tests.Runtime;

/// <summary>Tweens, delayed calls and routines that belong to a scene object end, unrun, when it goes away.</summary>
public class OwnerBoundTimingTests
{
    private sealed class Starter : Component
    {
        public int Ran;

        public IEnumerator WaitThenRun()
        {
            yield return new WaitSeconds(0.5f);
            Ran++;
        }
    }

    /// <summary>
    /// The host is made by a field initialiser, which runs before the constructor body, so the
    /// world exists when the objects are created. Owner sits under Parent so that it can also be
    /// switched off from above.
    /// </summary>
    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Parent;
        public readonly SceneObject Owner;
        public readonly Starter Starter;
        public readonly Starter LongLived; // a timer host elsewhere, as a game's global manager
        /// <summary>
        /// Start replaces both probes. Until then they answer false, which would pass for work that
        /// never ran.
        /// </summary>
        public Func<bool> Ran = () => false;
        public Func<bool> StillRunning = () => false;

        public Fixture()
        {
            Parent = new SceneObject("parent");
            Owner = new SceneObject("owner");
            Owner.Transform.SetParent(Parent.Transform);
            Starter = Owner.AddComponent<Starter>();
            LongLived = new SceneObject("timers").AddComponent<Starter>();
        }
    }

    /// <summary>
    /// Each case must set both probes, because the work differs in how it shows its end: a
    /// completion flag or the Ran counter for having run, a handle for still being active.
    /// </summary>
    private static void Start(Fixture f, string kind)
    {
        switch (kind)
        {
            case "tween":
                bool completed = false;
                var tween = f.Owner.Transform.MoveTo(new Vector3(10, 0, 0), 0.5f).WhenComplete(() => completed = true);
                f.Ran = () => completed;
                f.StillRunning = () => tween.IsActive;
                break;
            case "delayed call":
                var call = f.Starter.CallAfter(0.5f, () => f.Starter.Ran++)!;
                f.Ran = () => f.Starter.Ran > 0;
                f.StillRunning = () => call.IsActive;
                break;
            case "routine":
                var own = f.Starter.StartRoutine(f.Starter.WaitThenRun())!;
                f.Ran = () => f.Starter.Ran > 0;
                f.StillRunning = () => own.IsRunning;
                break;
            case "routine hosted elsewhere":
                // The iterator comes from the owner's Starter but LongLived runs it, and LongLived
                // stays active throughout. Only the owner argument ties this routine to Owner,
                // while the count still goes up on Starter.
                var hosted = f.LongLived.StartRoutine(f.Starter.WaitThenRun(), owner: f.Owner)!;
                f.Ran = () => f.Starter.Ran > 0;
                f.StillRunning = () => hosted.IsRunning;
                break;
            default: throw new ArgumentException(kind);
        }
    }

    private static void End(Fixture f, string ending)
    {
        switch (ending)
        {
            case "destroyed": f.Host.World.Destroy(f.Owner); break;
            case "deactivated": f.Owner.SetActive(false); break;
            case "parent deactivated": f.Parent.SetActive(false); break;
            case "pooled": f.Owner.NotifyReleased(); break; // what a pool does for a copy given back
            case "component disabled": f.Starter.Enabled = false; break;
            case "nothing": break;
            default: throw new ArgumentException(ending);
        }
    }

    /// <summary>
    /// Four kinds times six endings give 24 cases. The last two endings are the counter-check:
    /// without them, timing that never ran at all would pass.
    /// </summary>
    public static TheoryData<string, string, bool> Cases()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var kind in new[] { "tween", "delayed call", "routine", "routine hosted elsewhere" })
        {
            foreach (var ending in new[] { "destroyed", "deactivated", "parent deactivated", "pooled" })
                data.Add(kind, ending, false);
            // A merely disabled component keeps its object's timing, and untouched timing runs.
            data.Add(kind, "component disabled", true);
            data.Add(kind, "nothing", true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Timing_ends_without_running_when_its_owner_goes(string kind, string ending, bool runs)
    {
        var f = new Fixture();
        Start(f, kind);
        f.Host.Run(12); // 0.2 s in, not yet due
        Assert.False(f.Ran());
        // Taken just before the ending, when a tween has already moved the owner part of the way.
        var placeAtEnding = f.Owner.Transform.Position;

        End(f, ending);
        // Reaches about 1.2 s, well past the due time, so anything left alive would have run.
        f.Host.RunFor(1f);

        Assert.Equal(runs, f.Ran());
        // Holds for both outcomes, since work that was allowed to run has also finished by now.
        Assert.False(f.StillRunning());
        // The position is not read for a destroyed owner, nor compared where the tween was meant
        // to reach its target.
        if (!runs && kind == "tween" && ending != "destroyed")
            Assert.Equal(placeAtEnding, f.Owner.Transform.Position); // not one step more
    }

    [Fact]
    public void Timing_started_after_an_ending_runs_and_an_unrelated_release_changes_nothing()
    {
        var f = new Fixture();
        // Both endings come before the start, so they must not count against the later call. The
        // release of another object comes after it, and must not end it either.
        f.Owner.SetActive(false);
        f.Owner.NotifyReleased();
        f.Owner.SetActive(true); // taken from the pool again: a new use
        Start(f, "delayed call");
        new SceneObject("other").NotifyReleased();
        f.Host.RunFor(1f);
        Assert.True(f.Ran());
    }

    [Fact]
    public void An_unlinked_tween_outlives_its_target_being_switched_off()
    {
        var f = new Fixture();
        var tween = f.Owner.Transform.MoveTo(new Vector3(10, 0, 0), 0.5f).Unlinked();
        f.Owner.SetActive(false);
        f.Host.RunFor(1f);
        // The same switching off ends a linked tween. Unlinked, it completes and moves the target
        // to the exact end position while the object is inactive.
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(10, 0, 0), f.Owner.Transform.Position);
    }

    [Fact]
    public void A_routine_for_an_owner_already_destroyed_does_not_start()
    {
        var f = new Fixture();
        f.Host.World.Destroy(f.Owner);
        // The host of the routine is alive, so the null result comes from the owner alone.
        Assert.Null(f.LongLived.StartRoutine(f.Starter.WaitThenRun(), owner: f.Owner));
    }
}
