using System.Numerics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Masks;

namespace Motorcade.Engine.UI.Canvases;

/// <summary>One graphic to draw or hit this frame, with where it lands on screen.</summary>
public readonly record struct UIElementEntry(
    Graphic Graphic,
    Canvas Canvas,
    Matrix3x2 LocalToScreen,
    UIRect LocalRect,
    UIRect Clip,
    bool Clipped,
    float Alpha,
    bool BlocksPointer);

/// <summary>
/// The visible graphics of a world in drawing order: root canvases by sort order, then the hierarchy depth
/// first (parents before children, siblings in order). Lays out every element on the way. The last entry
/// that contains a point is the topmost. Reuses its lists, so collecting each frame allocates nothing.
/// </summary>
public sealed class UIElementList
{
    private readonly List<UIElementEntry> _entries = new(256);
    private readonly List<Canvas> _canvases = new(8);

    /// <summary>The entries of the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<UIElementEntry> Entries => _entries;

    /// <summary>Forgets the entries of the last <see cref="Collect"/>.</summary>
    public void Clear() => _entries.Clear();

    /// <summary>Lays out every active canvas of <paramref name="world"/> and lists its graphics.</summary>
    public void Collect(World world)
    {
        _entries.Clear();
        Canvas.GetRootCanvases(world, _canvases);
        foreach (var canvas in _canvases)
        {
            canvas.UpdateLayout();
            if (!canvas.TryGetCanvasToScreen(out var toScreen)) continue;
            var inv = canvas.Transform.WorldToLocal;
            Walk(canvas.SceneObject, canvas, in inv, toScreen, default, false, 1f, true, isRoot: true);
        }
    }

    /// <summary>The topmost graphic that takes the pointer at a screen pixel (top-left origin, y down), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || !e.BlocksPointer || g.IsDestroyed) continue;
            if (e.Clipped && !e.Clip.Contains(screenPoint)) continue;
            if (!Matrix3x2.Invert(e.LocalToScreen, out var inv)) continue;
            if (!e.LocalRect.Contains(Vector2.Transform(screenPoint, inv))) continue;
            if (!g.AcceptsPointerAt(screenPoint)) continue;
            return g;
        }
        return null;
    }

    private void Walk(SceneObject obj, Canvas canvas, in Matrix4x4 canvasInv, Matrix3x2 canvasToScreen,
        UIRect clip, bool clipped, float alpha, bool blocks, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when !isRoot && !nested.Enabled:
                    return;
                case UIGroup group when group.Enabled:
                    alpha *= group.Alpha;
                    if (!group.BlocksPointer) blocks = false;
                    break;
            }
        }
        if (!isRoot) rt.Refresh();
        obj.GetComponent<StackLayout>()?.ApplyIfEnabled();
        var local = rt.CachedRect;
        var m = rt.ToCanvas(canvas, canvasInv) * canvasToScreen;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic g && g.Enabled && !g.IsDestroyed)
                _entries.Add(new UIElementEntry(g, canvas, m, local, clip, clipped, alpha, blocks));
            else if (c is RectMask && c.Enabled) masks = true;
        }
        if (masks)
        {
            var r = RectTransform.ScreenBounds(local, m);
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i).SceneObject, canvas, canvasInv, canvasToScreen, clip, clipped, alpha, blocks, false);
    }
}
