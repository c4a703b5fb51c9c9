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
        [RuntimeOnly] public Action<Sleeper>? InFixed, OnEnable;

        public void Sleep(double until = double.PositiveInfinity) => SleepFixedStep(until);
        public void Wake() => WakeFixedStep();
        public void SleepFrames() => SleepFrame();
        public void WakeFrames() => WakeFrame();

        protected internal override void OnEnabled() => OnEnable?.Invoke(this);

        protected internal override void OnFixedStep()
        {
            Log.Add(Id + ":fixed");
            InFixed?.Invoke(this);
        }

        protected internal override void OnFrame() => Log.Add(Id + ":frame");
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
}
