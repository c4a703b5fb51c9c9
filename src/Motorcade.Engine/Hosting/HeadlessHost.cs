using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Hosting;

/// <summary>
/// Runs a world without a window: tests, tools and benchmarks step it frame by frame with chosen deltas
/// and simulated pointer and key input. Everything but drawing and sound runs as in the window.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Creates a host with a new world whose screen is <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public HeadlessHost(int width = 1280, int height = 720)
    {
        World = new World();
        World.Screen.Resize(width, height);
        Driver = new FrameDriver(World);
    }

    /// <summary>The world being run.</summary>
    public World World { get; }

    /// <summary>The shared frame driver (hook per-frame and quit work here).</summary>
    public FrameDriver Driver { get; }

    /// <summary>
    /// Whether the frames run count as drawn (<see cref="ScreenInfo.IsPresented"/>): off by default, as nothing
    /// draws. Turn it on when the caller draws the world after its frames (a capture, a benchmark) or checks
    /// what only a drawn frame places (screen overlays).
    /// </summary>
    public bool PresentFrames
    {
        get => World.Screen.IsPresented;
        set => World.Screen.IsPresented = value;
    }

    /// <summary>Delta used by <see cref="Step()"/> and <see cref="Run"/>: 1/60 s.</summary>
    public float DefaultDelta { get; set; } = 1f / 60f;

    /// <summary>Runs one frame of <see cref="DefaultDelta"/>.</summary>
    public void Step() => Driver.RunFrame(DefaultDelta);

    /// <summary>Runs one frame of <paramref name="delta"/> real seconds.</summary>
    public void Step(float delta) => Driver.RunFrame(delta);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> (default <see cref="DefaultDelta"/>).</summary>
    public void Run(int frames, float? delta = null)
    {
        for (int i = 0; i < frames; i++) Driver.RunFrame(delta ?? DefaultDelta);
    }

    /// <summary>Runs frames of <see cref="DefaultDelta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / DefaultDelta - 1e-4f);
        Run(frames);
    }

    /// <summary>Moves the simulated pointer to screen pixel (<paramref name="x"/>, <paramref name="y"/>), top-left origin.</summary>
    public void MovePointer(float x, float y) => World.Input.SetPointerPosition(new Vector2(x, y));

    /// <summary>Holds a pointer button down from the next frame on.</summary>
    public void PressButton(PointerButton button = PointerButton.Primary) => World.Input.SetButton(button, true);

    /// <summary>Releases a pointer button from the next frame on.</summary>
    public void ReleaseButton(PointerButton button = PointerButton.Primary) => World.Input.SetButton(button, false);

    /// <summary>A click at a point: move, press for one frame, release for one frame.</summary>
    public void Click(float x, float y, PointerButton button = PointerButton.Primary)
    {
        MovePointer(x, y);
        PressButton(button);
        Step();
        ReleaseButton(button);
        Step();
    }

    /// <summary>A click shorter than a frame: press and release both before the next frame, then that one frame.</summary>
    public void QuickClick(float x, float y, PointerButton button = PointerButton.Primary)
    {
        MovePointer(x, y);
        PressButton(button);
        ReleaseButton(button);
        Step();
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> in the next frame.</summary>
    public void Scroll(float notches) => World.Input.AddWheel(notches);

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void SetKey(Key key, bool down) => World.Input.SetKey(key, down);

    /// <summary>A key stroke faster than a frame: down and up before the next frame, without stepping.</summary>
    public void StrokeKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    /// <summary>Queues <paramref name="text"/> as characters typed before the next frame.</summary>
    public void TypeText(string text) => World.Input.SetTypedText(text);

    /// <summary>A key tap: down for one frame, up for one frame.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        Step();
        SetKey(key, false);
        Step();
    }

    /// <summary>Ends the run as a closed window would: the quit notification and the host's quit work.</summary>
    public void Quit() => Driver.Shutdown();
}
