using System.Collections;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Log = new();
        public string Id = "";
        protected internal override void OnCreated() => Log.Add(Id + ":created");
        protected internal override void OnEnabled() => Log.Add(Id + ":enabled");
        protected internal override void OnBeforeFirstFrame() => Log.Add(Id + ":start");
        protected internal override void OnFixedStep() => Log.Add(Id + ":fixed");
        protected internal override void OnFrame() => Log.Add(Id + ":frame");
        protected internal override void OnAfterFrame() => Log.Add(Id + ":after");
        protected internal override void OnDisabled() => Log.Add(Id + ":disabled");
        protected internal override void OnDestroyed() => Log.Add(Id + ":destroyed");
    }

    [Fact]
    public void One_frame_runs_the_hooks_in_order()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Recorder.Log = log;
        var o = new SceneObject("a");
        var r = new Recorder { Id = "a" };
        o.AddComponent(r);
        host.Step(0.02f);
        host.World.Destroy(o);
        Assert.True(r.IsDestroyed);
        host.Step(0.0f);
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:fixed", "a:frame", "a:after", "a:disabled", "a:destroyed" }, log);
    }

    private sealed class Waiter : Component
    {
        public List<string> Log = new();
        public IEnumerator Run()
        {
            Log.Add("begin");
            yield return new WaitSeconds(1f);
            Log.Add("after1s");
            yield return null;
            Log.Add("frame");
        }
    }

    [Fact]
    public void Routine_waits_on_game_time_and_freezes_at_zero_scale()
    {
        var host = new HeadlessHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Run());
        Assert.Equal(new[] { "begin" }, w.Log);
        host.World.Clock.TimeScale = 0f;
        host.Run(200, 0.1f);
        Assert.Single(w.Log);
        host.World.Clock.TimeScale = 1f;
        host.Run(9, 0.1f);
        Assert.Single(w.Log);
        host.Run(1, 0.1f);
        Assert.Equal(2, w.Log.Count);
        host.Run(1, 0.1f);
        Assert.Equal(3, w.Log.Count);
        Assert.Equal(0, host.World.RoutineCount);
    }
}
