using Motorcade.Engine.Hosting;
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Input;

/// <summary>Every key and character between two frames arrives, in order; held editing keys repeat on real time.</summary>
public class KeyQueueTests
{
    /// <summary>Reads the input as a component does, inside the frame.</summary>
    private sealed class Probe : Component
    {
        public readonly List<KeyEvent> Events = new();
        public Key Watched;
        public int Strokes, LastStrokes;
        public bool Down, Up, Held;
        public string Typed = "";

        protected internal override void OnFrame()
        {
            var input = World!.Input;
            Events.Clear();
            Events.AddRange(input.KeyEvents);
            LastStrokes = input.GetKeyStrokes(Watched);
            Strokes += LastStrokes;
            Down = input.GetKeyDown(Watched);
            Up = input.GetKeyUp(Watched);
            Held = input.GetKey(Watched);
            Typed = input.TypedText;
        }
    }

    private static (HeadlessHost host, Probe probe) Probed(Key watched)
    {
        var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.Watched = watched;
        host.Step();
        return (host, probe);
    }

    [Fact]
    public void Strokes_faster_than_frames_all_arrive_in_order()
    {
        var (host, probe) = Probed(Key.Backspace);
        host.TypeText("ab");
        for (int i = 0; i < 3; i++) host.StrokeKey(Key.Backspace);
        host.TypeText("c");
        host.Step();

        var seen = probe.Events.Select(e => e.Kind == KeyEventKind.Character ? char.ConvertFromUtf32(e.Character) : $"{e.Kind}:{e.Key}");
        Assert.Equal(["a", "b", "Pressed:Backspace", "Released:Backspace", "Pressed:Backspace", "Released:Backspace",
            "Pressed:Backspace", "Released:Backspace", "c"], seen);
        Assert.Equal(3, probe.LastStrokes);
        Assert.True(probe.Down);
        Assert.True(probe.Up);
        Assert.False(probe.Held);
        Assert.Equal("abc", probe.Typed);

        host.Step(); // events belong to the frame they fell before
        Assert.Empty(probe.Events);
        Assert.False(probe.Down);
        Assert.Equal("", probe.Typed);
    }

    public static TheoryData<Key, float, float, int> Holds() => new()
    {
        // key, seconds held at 60 frames a second, time scale, repeats expected
        { Key.Backspace, 0.4f, 1f, 0 },   // shorter than the delay
        { Key.Backspace, 1f, 1f, 15 },    // first at 0.5 s after the press, then 30 a second
        { Key.Backspace, 1f, 0f, 15 },    // pausing the game does not change how keys feel
        { Key.Left, 1f, 1f, 15 },
        { Key.A, 1f, 1f, 0 },             // not an editing key: one stroke per press
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Held_editing_keys_repeat_like_a_desktop_text_field(Key key, float seconds, float timeScale, int repeats)
    {
        var (host, probe) = Probed(key);
        host.World.Clock.TimeScale = timeScale;
        host.SetKey(key, true);
        host.Run((int)MathF.Round(seconds * 60f));
        Assert.Equal(1 + repeats, probe.Strokes);

        host.SetKey(key, false);
        host.Run(30);
        probe.Strokes = 0;
        host.SetKey(key, true); // a new press waits the whole delay again
        host.Run(20);
        Assert.Equal(1, probe.Strokes);
    }

    [Fact]
    public void A_stalled_frame_gives_a_bounded_burst_of_repeats()
    {
        var (host, probe) = Probed(Key.Backspace);
        host.SetKey(Key.Backspace, true);
        host.Step();
        host.Step(0.3f);
        host.Step(0.3f); // 0.1 s past the delay: four repeats due (at 0.5, 0.533, 0.567, 0.6 s), at the cap
        Assert.Equal(4, probe.LastStrokes);
        host.Step(1f / 3f); // ten due, capped
        Assert.Equal(host.World.Input.Repeat.MaxPerFrame, probe.LastStrokes);
    }
}
