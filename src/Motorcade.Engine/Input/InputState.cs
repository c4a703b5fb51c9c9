using System.Numerics;

namespace Motorcade.Engine.Input;

/// <summary>Pointer buttons. The primary button stands for a finger on a touch screen.</summary>
public enum PointerButton
{
    /// <summary>Left button.</summary>
    Primary = 0,
    /// <summary>Right button.</summary>
    Secondary = 1,
    /// <summary>Middle button.</summary>
    Middle = 2,
}

/// <summary>Keys the engine reports. Hosts map their own key codes onto these.</summary>
#pragma warning disable CS1591 // the key names say what they are
public enum Key
{
    None = 0,
    Escape, Space, Enter, Tab, Backspace, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}
#pragma warning restore CS1591

/// <summary>What happened to a key, or a character typed, between two frames.</summary>
public enum KeyEventKind
{
    /// <summary>The key went down.</summary>
    Pressed,
    /// <summary>A held key repeated (see <see cref="KeyRepeat"/>).</summary>
    Repeated,
    /// <summary>The key came up.</summary>
    Released,
    /// <summary>A character was typed (<see cref="KeyEvent.Character"/>).</summary>
    Character,
}

/// <summary>One key or character event of a frame, in the order it happened.</summary>
public readonly record struct KeyEvent(KeyEventKind Kind, Key Key, int Character)
{
    /// <summary>True for a press or a repeat: one stroke of the key.</summary>
    public bool IsStroke => Kind is KeyEventKind.Pressed or KeyEventKind.Repeated;
}

/// <summary>How held editing keys repeat, measured on real time as desktop text fields do.</summary>
public sealed class KeyRepeat
{
    /// <summary>Seconds a key is held before its first repeat.</summary>
    public float DelaySeconds = 0.5f;

    /// <summary>Seconds between later repeats.</summary>
    public float IntervalSeconds = 1f / 30f;

    /// <summary>Most repeats of one key in a frame, so a stalled frame does not flood a field.</summary>
    public int MaxPerFrame = 4;

    /// <summary>Keys that repeat while held; others give one press per press.</summary>
    public readonly HashSet<Key> Keys = new() { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down };
}

