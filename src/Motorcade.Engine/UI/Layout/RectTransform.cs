using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;

namespace Motorcade.Engine.UI.Layout;

/// <summary>
/// The rectangle of a UI element, next to its object's <see cref="Scene.Transform"/>. Anchors are fractions of
/// the parent rectangle, the pivot a fraction of this one; <see cref="AnchoredPosition"/> places the pivot
/// relative to the anchor reference point, <see cref="SizeDelta"/> adds to the size the anchors span.
/// Canvas units have y pointing up. The transform's local position stays the source of the pivot's place,
/// so moving the transform (tweens, drags) moves the rectangle; scale and rotation (about z) come from the
/// transform too.
/// </summary>
public sealed class RectTransform : Component
{
    [TemplateField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [TemplateField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [TemplateField] private Vector2 _pivot = new(0.5f, 0.5f);
    [TemplateField] private Vector2 _sizeDelta = new(100f, 100f);

    private UIRect _rect;
    private Vector2 _anchorRef;
    private RectTransform? _layoutParent;
    private bool _laidOut;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Refresh(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Refresh(); }
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Refresh(); }
    }

    /// <summary>Size beyond what the anchors span (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Refresh(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            RefreshChain();
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - _anchorRef;
        }
        set
        {
            RefreshChain();
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(_anchorRef + value, lp.Z);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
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
        var pos = offsetMin + size * _pivot;
        _sizeDelta = size;
        Refresh();
        AnchoredPosition = pos;
    }

    /// <summary>Sets the actual width and height, whatever the anchors span.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentSize();
        SizeDelta = size - parentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>Stretches the rectangle over the whole parent (anchors 0..1, offsets zero).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// The four corners in world space: lower-left, upper-left, upper-right, lower-right. On a screen-space
    /// canvas world space is screen pixels with the origin at the lower-left corner and y up.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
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
        if (canvas == null || !canvas.TryGetCanvasToScreen(out var canvasToScreen)) return false;
        RefreshChain();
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
        parent?.RefreshChain();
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
        var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        _rect = new UIRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var anchorRef = parentMin + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        if (!_laidOut || !ReferenceEquals(parent, _layoutParent))
        {
            // New parent: the transform's local position stays; the anchored position follows from it.
            _layoutParent = parent;
            _laidOut = true;
        }
        else if (anchorRef != _anchorRef)
        {
            // The anchor point moved (parent resized, anchors or pivot changed): keep the anchored position.
            var lp = Transform.LocalPosition;
            var delta = anchorRef - _anchorRef;
            Transform.LocalPosition = new Vector3(lp.X + delta.X, lp.Y + delta.Y, lp.Z);
        }
        _anchorRef = anchorRef;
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
        _anchorMin = _anchorMax = Vector2.Zero;
        _sizeDelta = size;
        Refresh();
    }
}
