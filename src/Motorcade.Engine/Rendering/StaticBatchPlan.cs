using System.Numerics;
using System.Runtime.CompilerServices;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// Works out the static batches: static opaque renderers merged into meshes in world coordinates, one group
/// per layer, picture and square patch of ground (so that culling still works), each renderer's colour and
/// picture offset and scale baked into its vertices, split before the vertex limit. Pure data, so it runs
/// and is tested headless; the pipeline uploads the groups.
/// </summary>
internal sealed class StaticBatchPlan
{
    /// <summary>Side of the ground patches batches are cut into.</summary>
    public const float CellSize = 40f;

    internal sealed class Group
    {
        public int Layer;
        public Texture? Texture;
        public Vector3 Centre;
        public float Radius;
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Vector4> Colors = new();
        public readonly List<int> Triangles = new();
    }

    private readonly List<Group> _groups = new();
    private long _signature = long.MinValue;

    /// <summary>The batches of the last rebuild.</summary>
    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>Renderers merged in the last rebuild.</summary>
    public int RendererCount { get; private set; }

    /// <summary>Rebuilds when the static renderers changed since the last call; true when it did.</summary>
    public bool Refresh(RenderScene scene)
    {
        long sig = Signature(scene);
        if (sig == _signature) return false;
        _signature = sig;
        Rebuild(scene);
        return true;
    }

    /// <summary>Forgets the last build, so the next <see cref="Refresh"/> rebuilds.</summary>
    public void Reset() => _signature = long.MinValue;

    private static long Signature(RenderScene scene)
    {
        // Order-free, since the renderer set is unordered; only static renderers count, so dynamic
        // objects coming and going (shots, effects) never cause a rebuild.
        long sum = 0;
        int count = 0;
        var rs = scene.Renderers;
        for (int i = 0; i < rs.Count; i++)
        {
            var r = rs[i];
            if (!StaticBatchRules.Batches(r)) continue;
            count++;
            var m = r.DrawMaterial;
            long h = RuntimeHelpers.GetHashCode(r);
            h = h * 31 + r.Transform.Version;
            h = h * 31 + RuntimeHelpers.GetHashCode(m);
            h = h * 31 + m.Version;
            h = h * 31 + RuntimeHelpers.GetHashCode(r.Filter!.ResolvedMesh!);
            h = h * 31 + r.SceneObject.Layer;
            sum += Mix(h);
        }
        return sum * 1_000_003 + count;
    }

    private static long Mix(long x)
    {
        ulong z = (ulong)x + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (long)(z ^ (z >> 31));
    }

    private void Rebuild(RenderScene scene)
    {
        _groups.Clear();
        RendererCount = 0;
        var open = new Dictionary<(int layer, Texture? tex, int cx, int cz), Group>();
        foreach (var r in TopFirst(scene.Renderers))
        {
            var mesh = r.Filter!.ResolvedMesh!;
            var mat = r.DrawMaterial;
            var pos = r.Transform.Position;
            var key = (r.SceneObject.Layer, mat.MainTexture, (int)MathF.Floor(pos.X / CellSize), (int)MathF.Floor(pos.Z / CellSize));
            if (!open.TryGetValue(key, out var g) || g.Positions.Count + mesh.VertexCount > Mesh.MaxVertices)
            {
                g = new Group { Layer = key.Layer, Texture = key.MainTexture };
                open[key] = g;
                _groups.Add(g);
            }
            Append(g, mesh, mat, r.Transform.LocalToWorld);
            RendererCount++;
        }
        foreach (var g in _groups)
        {
            var min = g.Positions[0];
            var max = g.Positions[0];
            foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            g.Centre = (min + max) * 0.5f;
            g.Radius = Vector3.Distance(min, max) * 0.5f;
        }
    }

    // The cameras look down on the ground: what stands higher is mostly nearer, so drawing it first lets the depth
    // test skip the ground hidden under it instead of shading it twice. Equal tops keep their order, so surfaces
    // that lie in one plane still draw as before.
    private static List<MeshRenderer> TopFirst(Runtime.ComponentSet<MeshRenderer> renderers)
    {
        var list = new List<(MeshRenderer r, float top, int order)>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!StaticBatchRules.Batches(r)) continue;
            list.Add((r, Top(r.Filter!.ResolvedMesh!, r.Transform.LocalToWorld), i));
        }
        list.Sort(static (a, b) => a.top != b.top ? b.top.CompareTo(a.top) : a.order.CompareTo(b.order));
        var sorted = new List<MeshRenderer>(list.Count);
        foreach (var e in list) sorted.Add(e.r);
        return sorted;
    }

    // Highest point of the mesh's box once placed.
    private static float Top(Mesh mesh, in Matrix4x4 m)
    {
        var c = Vector3.Transform(mesh.BoundsCenter, m);
        var e = mesh.BoundsExtents;
        return c.Y + MathF.Abs(e.X * m.M12) + MathF.Abs(e.Y * m.M22) + MathF.Abs(e.Z * m.M32);
    }

    private static void Append(Group g, Mesh mesh, Material mat, in Matrix4x4 world)
    {
        int baseIndex = g.Positions.Count;
        var c = mat.Color;
        var tint = new Vector4(c.R, c.G, c.B, c.A);
        var st = mat.MainTextureTransform;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            g.Positions.Add(Vector3.Transform(mesh.Positions[v], world));
            g.Normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix)));
            var uv = mesh.Uvs[v];
            g.Uvs.Add(new Vector2(uv.X * st.X + st.Z, uv.Y * st.Y + st.W));
            g.Colors.Add(mesh.Colors == null ? tint : tint * mesh.Colors[v]);
        }
        // A mirroring scale flips the winding; undo it so the front stays the front.
        bool mirrored = world.GetDeterminant() < 0;
        var tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            g.Triangles.Add(baseIndex + tris[t]);
            g.Triangles.Add(baseIndex + (mirrored ? tris[t + 2] : tris[t + 1]));
            g.Triangles.Add(baseIndex + (mirrored ? tris[t + 1] : tris[t + 2]));
        }
    }
}
