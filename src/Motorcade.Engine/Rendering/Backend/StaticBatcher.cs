using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Motorcade.Engine.Rendering.Backend;

/// <summary>
/// Merges static opaque renderers into a few large meshes in world coordinates, one per layer, picture
/// and patch of ground, with each renderer's colour baked into its vertices, so thousands of tiles and
/// blocks cost a handful of draw calls. The batches are rebuilt only when a static renderer is added,
/// removed, moved or its material changes.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of the square ground patches that batches are cut into, so that culling still works.</summary>
    public const float CellSize = 40f;

    internal struct Batch
    {
        public RlMesh Mesh;
        public int Layer;
        public Texture? Texture;
        public Vector3 Centre;
        public float Radius;
    }

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<Vector4> C = new();
        public readonly List<int> I = new();
    }

    private readonly List<Batch> _batches = new();
    private long _signature = long.MinValue;

    public int BatchCount => _batches.Count;

    public Batch this[int index] => _batches[index];

    /// <summary>Number of renderers in the batches.</summary>
    public int RendererCount { get; private set; }

    /// <summary>Rebuilds the batches when the static renderers changed since the last call.</summary>
    public void Update(RenderScene scene)
    {
        long sig = Signature(scene, out int count);
        if (sig == _signature) return;
        _signature = sig;
        Rebuild(scene);
        RendererCount = count;
    }

    private static long Signature(RenderScene scene, out int count)
    {
        // Order-free: the renderer set is unordered.
        long sum = 0;
        count = 0;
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
        Release();
        var groups = new Dictionary<(int layer, Texture? tex, int cx, int cz), List<Builder>>();
        var rs = scene.Renderers;
        for (int i = 0; i < rs.Count; i++)
        {
            var r = rs[i];
            if (!StaticBatchRules.Batches(r)) continue;
            var mesh = r.Filter!.ResolvedMesh!;
            var mat = r.DrawMaterial;
            var world = r.Transform.LocalToWorld;
            var pos = r.Transform.Position;
            var key = (r.SceneObject.Layer, mat.MainTexture, (int)MathF.Floor(pos.X / CellSize), (int)MathF.Floor(pos.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Builder> { new() };
            var b = list[^1];
            if (b.P.Count + mesh.VertexCount > Mesh.MaxVertices) list.Add(b = new Builder());
            Append(b, mesh, mat, world);
        }
        foreach (var (key, list) in groups)
            foreach (var b in list)
            {
                if (b.P.Count == 0) continue;
                var min = b.P[0];
                var max = b.P[0];
                foreach (var p in b.P) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
                var centre = (min + max) * 0.5f;
                _batches.Add(new Batch
                {
                    Mesh = GpuResources.Upload(b.P.ToArray(), b.N.ToArray(), b.T.ToArray(), b.C.ToArray(), b.I.ToArray()),
                    Layer = key.layer,
                    Texture = key.tex,
                    Centre = centre,
                    Radius = Vector3.Distance(min, max) * 0.5f,
                });
            }
    }

    private static void Append(Builder b, Mesh mesh, Material mat, in Matrix4x4 world)
    {
        int baseIndex = b.P.Count;
        var c = mat.Color;
        var tint = new Vector4(c.R, c.G, c.B, c.A);
        var st = mat.MainTextureTransform;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            b.P.Add(Vector3.Transform(mesh.Positions[v], world));
            b.N.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix)));
            var uv = mesh.Uvs[v];
            b.T.Add(new Vector2(uv.X * st.X + st.Z, uv.Y * st.Y + st.W));
            b.C.Add(mesh.Colors == null ? tint : tint * mesh.Colors[v]);
        }
        // A mirroring scale flips the winding; undo it so the front stays the front.
        bool mirrored = world.GetDeterminant() < 0;
        var tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            b.I.Add(baseIndex + tris[t]);
            b.I.Add(baseIndex + (mirrored ? tris[t + 2] : tris[t + 1]));
            b.I.Add(baseIndex + (mirrored ? tris[t + 1] : tris[t + 2]));
        }
    }

    private void Release()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
    }

    public void Dispose()
    {
        Release();
        _signature = long.MinValue;
    }
}
