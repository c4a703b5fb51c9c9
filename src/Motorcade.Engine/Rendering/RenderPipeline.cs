using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering.Backend;
using Motorcade.Engine.Runtime;
using Raylib_cs;
using RlCamera = Raylib_cs.Camera3D;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Color = Motorcade.Engine.Mathematics.Color;
using BlendMode = Motorcade.Engine.Rendering.BlendMode;

namespace Motorcade.Engine.Rendering;

/// <summary>Counts of the last drawn frame, for benchmarks and debug overlays.</summary>
public struct RenderStats
{
    /// <summary>Cameras drawn.</summary>
    public int Cameras;
    /// <summary>Mesh draw calls (static batches included).</summary>
    public int DrawCalls;
    /// <summary>Static batches drawn.</summary>
    public int StaticBatches;
    /// <summary>Renderers left out because they were outside a camera's view.</summary>
    public int Culled;
    /// <summary>Blended things drawn (transparent meshes, lines, particle systems, decals).</summary>
    public int Blended;
    /// <summary>Triangles handed to the GPU by mesh draws (static batches and shadows included).</summary>
    public int Triangles;
    /// <summary>Camera-facing quads drawn (particles, line segments, decals).</summary>
    public int Quads;
}

/// <summary>
/// Draws a world's cameras through Raylib: each camera in depth order, into the window or its target
/// texture; opaque meshes nearest first and static batches, then blended things farthest first; lit by the main
/// light, the ambient sky colour and fog. Attach it to a <see cref="WindowHost"/> with <see cref="AttachTo"/>.
/// Only this class and the backend folder call Raylib for drawing; headless runs never create it.
/// </summary>
public sealed unsafe partial class RenderPipeline : IDisposable
{
    private readonly DrawList _list = new();
    private Camera[] _cameras = new Camera[4];
    private GpuResources? _gpu;
    private LitShader? _shader;
    private StaticBatcher? _batcher;
    private BillboardDrawer? _billboards;
    private MeshDrawer? _meshes;
    private RlMaterial _material;

    /// <summary>Merge static renderers into batches (on by default; off draws each one alone).</summary>
    public bool StaticBatching { get; set; } = true;

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Makes a pipeline draw <paramref name="host"/>'s world: loads on window open, draws each frame, frees on close.</summary>
    public static RenderPipeline AttachTo(WindowHost host)
    {
        var pipeline = new RenderPipeline();
        RenderScene.Of(host.World).Warmer += pipeline.WarmUp;
        host.WindowOpened += _ => pipeline.Load();
        host.Draw += pipeline.Draw;
        host.WindowClosing += _ => pipeline.Dispose();
        return pipeline;
    }

    /// <summary>Loads the shader and GPU helpers; needs an open window. Called on first draw if not before.</summary>
    public void Load()
    {
        if (_gpu != null) return;
        _gpu = new GpuResources();
        _shader = new LitShader();
        _batcher = new StaticBatcher();
        _billboards = new BillboardDrawer(_gpu);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _meshes = new MeshDrawer(_shader.Shader);
    }

    /// <summary>Draws every enabled camera of <paramref name="world"/>, in order of <see cref="Camera.Depth"/>.</summary>
    public void Draw(World world)
    {
        Load();
        var scene = RenderScene.Of(world);
        var stats = new RenderStats();
        if (StaticBatching) _batcher!.Update(scene);
        int n = SortCameras(scene);
        for (int i = 0; i < n; i++)
        {
            var camera = _cameras[i];
            _cameras[i] = null!;
            if (!camera.IsActiveAndEnabled) continue;
            DrawCamera(camera, scene, ref stats);
            stats.Cameras++;
        }
        Stats = stats;
        if (ScreenCapture.PendingCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            ScreenCapture.TakeRequested();
        }
    }

    private int SortCameras(RenderScene scene)
    {
        var cams = scene.Cameras;
        if (_cameras.Length < cams.Count) _cameras = new Camera[cams.Count * 2];
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        return cams.Count;
    }

