using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Masks;

/// <summary>
/// Darkens with its object's image everywhere except a hole over <see cref="Target"/>, and swallows the
/// pointer everywhere except inside the target, so only the highlighted control can be pressed.
/// Padding shrinks the drawn hole inwards; it is given in units of a 720-pixel-high screen
/// (left, top, right, bottom) and scaled with the screen height. Input uses the target without padding.
/// </summary>
public sealed class HoleMask : Component, IPointerFilter
{
    /// <summary>Reference screen height of <see cref="Padding"/>.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>The control shown through the hole; null darkens and blocks everything.</summary>
    public RectTransform? Target;

    /// <summary>Inset of the drawn hole: left, top, right, bottom, in 720-high units.</summary>
    public Vector4 Padding;

    /// <summary>
    /// When set, the drawn hole is this screen rectangle (pixels, top-left origin, y down) instead of the padded
    /// target, e.g. a spotlight shrinking onto its target. Input still passes only inside the target.
    /// </summary>
    [RuntimeOnly] public UIRect? DrawnHoleOverride;

    /// <summary>Points the hole at a control, with an optional padding.</summary>
    public void Show(RectTransform? target, Vector4 padding = default)
    {
        Target = target;
        Padding = padding;
    }

    /// <summary>The target's rectangle on screen in pixels (top-left origin, y down); false without a target.</summary>
    public bool TryGetTargetScreenRect(out UIRect rect)
    {
        rect = default;
        var t = Target;
        if (!t.IsLive() || !t.SceneObject.ActiveInHierarchy) return false;
        return t.TryGetScreenRect(out rect);
    }

    /// <summary>The drawn hole in pixels: <see cref="DrawnHoleOverride"/> when set, else the target's rectangle shrunk by the padding; false without either.</summary>
    public bool TryGetHoleScreenRect(out UIRect hole)
    {
        hole = default;
        if (DrawnHoleOverride is { } custom)
        {
            hole = custom;
            return true;
        }
        if (!TryGetTargetScreenRect(out var r)) return false;
        float s = (World?.Screen.Height ?? ReferenceHeight) / ReferenceHeight;
        float x0 = r.X + Padding.X * s, y0 = r.Y + Padding.Y * s;
        float x1 = r.XMax - Padding.Z * s, y1 = r.YMax - Padding.W * s;
        hole = new UIRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        return true;
    }

    /// <summary>True when the point is inside the target's rectangle (false without a target).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => TryGetTargetScreenRect(out var r) && r.Contains(screenPoint);

    /// <inheritdoc/>
    public bool AcceptsPointer(Vector2 screenPoint) => !ContainsScreenPoint(screenPoint);
}
