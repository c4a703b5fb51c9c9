using System.Numerics;
using System.Runtime.CompilerServices;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Canvases;

/// <summary>Where a canvas lives.</summary>
public enum CanvasMode
{
    /// <summary>Over the whole screen, scaled from the reference resolution.</summary>
    ScreenSpace,
    /// <summary>In the 3-D world (bars over units), projected through <see cref="Canvas.Projector"/>.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Everything below it with a <see cref="RectTransform"/> is laid out, drawn (parents
/// before children, siblings in order) and hit by the pointer. Screen-space canvases scale their reference
/// resolution to the screen: the scale factor blends the width ratio and the height ratio geometrically by
/// <see cref="MatchWidthOrHeight"/> (0 width, 1 height). A canvas nested in another only switches its subtree on and off.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly ConditionalWeakTable<World, List<Canvas>> Registry = new();

    /// <summary>Screen or world space.</summary>
    public CanvasMode Mode = CanvasMode.ScreenSpace;

    /// <summary>The resolution the layout is authored for.</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, in between blends them.</summary>
    public float MatchWidthOrHeight;

    /// <summary>Canvases with a higher sort order are drawn later (over) and hit first.</summary>
    public int SortOrder;

    /// <summary>World space: turn to the camera each frame so bars stay readable.</summary>
    public bool FaceCamera = true;

    /// <summary>World space: the projection to use; null takes the event system's projector, else the main camera.</summary>
    [RuntimeOnly] public IScreenProjector? Projector;

    /// <summary>Screen pixels per canvas unit, as last laid out.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform Rect => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when no other canvas is above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The scale factor a screen-space canvas gets on a screen of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static float ComputeScaleFactor(float width, float height, Vector2 reference, float match)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(width / reference.X);
        float logH = MathF.Log2(height / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        var list = World != null ? Registry.GetOrCreateValue(World) : null;
        if (list != null && !list.Contains(this)) list.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        if (World != null && Registry.TryGetValue(World, out var list)) list.Remove(this);
    }

    private float _sortDepth;

    // Worlds whose world-space canvases are switched off as a whole.
    private static readonly ConditionalWeakTable<World, object> WorldSpaceHidden = new();

    /// <summary>
    /// Shows or hides every world-space canvas of <paramref name="world"/> at once (drawing and pointer), for
    /// screens that cover the world: bars over units must not show through them. Shown by default.
    /// </summary>
    public static void SetWorldSpaceShown(World world, bool shown)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (shown) WorldSpaceHidden.Remove(world);
        else WorldSpaceHidden.AddOrUpdate(world, WorldSpaceHidden);
    }

    /// <summary>False while <see cref="SetWorldSpaceShown"/> has hidden the world's world-space canvases.</summary>
    public static bool IsWorldSpaceShown(World world) => !WorldSpaceHidden.TryGetValue(world, out _);

    /// <summary>
    /// Fills <paramref name="results"/> with the live root canvases of a world (world-space ones only while shown)
    /// in drawing order: lowest sort order first; at one sort order world-space canvases before screen-space ones
    /// (bars over units lie under the screen's own UI, however late they were made), and among world-space
    /// canvases the farthest from the camera first, so nearer bars cover farther ones.
    /// </summary>
    public static void GetRootCanvases(World world, List<Canvas> results)
    {
        results.Clear();
        if (!Registry.TryGetValue(world, out var list)) return;
        bool worldSpaceShown = IsWorldSpaceShown(world);
        foreach (var c in list)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas || (!worldSpaceShown && c.Mode == CanvasMode.WorldSpace)) continue;
            c._sortDepth = c.Mode == CanvasMode.WorldSpace ? c.ResolveProjector()?.WorldToScreenPoint(c.Transform.Position).Z ?? 0f : 0f;
            int i = results.Count;
            while (i > 0 && DrawsAfter(results[i - 1], c)) i--;
            results.Insert(i, c);
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        if (a.Mode != b.Mode) return a.Mode == CanvasMode.ScreenSpace;
        return a.Mode == CanvasMode.WorldSpace && b.Mode == CanvasMode.WorldSpace && a._sortDepth < b._sortDepth;
    }

    /// <summary>Places the canvas for this frame: scale and root rectangle on screen, or facing the camera in the world.</summary>
    public void UpdateLayout()
    {
        var world = World;
        if (world == null) return;
        var rect = Rect;
        if (Mode == CanvasMode.ScreenSpace)
        {
            float w = world.Screen.Width, h = world.Screen.Height;
            float s = ComputeScaleFactor(w, h, ReferenceResolution, MatchWidthOrHeight);
            ScaleFactor = s;
            var pivot = rect.Pivot;
            var t = Transform;
            // Only write what changed, so an unchanged screen leaves every UI transform's cache alone.
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
            var pos = new Vector3(w * pivot.X, h * pivot.Y, 0f);
            if (t.Position != pos) t.Position = pos;
            var parentScale = t.Parent?.LossyScale ?? Vector3.One;
            var scale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
            if (t.LocalScale != scale) t.LocalScale = scale;
            rect.SetRootSize(new Vector2(w / s, h / s));
        }
        else
        {
            var projector = ResolveProjector();
            if (FaceCamera && projector != null) Transform.Rotation = projector.ViewRotation;
            rect.Refresh();
            if (TryGetCanvasToScreen(out var m)) ScaleFactor = new Vector2(m.M11, m.M12).Length();
        }
    }

    /// <summary>Matrix from canvas units to screen pixels (top-left origin, y down); false when it cannot be seen (behind the camera, no projector).</summary>
    public bool TryGetCanvasToScreen(out Matrix3x2 canvasToScreen)
    {
        canvasToScreen = Matrix3x2.Identity;
        var world = World;
        if (world == null) return false;
        if (Mode == CanvasMode.ScreenSpace)
        {
            var m = Transform.LocalToWorld;
            float h = world.Screen.Height;
            // World space of a screen canvas is pixels with y up; the screen has y down.
            canvasToScreen = new Matrix3x2(m.M11, -m.M12, m.M21, -m.M22, m.M41, h - m.M42);
            return true;
        }
        var projector = ResolveProjector();
        if (projector == null) return false;
        var p0 = projector.WorldToScreenPoint(Transform.TransformPoint(Vector3.Zero));
        var px = projector.WorldToScreenPoint(Transform.TransformPoint(Vector3.UnitX));
        var py = projector.WorldToScreenPoint(Transform.TransformPoint(Vector3.UnitY));
        if (p0.Z <= 0f || px.Z <= 0f || py.Z <= 0f) return false;
        canvasToScreen = new Matrix3x2(px.X - p0.X, px.Y - p0.Y, py.X - p0.X, py.Y - p0.Y, p0.X, p0.Y);
        return true;
    }

    // A world canvas projects through its own projector, else the event system's, else the main camera.
    private IScreenProjector? ResolveProjector()
    {
        var world = World;
        if (Projector != null || world == null) return Projector;
        return world.GetSystem<Events.UIEventSystem>()?.Projector ?? Rendering.Camera.FindMain(world);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
