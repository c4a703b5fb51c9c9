using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.UI.Events;

/// <summary>What a pointer handler is told. One instance is reused for every event; copy what you keep.</summary>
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

    /// <summary>Wheel notches this frame (scroll events).</summary>
    public float WheelDelta { get; internal set; }

    /// <summary>The object whose graphic the pointer is over, or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>True once a handler marked the event as dealt with (a used hold suppresses the click).</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as dealt with.</summary>
    public void Use() => Used = true;

    internal void ResetUse() => Used = false;
}

/// <summary>Told when the primary button goes down over the element.</summary>
public interface IPointerDownHandler { /** <summary>Button down.</summary> */ void OnPointerDown(PointerEvent e); }

/// <summary>Told when the button that went down over the element comes up (wherever the pointer is).</summary>
public interface IPointerUpHandler { /** <summary>Button up.</summary> */ void OnPointerUp(PointerEvent e); }

/// <summary>Told when a press and release happen over the element without a drag between.</summary>
public interface IPointerClickHandler { /** <summary>Click.</summary> */ void OnPointerClick(PointerEvent e); }

/// <summary>Told on the second of two clicks in quick succession (after its click event).</summary>
public interface IPointerDoubleClickHandler { /** <summary>Double click.</summary> */ void OnPointerDoubleClick(PointerEvent e); }

/// <summary>Told when the pointer comes over the element or one of its children.</summary>
public interface IPointerEnterHandler { /** <summary>Pointer entered.</summary> */ void OnPointerEnter(PointerEvent e); }

/// <summary>Told when the pointer leaves the element and all its children.</summary>
public interface IPointerExitHandler { /** <summary>Pointer left.</summary> */ void OnPointerExit(PointerEvent e); }

/// <summary>Told once when a press over the element moves beyond the drag threshold.</summary>
public interface IBeginDragHandler { /** <summary>Drag begins.</summary> */ void OnBeginDrag(PointerEvent e); }

/// <summary>Told every frame the pointer moves during a drag that began on the element.</summary>
public interface IDragHandler { /** <summary>Drag moved.</summary> */ void OnDrag(PointerEvent e); }

/// <summary>Told when a drag that began on the element ends.</summary>
public interface IEndDragHandler { /** <summary>Drag ended.</summary> */ void OnEndDrag(PointerEvent e); }

/// <summary>Told once when a press stays on the element, without dragging, for the hold time.</summary>
public interface IPointerHoldHandler { /** <summary>Held.</summary> */ void OnPointerHold(PointerEvent e); }

/// <summary>Told when the wheel turns over the element.</summary>
public interface IScrollHandler { /** <summary>Wheel turned.</summary> */ void OnScroll(PointerEvent e); }