    private void DrawCamera(Camera camera, RenderScene scene, ref RenderStats stats)
    {
        var target = camera.TargetTexture;
        if (target != null) Raylib.BeginTextureMode(_gpu!.TargetOf(target));
        ClearFor(camera, scene.Lighting);

        // BeginMode3D does the batch flush, matrix push and depth test; the matrices are then replaced
        // with the camera's own so that drawing and the conversions of Camera share one projection.
        Raylib.BeginMode3D(new RlCamera { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(Projection(camera));
        Rlgl.SetMatrixModelView(BackendFrame.View(camera.WorldToCamera));
        SetFrameUniforms(camera, scene);

        // Moving things first, nearest first, then the static batches (the ground among them): what stands
        // in front is shaded once and the depth test spares the pixels it hides.
        _list.Build(camera, scene, StaticBatching);
        stats.Culled += _list.Culled;
        foreach (ref readonly var item in _list.Opaque) DrawMesh((MeshRenderer)item.Source, ref stats);
        if (StaticBatching) DrawBatches(camera, ref stats);
        if (camera.Clear == CameraClear.Sky) DrawSkyBehind(scene.Lighting);
        if (scene.Lighting.PlanarShadows) DrawShadows(scene, ref stats);

        BeginBlendedPass();
        _billboards!.BeginCamera(camera);
        _billboards.Quads = 0;
        foreach (ref readonly var item in _list.Blended)
        {
            DrawBlended(item, ref stats);
            stats.Blended++;
        }
        stats.Quads += _billboards.Quads;
        EndBlendedPass();

        if (target != null)
        {
            Raylib.EndTextureMode();
            target.FramesDrawn++;
        }
    }

    /// <summary>Ends a run of mesh draws and draws what the immediate batch holds: call before any other drawing or state change.</summary>
    private void FlushBatch()
    {
        _meshes!.End();
        Rlgl.DrawRenderBatchActive();
    }

    // Blended things are drawn over the opaque ones without writing depth, from both sides.
    private void BeginBlendedPass()
    {
        FlushBatch();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws what is batched and leaves the 3-D mode with the states the next camera starts from.</summary>
    private void EndBlendedPass()
    {
        FlushBatch();
        Raylib.EndBlendMode();
        _blend = BlendMode.Transparent;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private static void ClearFor(Camera camera, SceneLighting lighting)
    {
        switch (camera.Clear)
        {
            case CameraClear.Color:
                Raylib.ClearBackground(BackendColor.From(camera.BackgroundColor));
                break;
            case CameraClear.Sky:
                // The gradient comes after the opaque surfaces (DrawSkyBehind).
                Raylib.ClearBackground(BackendColor.From(lighting.SkyHorizonColor));
                break;
        }
    }

    /// <summary>
    /// Depth of the sky in the backend's clip space (1 is the far plane): behind everything but the last few
    /// millionths of the depth range, so the depth test keeps it off every pixel that a surface covers.
    /// </summary>
    private const float SkyDepth = 1f - 2e-6f;

    /// <summary>
    /// The sky's gradient from its top colour down to the horizon, over the whole picture, drawn after the
    /// opaque surfaces and before anything blended: only the pixels that no surface covers are shaded (the
    /// ground fills the picture from above), and what shows is what drawing it first showed.
    /// </summary>
    private void DrawSkyBehind(SceneLighting lighting)
    {
        FlushBatch();
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var top = BackendColor.From(lighting.SkyTopColor);
        var horizon = BackendColor.From(lighting.SkyHorizonColor);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(-1f, 1f, SkyDepth);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(-1f, -1f, SkyDepth);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(1f, -1f, SkyDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(1f, 1f, SkyDepth);
        Rlgl.End();
        Rlgl.SetTexture(0);
        FlushBatch();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    private static Matrix4x4 Projection(Camera camera)
    {
        double near = camera.NearClip, far = camera.FarClip, aspect = camera.Aspect;
        if (camera.Orthographic)
        {
            double top = camera.OrthographicSize, right = top * aspect;
            return Raymath.MatrixOrtho(-right, right, -top, top, near, far);
        }
        return Raymath.MatrixPerspective(camera.FieldOfView * Rotations.Deg2Rad, aspect, near, far);
    }

    private void SetFrameUniforms(Camera camera, RenderScene scene)
    {
        var lighting = scene.Lighting;
        var light = scene.MainLight;
        var dir = light != null ? light.Direction : -Vector3.UnitY;
        var lc = light != null ? light.Color * light.Intensity : Color.Black;
        var amb = lighting.AmbientSkyColor;
        var fog = lighting.FogColor;
        float mode = lighting.Fog switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 0f };
        _shader!.SetFrame(
            BackendFrame.Point(dir),
            new Vector3(lc.R, lc.G, lc.B),
            new Vector3(amb.R, amb.G, amb.B),
            BackendFrame.Point(camera.Transform.Position),
            new Vector4(fog.R, fog.G, fog.B, fog.A),
            new Vector4(mode, lighting.FogDensity, lighting.FogStart, lighting.FogEnd));
    }

    private void DrawBatches(Camera camera, ref RenderStats stats)
    {
        var frustum = new CameraFrustum(camera);
        var b = _batcher!;
        SetSurface(Color.White, null, new Vector4(1, 1, 0, 0), Vector3.Zero, false);
        var identity = Matrix4x4.Identity;
        for (int i = 0; i < b.BatchCount; i++)
        {
            var batch = b[i];
            if (!camera.SeesLayer(batch.Layer)) continue;
            if (!frustum.Sees(batch.Centre, batch.Radius)) { stats.Culled++; continue; }
            _material.Maps[0].Texture = _gpu!.TextureOf(batch.Texture);
            _shader!.SetTextured(batch.Texture != null);
            DrawGpuMesh(batch.Mesh, identity, batch.Solid && _gpu.IsSolid(batch.Texture));
            stats.DrawCalls++;
            stats.Triangles += batch.Mesh.TriangleCount;
            stats.StaticBatches++;
        }
    }

    private void DrawMesh(MeshRenderer renderer, ref RenderStats stats) => DrawMesh(renderer, renderer.Transform.LocalToWorld, ref stats);

    private void DrawMesh(MeshRenderer renderer, Matrix4x4 world, ref RenderStats stats)
    {
        var filter = renderer.Filter;
        if (filter == null) return;
        var mat = renderer.DrawMaterial;
        var em = mat.Emission;
        SetSurface(mat.Color, mat.MainTexture, mat.MainTextureTransform, new Vector3(em.R, em.G, em.B), mat.Unlit);
        // A mirroring scale (one or three negative axes) turns the triangles' fronts inside out.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(CullFront);
        var mesh = filter.ResolvedMesh;
        // An opaque surface whose colour, picture and vertices are all whole shows the same unblended.
        bool solid = !mat.IsTransparent && _material.Maps[0].Color.A == 255 && _gpu!.IsSolid(mat.MainTexture);
        if (mesh != null)
        {
            var gpuMesh = _gpu!.MeshOf(mesh);
            DrawGpuMesh(gpuMesh, BackendFrame.MeshModel(world), solid && _gpu.IsSolid(mesh));
            stats.DrawCalls++;
            stats.Triangles += gpuMesh.TriangleCount;
        }
        else if (filter.MeshPath is { Length: > 0 } path && _gpu!.ModelOf(path) is { } model)
        {
            var m = BackendFrame.FileModel(world);
            for (int i = 0; i < model.MeshCount; i++)
            {
                DrawGpuMesh(model.Meshes[i], m, solid: false);
                stats.DrawCalls++;
                stats.Triangles += model.Meshes[i].TriangleCount;
            }
        }
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Draws an uploaded mesh with the surface last set (<see cref="SetSurface"/>); <paramref name="solid"/> leaves blending out.</summary>
    private void DrawGpuMesh(RlMesh mesh, Matrix4x4 model, bool solid) => _meshes!.Draw(mesh, _material.Maps[0].Color, _material.Maps[0].Texture.Id, model, solid);

    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Flattens each shadow caster along the light onto the ground plane, just above it, in a see-through
    /// dark colour. Backface culling keeps one layer of a convex body's flattened faces, so its shadow is
    /// darkened once.
    /// </summary>
    private void DrawShadows(RenderScene scene, ref RenderStats stats)
    {
        var light = scene.MainLight;
        if (light == null || light.Intensity <= 0f) return;
        var d = light.Direction;
        if (d.Y > -0.05f) return; // Light at or above the horizon casts no useful ground shadow.
        var lighting = scene.Lighting;
        float h = lighting.ShadowPlaneHeight + 0.02f;
        float kx = d.X / d.Y, kz = d.Z / d.Y;
        var flatten = new Matrix4x4(
            1f, 0f, 0f, 0f,
            -kx, 0f, -kz, 0f,
            0f, 0f, 1f, 0f,
            kx * h, h, kz * h, 1f);
        SetSurface(new Color(0f, 0f, 0f, Math.Clamp(lighting.ShadowStrength, 0f, 1f)), null, new Vector4(1, 1, 0, 0), Vector3.Zero, true);
        FlushBatch();
        Rlgl.DisableDepthMask();
        foreach (ref readonly var item in _list.Opaque)
        {
            var r = (MeshRenderer)item.Source;
            if (!r.CastShadows || r.Filter?.ResolvedMesh is not { } mesh) continue;
            var world = r.Transform.LocalToWorld;
            if (world.M42 < lighting.ShadowPlaneHeight) continue; // Below the ground: hidden anyway.
            var gpuMesh = _gpu!.MeshOf(mesh);
            DrawGpuMesh(gpuMesh, BackendFrame.MeshModel(world * flatten), solid: false);
            stats.DrawCalls++;
            stats.Triangles += gpuMesh.TriangleCount;
        }
        _meshes!.End();
        Rlgl.EnableDepthMask();
    }

    private void DrawBlended(in DrawItem item, ref RenderStats stats)
    {
        switch (item.Kind)
        {
            case DrawKind.Mesh:
                var r = (MeshRenderer)item.Source;
                FlushBatch();
                UseBlend(r.DrawMaterial.Blend);
                Rlgl.EnableBackfaceCulling();
                DrawMesh(r, ref stats);
                _meshes!.End();
                Rlgl.DisableBackfaceCulling();
                break;
            case DrawKind.Line:
                var l = (LineRenderer)item.Source;
                UseBlend(l.SharedMaterial?.Blend ?? BlendMode.Transparent);
                _billboards!.DrawLine(l);
                break;
            case DrawKind.Particles:
                var p = (ParticleSystem)item.Source;
                UseBlend(p.SharedMaterial?.Blend ?? BlendMode.Transparent);
                _billboards!.DrawParticles(p);
                break;
            case DrawKind.Decal:
                var d = (DecalProjector)item.Source;
                UseBlend(BlendMode.Transparent);
                _billboards!.DrawDecal(d);
                break;
        }
    }

    private BlendMode _blend = BlendMode.Transparent;

    private void UseBlend(BlendMode mode)
    {
        if (mode == BlendMode.Opaque) mode = BlendMode.Transparent;
        if (mode == _blend) return;
        FlushBatch();
        _blend = mode;
        if (mode == BlendMode.Additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        else Raylib.EndBlendMode();
    }

    private void SetSurface(Color color, Texture? texture, Vector4 uvTransform, Vector3 emission, bool unlit)
    {
        _material.Maps[0].Color = BackendColor.From(color);
        _material.Maps[0].Texture = _gpu!.TextureOf(texture);
        _shader!.SetUvTransform(uvTransform);
        _shader.SetEmission(emission);
        _shader.SetUnlit(unlit);
        _shader.SetTextured(texture != null);
    }

    /// <summary>Frees the GPU resources (the window must still be open).</summary>
    public void Dispose()
    {
        if (_gpu == null) return;
        _batcher!.Dispose();
        _gpu.Dispose();
        _shader!.Dispose();
        // The material's shader is ours (already freed); free only its map array.
        Raylib.MemFree(_material.Maps);
        _gpu = null;
        _shader = null;
        _batcher = null;
        _billboards = null;
        _meshes = null;
        DebugLog.Info("Render pipeline released.");
    }
}
