/*
 * Measures the same field of cubes drawn three ways in one window and prints the median time of
 * each. Run builds the scene once and prepares matrices, colours and light for the bare loop, so
 * that Bare only issues draw calls while Engine goes through the whole pipeline. Every round times
 * the three modes one after another into their own arrays, and the medians are divided by the bare
 * one. Window creation has to come first and closing last, because the GPU resources live in
 * between.
 */
using System.Diagnostics;
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Rendering.Backend;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Raylib_cs;
using Color = Motorcade.Engine.Mathematics.Color;
using Material = Motorcade.Engine.Rendering.Material;

namespace Motorcade.RenderCapture;

/// <summary>
/// The drawing benchmark's three frames (bare Raylib loop, engine pipeline, engine with static batches)
/// timed in turn, frame after frame, so that a busy machine slows all three alike; prints the medians
/// and their ratios. Complements the BenchmarkDotNet run, which measures one method after another.
/// </summary>
public static class InterleavedFrameTimes
{
    /// <summary>
    /// Needs at least one round, because the median is picked from the recorded times. Returns 0 as
    /// the exit code.
    /// </summary>
    public static int Run(int rounds)
    {
        const int count = 2000;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "frame times");
        // Zero removes the frame cap; with one, EndDrawing would wait and the wait would be
        // counted in the times.
        Raylib.SetTargetFPS(0);
        var world = new World();
        world.Screen.Resize(1280, 720);
        var (camera, renderers) = Motorcade.Bench.CubeFieldScene.Build(count);
        var camObj = camera.SceneObject;
        var sun = RenderScene.Of(world).MainLight!;
        var pipeline = new RenderPipeline();
        pipeline.Load();

        // Negates z to pass from the engine's handedness to Raylib's: a point at z = 3 goes to z =
        // -3. Positions and directions use Flip for the same change.
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
        var bareMesh = Raylib.GenMeshCube(1, 1, 1);
        var shader = new LitShader();
        var mat = Raylib.LoadMaterialDefault();
        mat.Shader = shader.Shader;
        var matrices = new Matrix4x4[count];
        var colors = new Raylib_cs.Color[count];
        for (int i = 0; i < count; i++)
        {
            // Mirroring on both sides makes the matrix take and return flipped coordinates, which
            // also keeps its determinant's sign and so the winding of the triangles. The transpose
            // turns the row-vector layout of System.Numerics into the one Raylib expects.
            matrices[i] = Matrix4x4.Transpose(mirror * renderers[i].Transform.LocalToWorld * mirror);
            var (cr, cg, cb, ca) = renderers[i].DrawMaterial.Color.ToBytes();
            colors[i] = new Raylib_cs.Color(cr, cg, cb, ca);
        }
        var amb = RenderScene.Of(world).Lighting.AmbientSkyColor;
        shader.SetFrame(Flip(sun.Direction), new Vector3(sun.Color.R, sun.Color.G, sun.Color.B), new Vector3(amb.R, amb.G, amb.B), Flip(camObj.Transform.Position), Vector4.Zero, Vector4.Zero);

        unsafe void Bare()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
            var t = camObj.Transform;
            Raylib.BeginMode3D(new Camera3D(Flip(t.Position), Flip(t.Position + t.Forward), Flip(t.Up), camera.FieldOfView, CameraProjection.Perspective));
            for (int i = 0; i < count; i++)
            {
                mat.Maps[0].Color = colors[i];
                Raylib.DrawMesh(bareMesh, mat, matrices[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        void Engine(bool batched)
        {
            // Set anew for each frame because the two engine modes share the renderers and the
            // pipeline. This loop is part of the measured time.
            foreach (var r in renderers) r.Static = batched;
            pipeline.StaticBatching = batched;
            Raylib.BeginDrawing();
            pipeline.Draw(world);
            Raylib.EndDrawing();
        }

        var times = new double[3][];
        for (int k = 0; k < 3; k++) times[k] = new double[rounds];
        var sw = new Stopwatch();
        // Rounds -10 to -1 are drawn but not recorded, which keeps start-up costs such as JIT
        // compilation and first uploads out of the medians.
        for (int round = -10; round < rounds; round++)
        {
            for (int k = 0; k < 3; k++)
            {
                sw.Restart();
                if (k == 0) Bare();
                else Engine(k == 2);
                sw.Stop();
                if (round >= 0) times[k][round] = sw.Elapsed.TotalMilliseconds;
            }
        }
        // Sorts a copy, leaving the recorded order alone. For an even count it takes the upper of
        // the two middle values: index 150 of 300.
        double Median(double[] a) { var c = (double[])a.Clone(); Array.Sort(c); return c[c.Length / 2]; }
        double bare = Median(times[0]), engine = Median(times[1]), batchedMs = Median(times[2]);
        // The culled count is that of the last pipeline frame, which was drawn with static
        // batching.
        Console.WriteLine($"frames per mode: {rounds}; culled by the engine: {pipeline.Stats.Culled}");
        Console.WriteLine($"bare Raylib loop     median {bare:F2} ms");
        Console.WriteLine($"engine pipeline      median {engine:F2} ms  ratio {engine / bare:F3}");
        Console.WriteLine($"engine, static batch median {batchedMs:F2} ms  ratio {batchedMs / bare:F3}");
        // Released while the window is still open, since freeing GPU objects needs its graphics
        // context.
        pipeline.Dispose();
        shader.Dispose();
        Raylib.UnloadMesh(bareMesh);
        Raylib.CloseWindow();
        return 0;
    }
}
