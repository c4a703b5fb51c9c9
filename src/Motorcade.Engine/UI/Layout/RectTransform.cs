using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;

namespace Motorcade.Engine.UI.Layout;

/// <summary>
/// The rectangle of a UI element, next to its object's <see cref="Scene.Transform"/>. Anchors are fractions of
/// the parent rectangle, the pivot a fraction of this one; <see cref="AnchoredPosition"/> places the pivot
/// relative to the anchor reference point, <see cref="SizeDelta"/> adds to the size the anchors span.
/// Canvas units have y pointing up. Layout writes the pivot's place into the transform's local position;
/// moving the transform yourself (tweens, drags, re-parenting that keeps the world placement) is taken in
/// as a new anchored position at the next layout. Scale and rotation (about z) come from the transform.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point the rectangle turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size beyond what the anchors span (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    [TemplateField] private Vector2 _anchoredPosition;

    private UIRect _rect;
    private Vector2 _lastWritten;
    private bool _written;

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            RefreshChain();
            return _anchoredPosition;
        }
        set
        {
            // Take in any move of the transform first, then place it.
            RefreshChain();
            _anchoredPosition = value;
            if (ParentRect == null)
            {
                var lp = Transform.LocalPosition;
                Transform.LocalPosition = new Vector3(value, lp.Z);
            }
            Refresh();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot (its minimum corner is -pivot × size).</summary>
    public UIRect Rect
    {
        get { RefreshChain(); return _rect; }
    }

    /// <summary>The parent's rect transform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The outermost canvas above or on this element, or null when it is on none.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Sets both offsets at once (the pivot and size follow).</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        var pos = offsetMin + size * Pivot;
        SizeDelta = size;
        Refresh();
        AnchoredPosition = pos;
    }

    /// <summary>Sets the actual width and height, whatever the anchors span.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentSize();
        SizeDelta = size - parentSize * (AnchorMax - AnchorMin);
    }

    /// <summary>Stretches the rectangle over the whole parent (anchors 0..1, offsets zero).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// The four corners in world space: lower-left, upper-left, upper-right, lower-right. On a screen-space
    /// canvas world space is screen pixels with the origin at the lower-left corner and y up.
    /// </summary>
    public void GetCornersInWorld(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        RefreshChain();
        var r = _rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>Matrix from this element's local units to screen pixels (top-left origin, y down); false off-canvas or behind the camera.</summary>
    public bool TryGetLocalToScreen(out Matrix3x2 localToScreen)
    {
        localToScreen = Matrix3x2.Identity;
        var canvas = RootCanvas;
        if (canvas == null) return false;
        // First the layout (which may rescale the canvas to a resized screen), then the canvas's place on screen.
        RefreshChain();
        if (!canvas.TryGetCanvasToScreen(out var canvasToScreen)) return false;
        localToScreen = ToCanvas(canvas) * canvasToScreen;
        return true;
    }

    /// <summary>Converts a screen pixel (top-left origin, y down) to this element's local units.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!TryGetLocalToScreen(out var m) || !Matrix3x2.Invert(m, out var inv)) return false;
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>True when a screen pixel (top-left origin, y down) lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => TryScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The rectangle's bounding box on screen, in pixels (top-left origin, y down).</summary>
    public bool TryGetScreenRect(out UIRect screenRect)
    {
        screenRect = default;
        if (!TryGetLocalToScreen(out var m)) return false;
        screenRect = ScreenBounds(_rect, m);
        return true;
    }

    internal static UIRect ScreenBounds(UIRect r, Matrix3x2 m) => UIRect.Bounds(
        Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
        Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m));

    /// <summary>This element's local-to-canvas matrix (2-D part; rotations about x and y are ignored).</summary>
    internal Matrix3x2 ToCanvas(Canvas canvas) => ToCanvas(canvas, canvas.Transform.WorldToLocal);

    internal Matrix3x2 ToCanvas(Canvas canvas, in Matrix4x4 canvasWorldToLocal)
    {
        if (canvas.SceneObject == SceneObject) return Matrix3x2.Identity;
        var m = Transform.LocalToWorld * canvasWorldToLocal;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>The rectangle as last laid out, without refreshing (for walks that refresh top-down).</summary>
    internal UIRect CachedRect => _rect;

    /// <summary>Brings this element and every ancestor up to date with anchors and parent sizes.</summary>
    public void RefreshChain()
    {
        var parent = ParentRect;
        if (parent != null) parent.RefreshChain();
        // A screen canvas takes the screen's size here too, not only when a walk lays it out: a headless world
        // that nobody points at or draws has no such walk.
        else if (GetComponent<Canvas>() is { Mode: CanvasMode.ScreenSpace } canvas && canvas.IsActiveAndEnabled) canvas.UpdateLayout();
        Refresh();
    }

    /// <summary>Recomputes this element's rectangle from its parent's current one (the parent is not refreshed).</summary>
    internal void Refresh()
    {
        if (SceneObject == null) return;
        var parent = ParentRect;
        Vector2 parentMin = Vector2.Zero, parentSize = Vector2.Zero;
        if (parent != null)
        {
            parentMin = parent._rect.Min;
            parentSize = parent._rect.Size;
        }
        var size = parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        _rect = new UIRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var anchorRef = parentMin + parentSize * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        var lp = Transform.LocalPosition;
        if (parent == null)
        {
            // Outside any rectangle (a canvas, a bar in the world) the transform alone places it.
            _anchoredPosition = new Vector2(lp.X, lp.Y);
            _lastWritten = _anchoredPosition;
            _written = true;
            return;
        }
        // Someone else moved the transform (a tween, a drag, a re-parent keeping world placement):
        // the anchored position follows the transform.
        if (_written && (lp.X != _lastWritten.X || lp.Y != _lastWritten.Y))
            _anchoredPosition = new Vector2(lp.X, lp.Y) - anchorRef;
        var pos = anchorRef + _anchoredPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) Transform.LocalPosition = new Vector3(pos, lp.Z);
        _lastWritten = pos;
        _written = true;
    }

    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        // A copy arrives with its template's local position, which is no move of ours to take in;
        // a move made from here on is.
        if (_written) return;
        var lp = Transform.LocalPosition;
        _lastWritten = new Vector2(lp.X, lp.Y);
        _written = true;
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        return parent.Rect.Size;
    }

    /// <summary>Sets the size directly (used by canvases for their own root rectangle).</summary>
    internal void SetRootSize(Vector2 size)
    {
        AnchorMin = AnchorMax = Vector2.Zero;
        SizeDelta = size;
        Refresh();
    }
}
