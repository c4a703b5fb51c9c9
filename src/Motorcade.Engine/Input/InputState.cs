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

/// <summary>
/// Pointer and key state of one frame. Hosts write it before the frame (the window host from the real
/// devices, the headless host from simulated input); components read it. Screen coordinates are pixels
/// with the origin at the top-left corner and y growing downward.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _buttonsBefore = new bool[ButtonCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private Vector2 _pointerBefore;
    private bool _pointerKnown;

    /// <summary>Scale of the "Mouse X" and "Mouse Y" axes per pixel of pointer movement.</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    /// <summary>Scale of the "Mouse ScrollWheel" axis per wheel notch.</summary>
    public float WheelAxisScale { get; set; } = 0.1f;

    /// <summary>The pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta => _pointerKnown ? PointerPosition - _pointerBefore : Vector2.Zero;

    /// <summary>Wheel notches turned this frame (positive away from the user).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public bool GetButton(PointerButton button) => _buttons[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went down.</summary>
    public bool GetButtonDown(PointerButton button) => _buttons[(int)button] && !_buttonsBefore[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went up.</summary>
    public bool GetButtonUp(PointerButton button) => !_buttons[(int)button] && _buttonsBefore[(int)button];

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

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
    }

    /// <summary>Sets a button's held state (host side).</summary>
    public void SetButton(PointerButton button, bool down) => _buttons[(int)button] = down;

    /// <summary>Sets a key's held state (host side).</summary>
    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    /// <summary>Adds wheel notches for this frame (host side).</summary>
    public void AddWheel(float notches) => WheelDelta += notches;

    /// <summary>Sets the characters typed this frame (host side).</summary>
    public void SetTypedText(string text) => TypedText = text;

    /// <summary>Ends the frame: the current state becomes the previous one, per-frame amounts reset.</summary>
    public void EndFrame()
    {
        Array.Copy(_buttons, _buttonsBefore, ButtonCount);
        Array.Copy(_keys, _keysBefore, KeyCount);
        _pointerBefore = PointerPosition;
        WheelDelta = 0f;
        TypedText = "";
    }
}
