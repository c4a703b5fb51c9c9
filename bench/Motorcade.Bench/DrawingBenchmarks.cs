using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Rendering.Backend;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using Color = Motorcade.Engine.Mathematics.Color;
using Material = Motorcade.Engine.Rendering.Material;

namespace Motorcade.Bench;

/// <summary>
/// One frame of 2 000 lit cubes at 1280 x 720: through the engine's render pipeline (each cube its own
/// draw call, and with static batching) against a bare Raylib loop drawing Raylib's own unit cube (the same
/// 24 vertices and 12 triangles) with the same shader, colours and placements. Needs a window: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Motorcade.Bench -- --filter *Drawing*</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class DrawingBenchmarks
{
    public const int Count = 2000;

    private World _world = null!;
    private RenderPipeline _pipeline = null!;
    private Camera _camera = null!;
    private readonly List<MeshRenderer> _renderers = new();
    private LitShader _bareShader = null!;
    private RlMaterial _bareMaterial;
    private Raylib_cs.Mesh _bareMesh;
    private Matrix4x4[] _bareMatrices = null!;
    private Raylib_cs.Color[] _bareColors = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWindow.Open("drawing benchmark");
        var (camera, renderers) = CubeFieldScene.Build(Count);
        _camera = camera;
        _renderers.AddRange(renderers);
        _pipeline = BenchWindow.LoadPipeline();
        EnginePipeline();
        // Every cube must be in view, or the engine would win by culling.
        if (_pipeline.Stats.Culled != 0 || _pipeline.Stats.DrawCalls != Count)
            throw new InvalidOperationException($"Bench scene: {_pipeline.Stats.Culled} culled, {_pipeline.Stats.DrawCalls} drawn.");

        // The bare loop: the same cube mesh, shader, light and matrices, no engine in between.
        _bareMesh = Raylib.GenMeshCube(1f, 1f, 1f);
        _bareShader = new LitShader();
        _bareMaterial = Raylib.LoadMaterialDefault();
        _bareMaterial.Shader = _bareShader.Shader;
        _bareMatrices = new Matrix4x4[Count];
        _bareColors = new Raylib_cs.Color[Count];
        for (int i = 0; i < Count; i++)
        {
            _bareMatrices[i] = ToRaylib(_renderers[i].Transform.LocalToWorld);
            var (cr, cg, cb, ca) = _renderers[i].DrawMaterial.Color.ToBytes();
            _bareColors[i] = new Raylib_cs.Color(cr, cg, cb, ca);
        }
        var light = RenderScene.Of(_world).MainLight!;
        var amb = RenderScene.Of(_world).Lighting.AmbientSkyColor;
        _bareShader.SetFrame(Flip(light.Direction), new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity,
            new Vector3(amb.R, amb.G, amb.B), Flip(_camera.Transform.Position), Vector4.Zero, Vector4.Zero);
    }

    // The bare loop does its own handedness change (mirror z), as any hand-written Raylib code would.
    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Matrix4x4 ToRaylib(Matrix4x4 m)
    {
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        return Matrix4x4.Transpose(mirror * m * mirror);
    }

    private void SetStatic(bool on)
    {
        foreach (var r in _renderers) r.Static = on;
        _pipeline.StaticBatching = on;
    }

    [Benchmark(Baseline = true)]
    public unsafe void BareRaylibLoop()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
        var t = _camera.Transform;
        var rc = new Camera3D(Flip(t.Position), Flip(t.Position + t.Forward), Flip(t.Up), _camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(rc);
        for (int i = 0; i < Count; i++)
        {
            _bareMaterial.Maps[0].Color = _bareColors[i];
            Raylib.DrawMesh(_bareMesh, _bareMaterial, _bareMatrices[i]);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void EnginePipeline()
    {
        SetStatic(false);
        BenchWindow.Frame(_pipeline, _world);
    }

    [Benchmark]
    public void EnginePipelineStaticBatched()
    {
        SetStatic(true);
        BenchWindow.Frame(_pipeline, _world);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadMesh(_bareMesh);
        _bareShader.Dispose();
        BenchWindow.Close(_pipeline);
    }
}
