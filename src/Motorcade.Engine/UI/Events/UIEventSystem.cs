using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Engine.UI.Events;

/// <summary>
/// Gives the primary pointer to the UI before any component runs in a frame: the topmost raycast-target
/// graphic under the pointer (respecting masks, groups and raycast filters) is hit, and each event goes to
/// the nearest object, from the hit one up through its parents, that has a receiver for it. The world should
/// take the pointer only when <see cref="IsPointerOverUI"/> and <see cref="IsPointerCapturedByUI"/> are false.
/// </summary>
public sealed class UIEventSystem : IWorldSystem
{
    private readonly UIElementList _elements = new();
    private readonly PointerEvent _event = new();
    private readonly List<SceneObject> _hovered = new(16);
    private readonly List<SceneObject> _nowHovered = new(16);
    private SceneObject? _pressTarget, _clickTarget, _dragTarget, _holdTarget, _lastClickTarget;
    private bool _pressing, _dragging, _holdSent, _pressedOnUI;
    private float _pressTime, _lastClickTime = float.NegativeInfinity;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold = 8f;

    /// <summary>Seconds (unscaled) a still press takes to become a hold.</summary>
    public float HoldSeconds = 0.5f;

    /// <summary>Most seconds (unscaled) between the clicks of a double click.</summary>
    public float DoubleClickSeconds = 0.3f;

    /// <summary>Projection for world-space canvases (the main camera); canvases may name their own.</summary>
    public IScreenProjector? Projector { get; set; }

    /// <summary>The graphic under the pointer this frame, or null.</summary>
    public Graphic? PointerHit { get; private set; }

    /// <summary>True when a UI element is under the pointer this frame.</summary>
    public bool IsPointerOverUI => PointerHit != null;

    /// <summary>True while a press that began on the UI is held (the world must not take it even off the UI).</summary>
    public bool IsPointerCapturedByUI => IsPointerOverUI || (_pressing && _pressedOnUI);

    /// <summary>The object that took the last press (its press receiver, else the graphic hit); null after a press on nothing.</summary>
    public SceneObject? SelectedObject { get; private set; }

    /// <summary>True while a drag that began on a UI element goes on.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The graphics found this frame, in drawing order (none while the world has no pointer).</summary>
    public UIElementList Elements => _elements;

    /// <summary>The world's event system, added when it has none.</summary>
    public static UIEventSystem Install(World world)
    {
        var existing = world.GetSystem<UIEventSystem>();
        if (existing != null) return existing;
        var system = new UIEventSystem();
        world.AddSystem(system);
        return system;
    }

    /// <summary>True when the world's event system (if any) has a UI element under the pointer.</summary>
    public static bool IsPointerOverUIIn(World world) => world.GetSystem<UIEventSystem>()?.IsPointerOverUI ?? false;

    /// <inheritdoc/>
    public void BeforeFrame(World world)
    {
        var input = world.Input;
        float now = world.Clock.UnscaledTime;
        var pos = input.PointerPosition;
        // No pointer, nothing under it: a headless world that no one points at skips the layout walk.
        if (input.HasPointer)
        {
            _elements.Collect(world);
            PointerHit = _elements.Raycast(pos);
        }
        else
        {
            _elements.Clear();
            PointerHit = null;
        }
        var hitObj = PointerHit?.SceneObject;

        _event.Position = pos;
        _event.Delta = input.PointerDelta;
        _event.Button = PointerButton.Primary;
        _event.Hovered = hitObj;
        _event.WheelDelta = 0f;

        UpdateHover(hitObj);

        // A release and a new press between two frames: the old press ends before the new one starts.
        if (_pressing && input.GetButtonDown(PointerButton.Primary) && input.GetButtonUp(PointerButton.Primary)) Release(hitObj, now);
        // A press and release between two frames go through press, then release: still a click.
        if (input.GetButtonDown(PointerButton.Primary)) Press(hitObj, pos, now);
        if (_pressing && input.GetButton(PointerButton.Primary)) Hold(hitObj, pos, now);
        if (_pressing && !input.GetButton(PointerButton.Primary)) Release(hitObj, now);

        if (input.WheelDelta != 0f && hitObj != null)
        {
            _event.WheelDelta = input.WheelDelta;
            Send<IWheelReceiver>(FindReceiver<IWheelReceiver>(hitObj), static (h, e) => h.OnWheel(e));
        }
    }