/// <summary>
/// Pointer and key state of one frame. Hosts write it before the frame (the window host from the real
/// devices, the headless host from simulated input); components read it. Every change a host reports
/// between two frames counts: a press and release that both fall between frames still read as down and up
/// in the next frame (a click), and every key stroke and typed character is kept in order in
/// <see cref="KeyEvents"/>. Screen coordinates are pixels with the origin at the top-left corner and y
/// growing downward.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _buttonsPressed = new bool[ButtonCount];
    private readonly bool[] _buttonsReleased = new bool[ButtonCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];
    private readonly bool[] _keysReleased = new bool[KeyCount];
    private readonly double[] _nextRepeat = new double[KeyCount];
    private readonly List<KeyEvent> _keyEvents = new(16);
    private string? _typedText = "";
    private Vector2 _pointerBefore;
    private bool _pointerKnown;

    /// <summary>Scale of the "Mouse X" and "Mouse Y" axes per pixel of pointer movement.</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    /// <summary>Scale of the "Mouse ScrollWheel" axis per wheel notch.</summary>
    public float WheelAxisScale { get; set; } = 0.1f;

    /// <summary>How held editing keys repeat.</summary>
    public KeyRepeat Repeat { get; } = new();

    /// <summary>The pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// True once the host has reported a pointer: a position, a button or the wheel. A window host reports
    /// one every frame; a headless world has none until simulated input gives it one, and then nothing is
    /// under a pointer that does not exist.
    /// </summary>
    public bool HasPointer { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta => _pointerKnown ? PointerPosition - _pointerBefore : Vector2.Zero;

    /// <summary>Wheel notches turned this frame (positive away from the user).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Every key press, repeat, release and typed character of this frame, in order.</summary>
    public IReadOnlyList<KeyEvent> KeyEvents => _keyEvents;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => _typedText ??= BuildTypedText();

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public bool GetButton(PointerButton button) => _buttons[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went down (also when it came up again before the frame).</summary>
    public bool GetButtonDown(PointerButton button) => _buttonsPressed[(int)button];

    /// <summary>True in the frame <paramref name="button"/> came up (also when it went down in the same frame).</summary>
    public bool GetButtonUp(PointerButton button) => _buttonsReleased[(int)button];

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down (also when it came up again before the frame).</summary>
    public bool GetKeyDown(Key key) => _keysPressed[(int)key];

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public bool GetKeyUp(Key key) => _keysReleased[(int)key];

    /// <summary>Strokes of <paramref name="key"/> this frame: its presses plus its repeats while held.</summary>
    public int GetKeyStrokes(Key key)
    {
        int n = 0;
        for (int i = 0; i < _keyEvents.Count; i++)
            if (_keyEvents[i].Key == key && _keyEvents[i].IsStroke) n++;
        return n;
    }

    /// <summary>
    /// A named axis: "Mouse X" (pointer movement right, scaled), "Mouse Y" (pointer movement up, scaled)
    /// or "Mouse ScrollWheel" (wheel notches, scaled). Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * PointerAxisScale,
        "Mouse Y" => -PointerDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => WheelDelta * WheelAxisScale,
        _ => 0f,
    };

    /// <summary>Moves the pointer (host side).</summary>
    public void SetPointerPosition(Vector2 position)
    {
        if (!_pointerKnown)
        {
            _pointerBefore = position;
            _pointerKnown = true;
        }
        PointerPosition = position;
        HasPointer = true;
    }

    /// <summary>Reports a button's state (host side); each change between frames counts.</summary>
    public void SetButton(PointerButton button, bool down)
    {
        int b = (int)button;
        if (down) HasPointer = true;
        if (_buttons[b] == down) return;
        _buttons[b] = down;
        if (down) _buttonsPressed[b] = true;
        else _buttonsReleased[b] = true;
    }

    /// <summary>Reports a key's state (host side); each change between frames counts and is queued in order.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (_keys[k] == down) return;
        _keys[k] = down;
        if (down)
        {
            _keysPressed[k] = true;
            _nextRepeat[k] = double.NaN; // timed from the frame that sees the press
        }
        else
        {
            _keysReleased[k] = true;
        }
        _keyEvents.Add(new KeyEvent(down ? KeyEventKind.Pressed : KeyEventKind.Released, key, 0));
    }

    /// <summary>Queues one typed character, a Unicode code point (host side). Invalid code points are ignored.</summary>
    public void AddCharacter(int codePoint)
    {
        if (codePoint <= 0 || codePoint > 0x10FFFF || (codePoint >= 0xD800 && codePoint <= 0xDFFF)) return;
        _keyEvents.Add(new KeyEvent(KeyEventKind.Character, Key.None, codePoint));
        _typedText = null;
    }

    /// <summary>Queues the characters of <paramref name="text"/> as typed this frame (host side).</summary>
    public void SetTypedText(string text)
    {
        foreach (var rune in text.EnumerateRunes()) AddCharacter(rune.Value);
    }

    /// <summary>Adds wheel notches for this frame (host side).</summary>
    public void AddWheel(float notches)
    {
        if (notches != 0f) HasPointer = true;
        WheelDelta += notches;
    }

    /// <summary>Starts a frame at <paramref name="realTime"/> seconds: held editing keys that are due repeat.</summary>
    public void BeginFrame(double realTime)
    {
        foreach (var key in Repeat.Keys)
        {
            int k = (int)key;
            if (!_keys[k]) continue;
            if (double.IsNaN(_nextRepeat[k]))
            {
                _nextRepeat[k] = realTime + Repeat.DelaySeconds;
                continue;
            }
            double interval = Math.Max(0.001, Repeat.IntervalSeconds);
            for (int n = 0; realTime + 1e-6 >= _nextRepeat[k]; n++)
            {
                if (n >= Repeat.MaxPerFrame)
                {
                    _nextRepeat[k] = realTime + interval; // drop the backlog of a stalled frame
                    break;
                }
                _keyEvents.Add(new KeyEvent(KeyEventKind.Repeated, key, 0));
                _nextRepeat[k] += interval;
            }
        }
    }

    /// <summary>Ends the frame: per-frame events and amounts reset, held states carry on.</summary>
    public void EndFrame()
    {
        Array.Clear(_buttonsPressed);
        Array.Clear(_buttonsReleased);
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
        _keyEvents.Clear();
        _typedText = "";
        _pointerBefore = PointerPosition;
        WheelDelta = 0f;
    }

    private string BuildTypedText()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var e in _keyEvents)
            if (e.Kind == KeyEventKind.Character) sb.Append(char.ConvertFromUtf32(e.Character));
        return sb.ToString();
    }
}
