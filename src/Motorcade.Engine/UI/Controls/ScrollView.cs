using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Controls;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, the wheel, or code. The content is kept
/// within bounds (it cannot be dragged off the viewport); after a drag it glides on and slows down when
/// <see cref="Inertia"/> is on. Put a <see cref="Masks.RectMask"/> on the viewport to clip the content.
/// The content should be a child of the viewport.
/// </summary>
public sealed class ScrollView : Component, IDragReceiver, IWheelReceiver, IPressReceiver
{
    /// <summary>The moving rectangle holding the items.</summary>
    public RectTransform? Content;

    /// <summary>The visible window; null uses this object's rectangle.</summary>
    public RectTransform? Viewport;

    /// <summary>Allows horizontal movement.</summary>
    public bool Horizontal;

    /// <summary>Allows vertical movement.</summary>
    public bool Vertical = true;

    /// <summary>Keeps moving after a drag ends.</summary>
    public bool Inertia = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float GlideKeptPerSecond = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep = 40f;

    private bool _dragging;
    private Vector2 _lastLocal;

    /// <summary>Current glide speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>True during a drag.</summary>
    public bool IsDragging => _dragging;

    private RectTransform? View => Viewport.IsLive() ? Viewport : GetComponent<RectTransform>();

    /// <summary>Horizontal position: 0 shows the left end of the content, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryBounds(out var content, out var view)) return 0f;
            float range = content.Width - view.Width;
            return range <= 0f ? 0f : (view.X - content.X) / range;
        }
        set => SetNormalized(0, value);
    }

    /// <summary>Vertical position: 0 shows the bottom of the content, 1 the top.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryBounds(out var content, out var view)) return 1f;
            float range = content.Height - view.Height;
            return range <= 0f ? 1f : (view.Y - content.Y) / range;
        }
        set => SetNormalized(1, value);
    }

    /// <inheritdoc/>
    public void OnPressed(PointerEvent e) => Velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnDragStarted(PointerEvent e)
    {
        var view = View;
        // Measure from the press so the content keeps under the finger across the drag threshold.
        if (view == null || !view.TryScreenToLocal(e.PressPosition, out _lastLocal)) return;
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    /// <inheritdoc/>
    public void OnDragged(PointerEvent e)
    {
        var view = View;
        if (!_dragging || view == null || !view.TryScreenToLocal(e.Position, out var local)) return;
        var delta = Mask(local - _lastLocal);
        _lastLocal = local;
        var moved = MoveContent(delta);
        float dt = World?.Clock.UnscaledDeltaTime ?? 0f;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, moved / dt, MathF.Min(1f, dt * 10f));
    }

    /// <inheritdoc/>
    public void OnDragEnded(PointerEvent e) => _dragging = false;

    /// <inheritdoc/>
    public void OnWheel(PointerEvent e)
    {
        // The wheel scrolls vertically; a horizontal-only view takes it sideways.
        var step = e.WheelDelta * WheelStep;
        var delta = Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f);
        Velocity = Vector2.Zero;
        MoveContent(delta);
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (_dragging || !Inertia || Velocity == Vector2.Zero) return;
        float dt = World?.Clock.UnscaledDeltaTime ?? 0f;
        if (dt <= 0f) return;
        var moved = MoveContent(Velocity * dt);
        var v = Velocity * MathF.Pow(GlideKeptPerSecond, dt);
        // A stop against an edge ends the glide on that axis.
        if (MathF.Abs(moved.X) < 1e-4f) v.X = 0f;
        if (MathF.Abs(moved.Y) < 1e-4f) v.Y = 0f;
        if (v.Length() < 1f) v = Vector2.Zero;
        Velocity = v;
    }

    /// <summary>Moves the content by <paramref name="delta"/> viewport units as far as the bounds allow; answers the actual move.</summary>
    public Vector2 MoveContent(Vector2 delta)
    {
        if (!Content.IsLive() || !TryBounds(out var content, out var view)) return Vector2.Zero;
        delta = Mask(delta);
        var target = new UIRect(content.X + delta.X, content.Y + delta.Y, content.Width, content.Height);
        var fix = ClampOffset(target, view);
        var move = delta + fix;
        if (move != Vector2.Zero) Content.AnchoredPosition += move;
        return move;
    }

    private Vector2 Mask(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    // How far the content must shift to stay within bounds: a smaller content sticks to the top-left.
    private static Vector2 ClampOffset(UIRect c, UIRect v)
    {
        float dx = 0f, dy = 0f;
        if (c.Width <= v.Width) dx = v.X - c.X;
        else if (c.X > v.X) dx = v.X - c.X;
        else if (c.XMax < v.XMax) dx = v.XMax - c.XMax;
        if (c.Height <= v.Height) dy = v.YMax - c.YMax;
        else if (c.YMax < v.YMax) dy = v.YMax - c.YMax;
        else if (c.Y > v.Y) dy = v.Y - c.Y;
        return new Vector2(dx, dy);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Content.IsLive() || !TryBounds(out var content, out var view)) return;
        Vector2 delta;
        if (axis == 0)
        {
            float range = content.Width - view.Width;
            float x = view.X - value * MathF.Max(0f, range);
            delta = new Vector2(x - content.X, 0f);
        }
        else
        {
            float range = content.Height - view.Height;
            float y = view.Y - value * MathF.Max(0f, range);
            delta = new Vector2(0f, y - content.Y);
        }
        var target = new UIRect(content.X + delta.X, content.Y + delta.Y, content.Width, content.Height);
        Content.AnchoredPosition += delta + ClampOffset(target, view);
        Velocity = Vector2.Zero;
    }

    // Content and viewport rectangles, both in the viewport's local units.
    private bool TryBounds(out UIRect content, out UIRect view)
    {
        content = view = default;
        var vp = View;
        var c = Content;
        if (vp == null || !c.IsLive()) return false;
        c.GetComponent<StackLayout>()?.Apply();
        view = vp.Rect;
        var r = c.Rect;
        var m = c.Transform.LocalToWorld * vp.Transform.WorldToLocal;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        content = UIRect.FromCorners(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        return true;
    }
}
