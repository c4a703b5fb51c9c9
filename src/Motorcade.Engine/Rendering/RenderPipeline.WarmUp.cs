using System.Numerics;
using Motorcade.Engine.Scene;
using Raylib_cs;
using RlCamera = Raylib_cs.Camera3D;

namespace Motorcade.Engine.Rendering;

public sealed unsafe partial class RenderPipeline
{
    private readonly List<MeshRenderer> _warmMeshes = new();
    private readonly List<LineRenderer> _warmLines = new();
    private readonly List<ParticleSystem> _warmParticles = new();
    private readonly List<DecalProjector> _warmDecals = new();
    private readonly HashSet<(object, Texture?, BlendMode, bool)> _warmed = new();

    /// <summary>
    /// Draws each way of drawing that the renderers under <paramref name="roots"/> use (mesh, picture, blend),
    /// once, small, into the window's back buffer, which the next frame clears before anything is shown:
    /// meshes and pictures are uploaded and the driver prepares its state for each combination now. Nothing
    /// happens before the window is open.
    /// </summary>
    public void WarmUp(IReadOnlyList<SceneObject> roots)
    {
        if (_gpu == null) return;
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(_warmMeshes, includeInactive: true);
            root.GetComponentsInChildren(_warmLines, includeInactive: true);
            root.GetComponentsInChildren(_warmParticles, includeInactive: true);
            root.GetComponentsInChildren(_warmDecals, includeInactive: true);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new RlCamera { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Orthographic });
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(-1, 1, -1, 1, 0.01, 100));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        _shader!.SetFrame(new Vector3(0f, -1f, 0f), Vector3.One, Vector3.One, Vector3.Zero, Vector4.Zero, Vector4.Zero);
        var stats = new RenderStats();
        // Small, straight ahead of the warm-up's camera (the backend's z points the other way).
        var place = Matrix4x4.CreateScale(WarmMeshScale) * Matrix4x4.CreateTranslation(0f, 0f, 5f);

        foreach (var r in _warmMeshes)
        {
            if (r.Filter is not { } filter) continue;
            var mat = r.DrawMaterial;
            object shape = (object?)filter.ResolvedMesh ?? filter.MeshPath ?? "";
            if (!_warmed.Add((shape, mat.MainTexture, mat.Blend, mat.Unlit))) continue;
            if (mat.IsTransparent)
            {
                FlushBatch();
                Rlgl.DisableDepthMask();
                UseBlend(mat.Blend);
                DrawMesh(r, place, ref stats);
                FlushBatch();
                Rlgl.EnableDepthMask();
            }
            else
            {
                UseBlend(BlendMode.Transparent);
                DrawMesh(r, place, ref stats);
            }
        }

        BeginBlendedPass();
        foreach (var p in _warmParticles) WarmSample(p, p.SharedMaterial, puff: true);
        foreach (var l in _warmLines) WarmSample(l, l.SharedMaterial, puff: false);
        foreach (var d in _warmDecals) WarmSample(d, d.Material, puff: false);
        EndBlendedPass();

        _warmMeshes.Clear();
        _warmLines.Clear();
        _warmParticles.Clear();
        _warmDecals.Clear();
        // Nothing of the content is held once it is drawn: a level left can be let go.
        _warmed.Clear();
    }

    /// <summary>The scale of a warm-up mesh: a few pixels across for a mesh of a unit or two.</summary>
    private const float WarmMeshScale = 0.02f;

    private void WarmSample(Component kind, Material? material, bool puff)
    {
        var blend = material?.Blend ?? BlendMode.Transparent;
        if (!_warmed.Add((kind.GetType(), material?.MainTexture, blend, puff))) return;
        UseBlend(blend);
        _billboards!.DrawSample(material?.MainTexture, puff);
        // Each sample drawn now, in its own state, rather than batched with the next.
        FlushBatch();
    }
}
