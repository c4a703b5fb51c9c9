using Motorcade.Engine.Hosting;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Runtime;

public class PassSleepTests
{
    /// <summary>Logs "id:fixed" and "id:frame"; what a test wants it to do runs first inside the hook.</summary>
    private sealed class Sleeper : Component
    {
        public List<string> Log = new();
        public string Id = "";
        [RuntimeOnly] public Action<Sleeper>? InFixed, InFrame, OnEnable;

        public void Sleep(double until = double.PositiveInfinity) => SleepFixedStep(until);
        public void Wake() => WakeFixedStep();
        public void SleepFrames() => SleepFrame();
        public void WakeFrames() => WakeFrame();
        public void SleepUntilDrawn() => SleepFrameUntilDrawn();
        public long Reached => FramePassesReached;

        protected internal override void OnEnabled() => OnEnable?.Invoke(this);

        protected internal override void OnFixedStep()
        {
            Log.Add(Id + ":fixed");
            InFixed?.Invoke(this);
        }

        protected internal override void OnFrame()
        {
            Log.Add(Id + ":frame");
            InFrame?.Invoke(this);
        }
    }

    private static (HeadlessHost host, Sleeper[] s, List<string> log) Three()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var s = new[] { "a", "b", "c" }.Select(id => new SceneObject(id).AddComponent(new Sleeper { Id = id, Log = log }))
            .Cast<Sleeper>().ToArray();
        host.Step(0f); // started, no fixed step yet
        log.Clear();
        return (host, s, log);
    }

    private static string[] Fixed(List<string> log) => log.Where(e => e.EndsWith(":fixed") || e == "|").ToArray();

    public static TheoryData<string, string[]> ChangeCases => new()
    {
        // Two fixed steps after the change; "b" sits between "a" and "c".
        { "b sleeps", ["a:fixed", "c:fixed", "|", "a:fixed", "c:fixed"] },
        // Woken by a hook before its turn: called in that very pass, in its old place.
        { "b sleeps, a wakes it in the second step", ["a:fixed", "c:fixed", "|", "a:fixed", "b:fixed", "c:fixed"] },
        // Woken by a hook after its turn: from the next pass, once.
        { "b sleeps, c wakes it in the first step", ["a:fixed", "c:fixed", "|", "a:fixed", "b:fixed", "c:fixed"] },
        // Putting itself to sleep inside its hook: this call stands, the next ones go.
        { "b sleeps in its own hook", ["a:fixed", "b:fixed", "c:fixed", "|", "a:fixed", "c:fixed"] },
        // Disabled and enabled while asleep: still asleep, back in the pass at its end once woken.
        { "b sleeps, is disabled and enabled", ["a:fixed", "c:fixed", "|", "a:fixed", "c:fixed"] },
        { "b sleeps, is disabled, woken and enabled", ["a:fixed", "c:fixed", "b:fixed", "|", "a:fixed", "c:fixed", "b:fixed"] },
    };

    [Theory]
    [MemberData(nameof(ChangeCases))]
    public void A_sleeping_component_is_passed_by_and_keeps_its_place(string change, string[] expected)
    {
        var (host, s, log) = Three();
        var (a, b, c) = (s[0], s[1], s[2]);
        int step = 0;
        switch (change)
        {
            case "b sleeps": b.Sleep(); break;
            case "b sleeps, a wakes it in the second step":
                b.Sleep();
                a.InFixed = _ => { if (step == 2) b.Wake(); };
                break;
            case "b sleeps, c wakes it in the first step":
                b.Sleep();
                c.InFixed = _ => { if (step == 1) b.Wake(); };
                break;
            case "b sleeps in its own hook": b.InFixed = self => self.Sleep(); break;
            case "b sleeps, is disabled and enabled":
                b.Sleep();
                b.Enabled = false;
                b.Enabled = true;
                break;
            case "b sleeps, is disabled, woken and enabled":
                b.Sleep();
                b.Enabled = false;
                b.Wake();
                b.Enabled = true;
                break;
        }
        step = 1;
        host.Step(0.02f);
        log.Add("|");
        step = 2;
        host.Step(0.02f);
        Assert.Equal(expected, Fixed(log));
    }

    [Fact]
    public void A_timed_sleep_ends_at_the_first_fixed_step_at_or_past_its_time()
    {
        var (host, s, log) = Three();
        var b = s[1];
        var calledAt = new List<double>();
        b.InFixed = self => calledAt.Add(self.World!.Clock.TimeAsDouble);
        b.Sleep(0.05);
        host.Run(5, 0.02f); // fixed steps at 0.02 to 0.10
        Assert.Equal(3, calledAt.Count);
        Assert.True(calledAt[0] >= 0.05 && calledAt[0] - 0.02 < 0.05, $"first call at {calledAt[0]}");
        // Its place is kept: still between "a" and "c".
        Assert.Equal(["a:fixed", "b:fixed", "c:fixed"], Fixed(log)[^3..]);
    }

    [Fact]
    public void A_sleep_asked_for_before_the_start_holds_once_started()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("s");
        var sleeper = new Sleeper { Id = "s", Log = log, OnEnable = self => self.Sleep() };
        o.AddComponent(sleeper);
        host.Run(3, 0.02f);
        Assert.DoesNotContain("s:fixed", log);
        Assert.Equal(3, log.Count(e => e == "s:frame"));

        sleeper.Wake();
        host.Step(0.02f);
        Assert.Contains("s:fixed", log);
    }

    [Fact]
    public void Frame_sleep_is_apart_from_fixed_step_sleep()
    {
        var (host, s, log) = Three();
        var b = s[1];
        b.SleepFrames();
        host.Step(0.02f);
        Assert.Contains("b:fixed", log);
        Assert.DoesNotContain("b:frame", log);
        log.Clear();
        b.WakeFrames();
        host.Step(0.02f);
        Assert.Equal(["a:frame", "b:frame", "c:frame"], log.Where(e => e.EndsWith(":frame")));
    }

    [Fact]
    public void A_copy_starts_awake()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var original = new SceneObject("o");
        var sleeper = new Sleeper { Id = "o", Log = log };
        original.AddComponent(sleeper);
        host.Step(0f);
        sleeper.Sleep();
        var copy = host.World.Copy(original).GetComponent<Sleeper>()!;
        copy.Id = "copy";
        copy.Log = log;
        host.Step(0.02f);
        Assert.Equal(["copy:fixed"], Fixed(log));
    }

    public static TheoryData<string, int[]> UntilDrawnCases => new()
    {
        // Frames 1 to 5 of 0.02 s, undrawn unless a case says otherwise; "b" sleeps until drawn in every call.
        { "undrawn frames of one delta", [1] },
        { "frame 3 drawn", [1, 3] },
        { "frames 3 and 4 drawn", [1, 3, 4] },
        // Frame 5 is of another delta than frame 4 again.
        { "frame 4 of another delta", [1, 4, 5] },
        { "frame 4 paused by the time scale", [1, 4, 5] },
        { "disabled and enabled before frame 3", [1, 3] },
        { "woken by hand before frame 2", [1, 2] },
    };

    [Theory]
    [MemberData(nameof(UntilDrawnCases))]
    public void A_sleep_until_drawn_ends_at_a_drawn_frame_or_another_delta(string change, int[] calledIn)
    {
        var (host, s, log) = Three();
        var b = s[1];
        var called = new List<int>();
        int frame = 0;
        b.InFrame = self =>
        {
            called.Add(frame);
            self.SleepUntilDrawn();
        };
        for (frame = 1; frame <= 5; frame++)
        {
            float delta = 0.02f;
            host.PresentFrames = change switch
            {
                "frame 3 drawn" => frame == 3,
                "frames 3 and 4 drawn" => frame is 3 or 4,
                _ => false,
            };
            if (change == "frame 4 of another delta" && frame == 4) delta = 0.03f;
            host.World.Clock.TimeScale = change == "frame 4 paused by the time scale" && frame == 4 ? 0f : 1f;
            if (change == "disabled and enabled before frame 3" && frame == 3)
            {
                b.Enabled = false;
                b.Enabled = true;
            }
            if (change == "woken by hand before frame 2" && frame == 2) b.WakeFrames();
            host.Step(delta);
        }
        Assert.Equal(calledIn, called);
        // Asleep or awake, the others keep theirs.
        Assert.Equal(5, log.Count(e => e == "a:frame"));
        Assert.Equal(5, log.Count(e => e == "c:frame"));
    }

    [Fact]
    public void Frame_passes_reached_count_every_turn_asleep_or_not_and_none_while_disabled()
    {
        var (host, s, _) = Three();
        var (a, b, c) = (s[0], s[1], s[2]);
        long start = b.Reached;
        Assert.Equal(1, start); // the set-up frame
        var seenBefore = new List<long>();
        var seenAfter = new List<long>();
        var seenOwn = new List<long>();
        a.InFrame = _ => seenBefore.Add(b.Reached);
        c.InFrame = _ => seenAfter.Add(b.Reached);
        b.InFrame = self => seenOwn.Add(self.Reached);
        host.Step(0.02f);
        b.SleepUntilDrawn();
        host.Run(2, 0.02f);
        // Read in the pass: not yet come to before its turn, come to from its turn on, asleep or called.
        Assert.Equal([start, start + 1, start + 2], seenBefore);
        Assert.Equal([start + 1, start + 2, start + 3], seenAfter);
        Assert.Equal([start + 1], seenOwn);

        b.Enabled = false;
        host.Run(2, 0.02f);
        Assert.Equal(start + 3, b.Reached);
        b.Enabled = true; // back at the end of the pass, awake
        Assert.Equal(start + 3, b.Reached);
        seenAfter.Clear();
        host.Step(0.02f);
        // Now after "c": not come to yet when "c" reads.
        Assert.Equal([start + 3], seenAfter);
        Assert.Equal([start + 1, start + 4], seenOwn);

        // Enabled by a hook during a pass: that pass does not come to it, the next one does.
        b.Enabled = false;
        a.InFrame = _ => b.Enabled = true;
        host.Step(0.02f);
        Assert.Equal(start + 4, b.Reached);
        a.InFrame = null;
        host.Step(0.02f);
        Assert.Equal(start + 5, b.Reached);
    }
}
