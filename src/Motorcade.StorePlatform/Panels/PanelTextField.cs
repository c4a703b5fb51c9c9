using Motorcade.Engine.Input;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.StorePlatform.Panels;

/// <summary>
/// A one-line text field for the platform's panels: takes every character typed since the last frame while
/// it has the keyboard, each Backspace stroke (held Backspace repeats) removes the last one, Enter submits. A click gives it the keyboard; it shows a
/// blinking caret while it has it.
/// </summary>
public sealed class PanelTextField : Component, IClickReceiver
{
    /// <summary>Longest text kept; further characters are ignored.</summary>
    public int MaxLength = 32;

    /// <summary>Seconds of one caret blink phase.</summary>
    public float CaretBlinkSeconds = 0.5f;

    /// <summary>The label that shows the text.</summary>
    [RuntimeOnly] public TextLabel? Label;

    /// <summary>The frame that shows whether the field has the keyboard.</summary>
    [RuntimeOnly] public Image? Frame;

    /// <summary>Frame colour with and without the keyboard.</summary>
    public Color FocusedFrame = PanelWidgets.Colors.FieldFrame;

    /// <summary>Frame colour without the keyboard.</summary>
    public Color IdleFrame = PanelWidgets.Colors.Secondary;

    private string _text = "";
    private string? _shownText;
    private bool _shownCaret;

    /// <summary>True while typing goes into this field.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Raised when Enter is pressed while the field has the keyboard.</summary>
    public event Action? Submitted;

    /// <summary>Raised whenever the text changes by typing.</summary>
    public event Action? Edited;

    /// <summary>The text; setting it cuts it to <see cref="MaxLength"/>.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = Cut(value ?? "");
            Show();
        }
    }

    /// <inheritdoc/>
    public void OnClicked(PointerEvent e) => HasFocus = true;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var input = World!.Input;
        if (HasFocus)
        {
            bool changed = false;
            // Every stroke since the last frame, in order: several may fall in one frame, and held Backspace repeats.
            var events = input.KeyEvents;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Kind == KeyEventKind.Character) changed |= Append(e.Character);
                else if (e.Key == Key.Backspace && e.IsStroke) changed |= DeleteLast();
            }
            if (changed) Edited?.Invoke();
            // Alt+Enter belongs to the window (full screen), not to the field.
            bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
            if (input.GetKeyDown(Key.Enter) && !alt) Submitted?.Invoke();
        }
        Show();
    }

    private bool Append(int codePoint)
    {
        if (codePoint < 0x10000 && char.IsControl((char)codePoint)) return false;
        var piece = char.ConvertFromUtf32(codePoint);
        if (_text.Length + piece.Length > MaxLength) return false;
        _text += piece;
        return true;
    }

    private bool DeleteLast()
    {
        if (_text.Length == 0) return false;
        // Drop a whole surrogate pair, not half of one.
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) ? 2 : 1;
        _text = _text[..^cut];
        return true;
    }

    private string Cut(string value) => value.Length <= MaxLength ? value : value[..MaxLength];

    private void Show()
    {
        if (Frame.IsLive()) Frame.Color = HasFocus ? FocusedFrame : IdleFrame;
        if (!Label.IsLive()) return;
        bool caretOn = HasFocus && World != null && (int)(World.Clock.UnscaledTime / Math.Max(0.05f, CaretBlinkSeconds)) % 2 == 0;
        // Only a changed text or caret phase makes a new string.
        if (ReferenceEquals(_shownText, _text) && _shownCaret == caretOn) return;
        _shownText = _text;
        _shownCaret = caretOn;
        Label.Text = caretOn ? _text + "|" : _text;
    }
}
