using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Game.Components.UI.Hud;

/// <summary>
/// The one conversion from a projected screen point to an anchored position under a root rectangle, worked out
/// from where the root lies on screen this frame: it holds whatever the window's size or aspect.
/// </summary>
public struct ScreenToCanvas
{
    private Matrix3x2 _screenToLocal;
    private UIRect _rootRect;
    private Transform? _root;

    /// <summary>False until <see cref="Begin"/> found the root on screen.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Takes the root's place on screen for this frame; false when it has none (no canvas, degenerate scale).</summary>
    public bool Begin(RectTransform? root)
    {
        IsReady = false;
        if (root == null || !root.TryGetLocalToScreen(out var localToScreen) || !Matrix3x2.Invert(localToScreen, out _screenToLocal)) return false;
        _rootRect = root.Rect;
        _root = root.Transform;
        IsReady = true;
        return true;
    }

    /// <summary>
    /// The anchored position that puts a child anchored at <paramref name="anchor"/> on the screen point; false when
    /// the point lies behind the camera (depth not positive) or the root was not found.
    /// </summary>
    public readonly bool TryToAnchored(Vector3 screenPoint, Vector2 anchor, out Vector2 anchored)
    {
        anchored = default;
        if (!IsReady || !(screenPoint.Z > 0f)) return false;
        var local = Vector2.Transform(new Vector2(screenPoint.X, screenPoint.Y), _screenToLocal);
        var reference = new Vector2(_rootRect.X + anchor.X * _rootRect.Width, _rootRect.Y + anchor.Y * _rootRect.Height);
        anchored = local - reference;
        return true;
    }

    /// <summary>
    /// Puts a child of the root at <paramref name="anchored"/> by moving its transform where the layout would,
    /// without the layout's walk up to the canvas (the root was laid out by <see cref="Begin"/>); the layout takes
    /// the move in as the child's anchored position. False, nothing done, for a child anchored to an area or
    /// hung elsewhere: set its anchored position instead.
    /// </summary>
    public readonly bool TryPlace(RectTransform child, Vector2 anchored)
    {
        var t = child.Transform;
        if (!IsReady || t.Parent != _root || child.AnchorMin != child.AnchorMax) return false;
        var pos = _rootRect.Min + _rootRect.Size * child.AnchorMin + anchored;
        var lp = t.LocalPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) t.LocalPosition = new Vector3(pos, lp.Z);
        return true;
    }
}
