using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Motorcade.Engine.Rendering.Backend;

/// <summary>
/// Keeps the GPU copies of the static batches (<see cref="StaticBatchPlan"/>): re-uploaded only when the
/// plan rebuilds, so thousands of tiles and blocks cost a handful of draw calls.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    internal struct Batch
    {
        public RlMesh Mesh;
        public int Layer;
        public Texture? Texture;
        public Vector3 Centre;
        public float Radius;
        /// <summary>True when every baked vertex colour is fully opaque.</summary>
        public bool Solid;
    }

    private readonly StaticBatchPlan _plan = new();
    private readonly List<Batch> _batches = new();

    public int BatchCount => _batches.Count;

    public Batch this[int index] => _batches[index];

    /// <summary>Re-uploads the batches when the static renderers changed since the last call.</summary>
    public void Update(RenderScene scene)
    {
        if (!_plan.Refresh(scene)) return;
        Release();
        foreach (var g in _plan.Groups)
        {
            _batches.Add(new Batch
            {
                Mesh = GpuResources.Upload(CollectionsMarshal.AsSpan(g.Positions), CollectionsMarshal.AsSpan(g.Normals),
                    CollectionsMarshal.AsSpan(g.Uvs), CollectionsMarshal.AsSpan(g.Colors), CollectionsMarshal.AsSpan(g.Triangles)),
                Layer = g.Layer,
                Texture = g.Texture,
                Centre = g.Centre,
                Radius = g.Radius,
                Solid = GpuResources.AllSolid(CollectionsMarshal.AsSpan(g.Colors)),
            });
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
        _plan.Reset();
    }
}
