using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Graphics;

/// <summary>Lets a component veto pointer hits on the graphic of its object (a mask with a hole, odd shapes).</summary>
public interface IPointerFilter
{
    /// <summary>True when a pointer at <paramref name="screenPoint"/> (pixels, top-left origin, y down) should hit the graphic.</summary>
    bool AcceptsPointer(Vector2 screenPoint);
}

/// <summary>
/// Something drawn in a UI rectangle: a colour with alpha, a tint set by controls, and whether the pointer
/// can hit it. Drawn colour = <see cref="Color"/> × <see cref="Tint"/> × the alpha of enclosing groups.
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    private Color _tint = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so reach the receivers on it and its ancestors).</summary>
    public bool RaycastTarget = true;

    /// <summary>The graphic's own colour.</summary>
    public Color Color = Color.White;

    /// <summary>The alpha of <see cref="Color"/>; fades (<see cref="AlphaTweens.FadeTo"/>) animate this.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>
    /// A multiplier set by controls (hover, pressed, disabled), kept apart from <see cref="Color"/>. While a
    /// control tints this graphic, reading it asks the control's current state, so nothing is polled per frame.
    /// </summary>
    public Color Tint
    {
        get => TintSource != null && TintSource.Tints(this) ? TintSource.CurrentTint : _tint;
        set => _tint = value;
    }

    /// <summary>The control that last claimed this graphic for its tint.</summary>
    internal ITintSource? TintSource;

    /// <summary>The element's rectangle (added with the graphic when missing).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    /// <summary>Asks the filters on this object whether a pointer at <paramref name="screenPoint"/> hits it.</summary>
    public bool AcceptsPointerAt(Vector2 screenPoint)
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPointerFilter f && comps[i].Enabled && !comps[i].IsDestroyed && !f.AcceptsPointer(screenPoint))
                return false;
        }
        return true;
    }
}
