using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Rendering;

/// <summary>Kind of thing a <see cref="DrawItem"/> draws.</summary>
internal enum DrawKind : byte
{
    Mesh,
    Line,
    Particles,
    Decal,
}

/// <summary>One thing to draw and its depth in front of the camera.</summary>
internal struct DrawItem
{
    public Component Source;
    public DrawKind Kind;
    public float Depth;
}

/// <summary>
/// What one camera draws this frame, in order: opaque meshes first, nearest first (so the depth test spares
/// a software rasteriser the shading of what they hide), then everything blended, farthest first. Objects outside the camera's layers or view are left out. The buffers are reused from
/// frame to frame, so building the list allocates nothing once they are large enough.
/// </summary>
internal sealed class DrawList
{
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _blended = new DrawItem[64];
    private ulong[] _keys = new ulong[256];

    public int OpaqueCount { get; private set; }
    public int BlendedCount { get; private set; }

    public ReadOnlySpan<DrawItem> Opaque => _opaque.AsSpan(0, OpaqueCount);
    public ReadOnlySpan<DrawItem> Blended => _blended.AsSpan(0, BlendedCount);

    /// <summary>Mesh renderers skipped because a static batch draws them.</summary>
    public int SkippedStatic { get; private set; }

    /// <summary>Things skipped because they lie outside the camera's view.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Fills the list for <paramref name="camera"/>. With <paramref name="staticBatched"/>, static opaque
    /// renderers are left to the batches.
    /// </summary>
    public void Build(Camera camera, RenderScene scene, bool staticBatched)
    {
        OpaqueCount = BlendedCount = SkippedStatic = Culled = 0;
        var frustum = new CameraFrustum(camera);

        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.SeesLayer(r.SceneObject.Layer) || r.Filter == null) continue;
            var material = r.DrawMaterial;
            if (staticBatched && StaticBatchRules.Batches(r))
            {
                SkippedStatic++;
                continue;
            }
            r.GetWorldBounds(out var centre, out float radius);
            if (!frustum.Sees(centre, radius)) { Culled++; continue; }
            var item = new DrawItem { Source = r, Kind = DrawKind.Mesh, Depth = frustum.DepthOf(centre) };
            if (material.IsTransparent) AddBlended(item);
            else AddOpaque(item);
        }

        var lines = scene.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.PositionCount < 2 || !camera.SeesLayer(l.SceneObject.Layer)) continue;
            l.GetWorldBounds(out var centre, out float radius);
            if (!frustum.Sees(centre, radius)) { Culled++; continue; }
            // Sort by the middle point: good enough for thin ribbons.
            var mid = (l.GetWorldPosition(0) + l.GetWorldPosition(l.PositionCount - 1)) * 0.5f;
            AddBlended(new DrawItem { Source = l, Kind = DrawKind.Line, Depth = frustum.DepthOf(mid) });
        }

        var systems = scene.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var p = systems[i];
            if (p.ParticleCount == 0 || !camera.SeesLayer(p.SceneObject.Layer)) continue;
            p.GetWorldBounds(out var centre, out float radius);
            if (!frustum.Sees(centre, radius)) { Culled++; continue; }
            AddBlended(new DrawItem { Source = p, Kind = DrawKind.Particles, Depth = frustum.DepthOf(p.Transform.Position) });
        }

        var decals = scene.Decals;
        for (int i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            if (!camera.SeesLayer(d.SceneObject.Layer)) continue;
            var pos = d.Transform.Position;
            var s = d.Transform.LossyScale;
            float radius = 0.5f * MathF.Sqrt(d.Width * d.Width * s.X * s.X + d.Height * d.Height * s.Y * s.Y);
            if (!frustum.Sees(pos, radius)) { Culled++; continue; }
            AddBlended(new DrawItem { Source = d, Kind = DrawKind.Decal, Depth = frustum.DepthOf(pos) });
        }

        SortByDepth(_opaque.AsSpan(0, OpaqueCount), nearestFirst: true);
        SortByDepth(_blended.AsSpan(0, BlendedCount), nearestFirst: false);
    }

    private void AddOpaque(in DrawItem item)
    {
        if (OpaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
        _opaque[OpaqueCount++] = item;
    }

    private void AddBlended(in DrawItem item)
    {
        if (BlendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
        _blended[BlendedCount++] = item;
    }

    /// <summary>
    /// Sorts items by depth in O(n log n). Ties keep the order the items were added in, so equal depths draw
    /// the same way every frame: each item's key is its depth, made sortable as an unsigned number, above its
    /// position in the list. Plain number keys sort without a comparer and allocate nothing.
    /// </summary>
    private void SortByDepth(Span<DrawItem> items, bool nearestFirst)
    {
        int n = items.Length;
        if (_keys.Length < n) _keys = new ulong[Math.Max(n, _keys.Length * 2)];
        var keys = _keys.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            float d = nearestFirst ? items[i].Depth + 0f : 0f - items[i].Depth; // + 0 and 0 - : -0 and +0 get one key
            keys[i] = ((ulong)Ascending(d) << 32) | (uint)i;
        }
        keys.Sort(items);
    }

    // Unsigned order equal to the float order: flip every bit of negatives, only the sign bit of the rest.
    private static uint Ascending(float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }
}

/// <summary>Which renderers go into static batches.</summary>
internal static class StaticBatchRules
{
    /// <summary>Static, opaque, lit, with a mesh of its own (not a model file).</summary>
    public static bool Batches(MeshRenderer r)
    {
        if (!r.Static) return false;
        var m = r.DrawMaterial;
        return !m.IsTransparent && !m.Unlit && r.Filter?.ResolvedMesh != null;
    }
}
