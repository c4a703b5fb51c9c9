using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Rendering.Backend;
using Motorcade.Engine.Runtime;
using Raylib_cs;
using EngineColor = Motorcade.Engine.Mathematics.Color;

namespace Motorcade.Engine.Hosting;

/// <summary>Settings of the desktop window.</summary>
public sealed class WindowOptions
{
    /// <summary>Window title.</summary>
    public string Title { get; set; } = "Window";

    /// <summary>Initial width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Initial height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Smallest width the window can be resized to.</summary>
    public int MinWidth { get; set; } = 640;

    /// <summary>Smallest height the window can be resized to.</summary>
    public int MinHeight { get; set; } = 360;

    /// <summary>Frames per second to aim at; 0 follows the display's refresh rate.</summary>
    public int TargetFps { get; set; }

    /// <summary>Multisample anti-aliasing hint.</summary>
    public bool Antialias { get; set; } = true;
}

/// <summary>
/// Runs a world in a desktop window through Raylib: real input in, the world stepped through the same
/// <see cref="FrameDriver"/> as headless runs, then drawing. Closing the window delivers the quit notification.
/// </summary>
public sealed class WindowHost
{
    private readonly WindowOptions _options;
    private bool _fullscreenToggleHeld;
    private bool _open;

    /// <summary>Creates a host for a new world; the window opens in <see cref="Run"/>.</summary>
    public WindowHost(WindowOptions options)
    {
        _options = options;
        World = new World();
        World.Screen.Resize(options.Width, options.Height);
        // Every frame stepped here is drawn.
        World.Screen.IsPresented = true;
        Driver = new FrameDriver(World) { Preferences = Persistence.PreferencesStore.Default };
    }

    /// <summary>The world being run.</summary>
    public World World { get; }

    /// <summary>The shared frame driver.</summary>
    public FrameDriver Driver { get; }

    /// <summary>Colour the frame is cleared to before drawing.</summary>
    public EngineColor ClearColor { get; set; } = new(0.08f, 0.09f, 0.11f);

    /// <summary>Draws the frame between clearing and presenting (the drawing layer hooks in here).</summary>
    public event Action<World>? Draw;

    /// <summary>Raised once after the window is open and before the first frame (load GPU resources here).</summary>
    public event Action<World>? WindowOpened;

    /// <summary>Raised before the window closes (free GPU resources here).</summary>
    public event Action<World>? WindowClosing;

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Opens the window and runs frames until it is closed or the world asks to quit.</summary>
    public void Run()
    {
        Open();
        try
        {
            while (!ShouldClose) StepFrame(Raylib.GetFrameTime());
        }
        finally
        {
            Close();
        }
    }

    /// <summary>True once the window was asked to close or the world asked to quit.</summary>
    public bool ShouldClose => !_open || Raylib.WindowShouldClose() || World.QuitRequested;

    /// <summary>
    /// Opens the window without running frames, for a caller that steps them itself with
    /// <see cref="StepFrame"/> (a measurement, a scripted run); <see cref="Close"/> ends it.
    /// </summary>
    public void Open()
    {
        if (_open) return;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (_options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        Raylib.SetWindowMinSize(_options.MinWidth, _options.MinHeight);
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Without a refresh rate to follow (virtual displays report 0) aim at 60 rather than spinning.
        int fps = _options.TargetFps > 0 ? _options.TargetFps : Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(fps > 0 ? fps : 60);
        World.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        NativeInputEvents.TryInstall();
        _open = true;
        WindowOpened?.Invoke(World);
    }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds on an open window: input, the world, drawing, presenting.</summary>
    public void StepFrame(float delta)
    {
        if (!_open) throw new InvalidOperationException("The window is not open.");
        PollInput();
        HandleFullscreenToggle();
        Driver.RunFrame(delta);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BackendColor.From(ClearColor));
        Draw?.Invoke(World);
        Raylib.EndDrawing();
        FramesRun++;
    }

    /// <summary>Delivers the quit notification, frees what drawing loaded and closes the window opened by <see cref="Open"/>.</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        try
        {
            NativeInputEvents.Uninstall();
            Driver.Shutdown();
            WindowClosing?.Invoke(World);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void PollInput()
    {
        var input = World.Input;
        World.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        input.SetPointerPosition(Raylib.GetMousePosition());
        // Every event since the last frame in order, where the window system's events can be had; the
        // polled states below then only confirm them.
        if (NativeInputEvents.Active) NativeInputEvents.Drain(input, KeyMap.Of);
        input.SetButton(PointerButton.Primary, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(PointerButton.Secondary, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.AddWheel(Raylib.GetMouseWheelMove());
        PollKeys(input);
    }

    private static void PollKeys(InputState input)
    {
        bool queued = NativeInputEvents.Active;
        // Raylib queues every press since the last poll; the held state alone loses strokes faster than frames.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (queued) continue; // already taken, in order, from the window system's events
            if (!KeyMap.ByCode.TryGetValue((KeyboardKey)code, out var key)) continue;
            if (input.GetKey(key)) input.SetKey(key, false); // came up and went down again since the last frame
            input.SetKey(key, true);
        }
        foreach (var (key, code) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(code));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (!queued) input.AddCharacter(c);
    }

    private void HandleFullscreenToggle()
    {
        var input = World.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool want = input.GetKey(Key.F11) || (alt && input.GetKey(Key.Enter));
        if (want && !_fullscreenToggleHeld) Raylib.ToggleBorderlessWindowed();
        _fullscreenToggleHeld = want;
    }

    private static class KeyMap
    {
        public static readonly (Key key, KeyboardKey code)[] Pairs = Build();

        public static readonly Dictionary<KeyboardKey, Key> ByCode = Pairs.ToDictionary(p => p.code, p => p.key);

        // Raylib's key codes are GLFW's.
        public static Key Of(int code) => ByCode.TryGetValue((KeyboardKey)code, out var key) ? key : Key.None;

        private static (Key, KeyboardKey)[] Build()
        {
            var list = new List<(Key, KeyboardKey)>
            {
                (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
                (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
                (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
                (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
                (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
                (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            };
            for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
            for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
            for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            return list.ToArray();
        }
    }
}
