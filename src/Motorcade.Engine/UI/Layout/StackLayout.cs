using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.UI.Layout;

/// <summary>Direction of a <see cref="StackLayout"/>.</summary>
public enum StackDirection
{
    /// <summary>Left to right.</summary>
    Horizontal,
    /// <summary>Top to bottom.</summary>
    Vertical,
}

/// <summary>
/// Lines the active children up one after another (lists of items in scroll views), with spacing and
/// padding, and can grow this element along the stacking axis to fit them. Children keep their sizes;
/// they are anchored to the start corner (top-left) and placed by their anchored position.
/// </summary>
public sealed class StackLayout : Component
{
    /// <summary>Horizontal or vertical.</summary>
    public StackDirection Direction = StackDirection.Vertical;

    /// <summary>Gap between neighbours.</summary>
    public float Spacing;

    /// <summary>Padding: left, top, right, bottom.</summary>
    public Vector4 Padding;

    /// <summary>Grows or shrinks this element along the stacking axis to hold every child.</summary>
    public bool FitContent = true;

    /// <summary>Places the children now (drawing and input do it each frame anyway).</summary>
    public void Apply()
    {
        var self = GetComponent<RectTransform>();
        if (self == null) return;
        var t = Transform;
        float pos = Direction == StackDirection.Vertical ? Padding.Y : Padding.X;
        int placed = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (placed > 0) pos += Spacing;
            var size = rt.Rect.Size;
            var pivot = rt.Pivot;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            if (Direction == StackDirection.Vertical)
            {
                rt.AnchoredPosition = new Vector2(Padding.X + size.X * pivot.X, -(pos + size.Y * (1f - pivot.Y)));
                pos += size.Y;
            }
            else
            {
                rt.AnchoredPosition = new Vector2(pos + size.X * pivot.X, -(Padding.Y + size.Y * (1f - pivot.Y)));
                pos += size.X;
            }
            placed++;
        }
        if (!FitContent) return;
        var current = self.Rect.Size;
        if (Direction == StackDirection.Vertical) self.SetSize(new Vector2(current.X, pos + Padding.W));
        else self.SetSize(new Vector2(pos + Padding.Z, current.Y));
    }

    internal void ApplyIfEnabled()
    {
        if (Enabled) Apply();
    }
}
