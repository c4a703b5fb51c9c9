using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Masks;

namespace Motorcade.Game.Components.Guide;

/// <summary>
/// The guide's darkening with a hole over its target. It lets the pointer through only inside the target; the
/// hole is measured afresh every frame, so it follows the target through scrolling, camera moves and window
/// resizes. Drawing and the pointer filter are the engine's <see cref="HoleMask"/> on the same object.
/// </summary>
public sealed class UIGuideMask : Component
{
    /// <summary>Reference screen height of the paddings.</summary>
    public const float rawHeight = HoleMask.ReferenceHeight;

    /// <summary>Stored with the target; the mask does not call it.</summary>
    [RuntimeOnly] public Action? OnClickTargetRect;

    private HoleMask? _hole;

    private HoleMask Hole => _hole ??= GetComponent<HoleMask>() ?? SceneObject.AddComponent<HoleMask>();

    /// <summary>The highlighted control; a gone one reads as none.</summary>
    public RectTransform? targetRect => Hole.Target.OrNull();

    /// <summary>Screen height in pixels now.</summary>
    public float canvasHeight => World?.Screen.Height ?? rawHeight;

    /// <summary>Screen height over 720, the scale of the paddings, now.</summary>
    public float heightScale => canvasHeight / rawHeight;

    /// <summary>Points the hole at <paramref name="target"/>, shrunk inwards by <paramref name="padding"/> (left, top, right, bottom; 720-high units).</summary>
    public void Show(RectTransform? target, Action? callback, float[]? padding)
    {
        OnClickTargetRect = callback;
        var p = padding is { Length: >= 4 } ? new Vector4(padding[0], padding[1], padding[2], padding[3]) : Vector4.Zero;
        Hole.Show(target, p);
    }

    /// <summary>
    /// The hole as left, top, right and bottom in pixels from the left and top edges; false without a live,
    /// shown target.
    /// </summary>
    public bool TryGetScreenClipRect(out Vector4 clip)
    {
        clip = default;
        if (!Hole.TryGetHoleScreenRect(out var r)) return false;
        clip = new Vector4(r.X, r.Y, r.XMax, r.YMax);
        return true;
    }

    /// <summary>The target's rectangle on screen (pixels, top-left origin), without the padding; false without a live, shown target.</summary>
    public bool TryGetTargetScreenRect(out UIRect rect) => Hole.TryGetTargetScreenRect(out rect);

    /// <summary>True when the point (pixels, top-left origin) is inside the target, without the padding.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Hole.ContainsScreenPoint(screenPoint);

    /// <summary>True when the mask catches a press at the point: everywhere but inside the target.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint) => !ContainsScreenPoint(screenPoint);

    /// <summary>True while the target is live and shown on screen.</summary>
    public bool HasVisibleTarget => Hole.TryGetTargetScreenRect(out var r) && Shows(r);

    /// <summary>True when the target's rectangle on screen, as measured, is shown: not empty and not off the screen.</summary>
    public bool Shows(UIRect r) => r.Width > 0f && r.Height > 0f && OnScreen(r);

    protected override void OnDisabled()
    {
        OnClickTargetRect = null;
        if (_hole.IsLive()) _hole.Show(null);
    }

    private bool OnScreen(UIRect r)
    {
        var screen = World?.Screen;
        if (screen == null) return true;
        return r.XMax > 0f && r.YMax > 0f && r.X < screen.Width && r.Y < screen.Height;
    }
}