    private void Press(SceneObject? hitObj, Vector2 pos, float now)
    {
        _pressing = true;
        _pressedOnUI = hitObj != null;
        _dragging = false;
        _holdSent = false;
        _pressTime = now;
        _event.PressPosition = pos;
        _event.ClearHandled();
        _pressTarget = FindReceiver<IPressReceiver>(hitObj);
        _clickTarget = FindClickReceiver(hitObj);
        _dragTarget = FindReceiver<IDragReceiver>(hitObj);
        _holdTarget = FindReceiver<IHoldReceiver>(hitObj);
        _event.Pressed = _pressTarget ?? _clickTarget ?? hitObj;
        SelectedObject = _event.Pressed;
        Send<IPressReceiver>(_pressTarget, static (h, e) => h.OnPressed(e));
    }

    private void Hold(SceneObject? hitObj, Vector2 pos, float now)
    {
        if (!_dragging && _dragTarget.IsLive() && Vector2.Distance(pos, _event.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            Send<IDragReceiver>(_dragTarget, static (h, e) => h.OnDragStarted(e));
        }
        else if (_dragging && _event.Delta != Vector2.Zero)
        {
            Send<IDragReceiver>(_dragTarget, static (h, e) => h.OnDragged(e));
        }
        if (!_holdSent && !_dragging && _holdTarget.IsLive() && now - _pressTime >= HoldSeconds && IsUnder(hitObj, _holdTarget))
        {
            _holdSent = true;
            Send<IHoldReceiver>(_holdTarget, static (h, e) => h.OnHeld(e));
        }
    }

    private void Release(SceneObject? hitObj, float now)
    {
        _pressing = false;
        Send<IReleaseReceiver>(FindReceiver<IReleaseReceiver>(_event.Pressed), static (h, e) => h.OnReleased(e));
        if (!_dragging && !_event.Handled && _clickTarget.IsLive())
        {
            var releasedOn = FindClickReceiver(hitObj);
            if (releasedOn == _clickTarget)
            {
                bool second = _lastClickTarget == _clickTarget && now - _lastClickTime <= DoubleClickSeconds;
                _event.ClickCount = second ? 2 : 1;
                Send<IClickReceiver>(_clickTarget, static (h, e) => h.OnClicked(e));
                if (second) Send<IDoubleClickReceiver>(_clickTarget, static (h, e) => h.OnDoubleClicked(e));
                // A third click starts a new pair.
                _lastClickTarget = second ? null : _clickTarget;
                _lastClickTime = now;
            }
        }
        if (_dragging)
        {
            _dragging = false;
            Send<IDragReceiver>(_dragTarget, static (h, e) => h.OnDragEnded(e));
        }
        _pressTarget = _clickTarget = _dragTarget = _holdTarget = null;
        _event.Pressed = null;
    }

    private void UpdateHover(SceneObject? hitObj)
    {
        _nowHovered.Clear();
        for (var t = hitObj?.Transform; t != null; t = t.Parent) _nowHovered.Add(t.SceneObject);
        for (int i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_nowHovered.Contains(o) && o.IsLive()) SendTo<IHoverReceiver>(o, static (h, e) => h.OnPointerLeft(e));
        }
        for (int i = _nowHovered.Count - 1; i >= 0; i--)
        {
            var o = _nowHovered[i];
            if (!_hovered.Contains(o)) SendTo<IHoverReceiver>(o, static (h, e) => h.OnPointerEntered(e));
        }
        _hovered.Clear();
        _hovered.AddRange(_nowHovered);
    }

    private static SceneObject? FindClickReceiver(SceneObject? start)
        => FindReceiver<IClickReceiver>(start) ?? FindReceiver<IDoubleClickReceiver>(start);

    private static bool IsUnder(SceneObject? obj, SceneObject ancestor)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="start"/> up that has an enabled <typeparamref name="T"/> receiver component.</summary>
    public static SceneObject? FindReceiver<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEvent> call) where T : class
    {
        if (target.IsLive()) SendTo(target, call);
    }

    private void SendTo<T>(SceneObject target, Action<T, PointerEvent> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                call(h, _event);
            }
            catch (Exception ex)
            {
                World.FailureReporter(comps[i], ex);
            }
        }
    }
}
