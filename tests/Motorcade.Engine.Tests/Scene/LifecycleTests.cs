/*
 * Checks when component hooks run and what the world shows while objects are added, switched,
 * destroyed or told to quit. Recorder components write into one list per test, a HeadlessHost
 * advances frames by hand, and the tests compare the list with the expected order. The host is
 * made first, because objects made with plain new name no world and are still stepped by that
 * host. Creation and switching can reach hooks outside a step, while the hooks of a destruction
 * wait for the frame to run.
 */
using System.Collections;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>Writes every hook into a shared log as "id:hook"; an optional action runs inside one hook.</summary>
    private sealed class Recorder : Component
    {
        public List<string> Log = new();
        public string Id = "";
        [RuntimeOnly] public Action<Recorder>? OnFrameAction;
        protected internal override void OnCreated() => Log.Add(Id + ":created");
        protected internal override void OnEnabled() => Log.Add(Id + ":enabled");
        protected internal override void OnBeforeFirstFrame() => Log.Add(Id + ":start");
        protected internal override void OnFixedStep() => Log.Add(Id + ":fixed");
        /// <summary>
        /// The entry is written before the action runs, so whatever the action causes is logged
        /// after this component's own frame entry, even if the action throws.
        /// </summary>
        protected internal override void OnFrame() { Log.Add(Id + ":frame"); OnFrameAction?.Invoke(this); }
        protected internal override void OnAfterFrame() => Log.Add(Id + ":after");
        protected internal override void OnDisabled() => Log.Add(Id + ":disabled");
        protected internal override void OnDestroyed() => Log.Add(Id + ":destroyed");
        protected internal override void OnApplicationQuit() => Log.Add(Id + ":quit");
    }

    /// <summary>
    /// Id and Log are set before the component is attached, so a hook that runs during AddComponent
    /// already writes under the right id into the shared list.
    /// </summary>
    private static Recorder Add(SceneObject o, string id, List<string> log)
    {
        var r = new Recorder { Id = id, Log = log };
        o.AddComponent(r);
        return r;
    }

    [Fact]
    public void One_frame_runs_the_hooks_in_order()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("a");
        var r = Add(o, "a", log);
        // A delta of 0.02 yields one fixed step here, which comes before the frame hook; tests
        // that want none step by zero.
        host.Step(0.02f);
        host.World.Destroy(o);
        Assert.True(r.IsDestroyed);
        Assert.False(o.IsLive());
        // This step only delivers disabled and destroyed: the component gets no further fixed,
        // frame or after entry.
        host.Step(0.02f);
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:fixed", "a:frame", "a:after", "a:disabled", "a:destroyed" }, log);
    }

    /// <summary>
    /// The "|" entry separates the frame in which the change happens from the next. An added b is
    /// created and enabled at once, but its start and first frame wait for the next step, where
    /// start comes before a's frame. A b that is disabled, destroyed or deactivated loses its turn
    /// in the very pass that was already running.
    /// </summary>
    public static TheoryData<string, string[]> DuringPassCases => new()
    {
        // What the other component "b" sees when "a" does something to it inside a's OnFrame.
        { "add", new[] { "a:frame", "b:created", "b:enabled", "|", "b:start", "a:frame", "b:frame" } },
        { "disable", new[] { "a:frame", "b:disabled", "|", "a:frame" } },
        { "destroy", new[] { "a:frame", "b:disabled", "b:destroyed", "|", "a:frame" } },
        { "deactivate", new[] { "a:frame", "b:disabled", "|", "a:frame" } },
    };

    [Theory]
    [MemberData(nameof(DuringPassCases))]
    public void Changes_during_a_pass(string change, string[] expected)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var ao = new SceneObject("a");
        var a = Add(ao, "a", log);
        var bo = new SceneObject("b");
        // Except in the add case, b is attached before the first step, so its start entry is
        // cleared from the log with the rest and only the change's effects remain.
        Recorder? b = change == "add" ? null : Add(bo, "b", log);
        host.Step(0f); // everything started, no fixed step at zero delta
        log.Clear();
        // Limits the change to one time. The second step runs a's action again, and without this
        // the add case would attach another b.
        bool done = false;
        a.OnFrameAction = self =>
        {
            if (done) return;
            done = true;
            switch (change)
            {
                case "add": Add(bo, "b", log); break;
                case "disable": b!.Enabled = false; break;
                case "destroy": host.World.Destroy(bo); break;
                case "deactivate": bo.SetActive(false); break;
            }
        };
        host.Step(0f);
        log.Add("|");
        host.Step(0f);
        // Keeps the marker, the frame entries and b's own hooks. The second filter is needed for
        // b:after, which would otherwise pass as one of b's entries in the add case.
        var relevant = log.Where(e => e == "|" || e.EndsWith(":frame") || e.StartsWith("b:")).Where(e => !e.EndsWith(":after")).ToArray();
        Assert.Equal(expected, relevant);
    }

    [Fact]
    public void Inactive_object_creates_its_components_at_first_activation()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        // The child itself stays switched on; the parent alone holds back its hooks. That is why
        // ActiveSelf is still true at the end while ActiveInHierarchy is false.
        var child = SceneObject.Create(host.World, "c", parent.Transform);
        Add(child, "c", log);
        host.Step(0.02f);
        Assert.Empty(log);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:created", "c:enabled" }, log);
        host.Step(0f);
        // Entries 0 and 1 came straight from SetActive; start is third because it waits for a
        // step.
        Assert.Equal("c:start", log[2]);
        parent.SetActive(false);
        Assert.Equal("c:disabled", log[^1]);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Destroyed_object_never_seen_active_gets_no_destroy_hook()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("o");
        o.SetActive(false);
        Add(o, "o", log);
        // The component never got its created hook, so it gets no disabled or destroyed hook
        // either. The object must still leave the world's roots when the frame runs.
        host.World.Destroy(o);
        host.Step(0f);
        Assert.Empty(log);
        Assert.Equal(0, host.World.RootCount);
    }

    [Fact]
    public void Destruction_is_absent_at_once_and_final_at_end_of_frame()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("p");
        var child = SceneObject.Create(host.World, "c", parent.Transform);
        Add(parent, "p", log);
        var c = Add(child, "c", log);
        host.Step(0f);
        log.Clear();
        host.World.Destroy(child);
        host.World.Destroy(parent); // parent after child: each gets its hooks once
        host.World.Destroy(parent);
        // From here to the next step the objects are in between: marked destroyed and hidden from
        // lookups, with their hooks still pending.
        Assert.True(c.IsDestroyed);
        Assert.Null(parent.GetComponent<Recorder>());
        Assert.Null(host.World.Find("p"));
        Assert.Null(host.World.FindComponent<Recorder>());
        Assert.Empty(log);
        host.Step(0f);
        Assert.Equal(new[] { "c:disabled", "c:destroyed", "p:disabled", "p:destroyed" }, log);
        Assert.Equal(0, host.World.RootCount);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("o");
        var r = Add(o, "r", log);
        host.Step(0f);
        host.World.Destroy(r);
        Assert.Null(o.GetComponent<Recorder>());
        host.Step(0f);
        Assert.True(o.IsLive());
        // The list of components is checked only after the step, whereas GetComponent has to stop
        // returning the component straight after Destroy.
        Assert.DoesNotContain(r, o.Components);
        Assert.Equal("r:destroyed", log[^1]);
    }

    [Fact]
    public void Quit_reaches_every_created_component_once()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var a = new SceneObject("a");
        Add(a, "a", log);
        var b = new SceneObject("b");
        Add(b, "b", log);
        b.SetActive(false); // created before being switched off: still told
        int raised = 0;
        host.World.Quitting += () => raised++;
        host.Quit();
        // The second call must neither repeat the quit hooks nor raise Quitting again.
        host.Quit();
        Assert.Equal(new[] { "a:quit", "b:quit" }, log.Where(e => e.EndsWith(":quit")));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_throwing_hook_does_not_stop_the_frame()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var a = Add(new SceneObject("a"), "a", log);
        Add(new SceneObject("b"), "b", log);
        a.OnFrameAction = _ => throw new InvalidOperationException("boom");
        var failures = new List<string>();
        // The old reporter is kept for two uses: the replacement passes on failures of other
        // components, and the finally block puts it back even if the step throws.
        var old = Motorcade.Engine.Runtime.World.FailureReporter;
        // The reporter is shared by every world; other tests running meanwhile may report their own failures.
        Motorcade.Engine.Runtime.World.FailureReporter = (c, e) =>
        {
            if (ReferenceEquals(c, a)) lock (failures) failures.Add(e.Message);
            else old(c, e);
        };
        try
        {
            host.Step(0f);
        }
        finally
        {
            Motorcade.Engine.Runtime.World.FailureReporter = old;
        }
        // b was added after a, so its frame entry shows that the pass went on beyond the throwing
        // hook. The single "boom" shows that the failure was reported, and only once.
        Assert.Contains("b:frame", log);
        Assert.Equal(new[] { "boom" }, failures);
    }
}
