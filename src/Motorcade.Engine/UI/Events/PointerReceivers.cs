using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.UI.Events;

/// <summary>What a pointer receiver is told. One instance is reused for every event; copy what you keep.</summary>
public sealed class PointerEvent
{
    /// <summary>Pointer position in screen pixels (top-left origin, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The button (the UI listens to the primary one).</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>1 for a click, 2 for the second click of a double click.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Wheel notches this frame (wheel events).</summary>
    public float WheelDelta { get; internal set; }

    /// <summary>The object whose graphic the pointer is over, or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>True once a receiver marked the press as dealt with (a handled hold is no click).</summary>
    public bool Handled { get; private set; }

    /// <summary>Marks the press as dealt with.</summary>
    public void MarkHandled() => Handled = true;

    internal void ClearHandled() => Handled = false;
}

/// <summary>Told when the primary button goes down over the element.</summary>
public interface IPressReceiver
{
    /// <summary>The button went down.</summary>
    void OnPressed(PointerEvent e);
}

/// <summary>Told when the button that went down over the element comes up (wherever the pointer is then).</summary>
public interface IReleaseReceiver
{
    /// <summary>The button came up.</summary>
    void OnReleased(PointerEvent e);
}

/// <summary>Told when a press and its release happen over the element without a drag between.</summary>
public interface IClickReceiver
{
    /// <summary>A click (a tap).</summary>
    void OnClicked(PointerEvent e);
}

/// <summary>Told on the second of two clicks in quick succession (after its click).</summary>
public interface IDoubleClickReceiver
{
    /// <summary>A double click.</summary>
    void OnDoubleClicked(PointerEvent e);
}

/// <summary>Told when the pointer comes over the element (or one of its children) and when it leaves them all.</summary>
public interface IHoverReceiver
{
    /// <summary>The pointer came over.</summary>
    void OnPointerEntered(PointerEvent e);

    /// <summary>The pointer left.</summary>
    void OnPointerLeft(PointerEvent e);
}

/// <summary>Told about a drag that began with a press on the element.</summary>
public interface IDragReceiver
{
    /// <summary>The press moved beyond the drag threshold.</summary>
    void OnDragStarted(PointerEvent e);

    /// <summary>The pointer moved during the drag.</summary>
    void OnDragged(PointerEvent e);

    /// <summary>The button came up, ending the drag.</summary>
    void OnDragEnded(PointerEvent e);
}

/// <summary>Told once when a press stays on the element, without dragging, for the hold time.</summary>
public interface IHoldReceiver
{
    /// <summary>Held long enough.</summary>
    void OnHeld(PointerEvent e);
}

/// <summary>Told when the wheel turns over the element.</summary>
public interface IWheelReceiver
{
    /// <summary>The wheel turned by <see cref="PointerEvent.WheelDelta"/> notches.</summary>
    void OnWheel(PointerEvent e);
}
