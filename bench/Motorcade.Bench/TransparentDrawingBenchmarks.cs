using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Raylib_cs;

namespace Motorcade.Bench;

/// <summary>
/// One frame at 1280 x 720 of 5 000 small see-through cubes, all in view, through the engine's render
/// pipeline (each its own draw call, sorted back to front). Needs a window: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Motorcade.Bench -- --filter *TransparentDrawing*</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class TransparentDrawingBenchmarks
{
    public const int Count = 5000;

    private World _world = null!;
    private RenderPipeline _pipeline = null!;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "transparent drawing benchmark");
        Raylib.SetTargetFPS(0);
        _world = new World();
        _world.Screen.Resize(1280, 720);
        TransparentFieldScene.Build(Count);
        _pipeline = new RenderPipeline();
        _pipeline.Load();
        Frame();
        if (_pipeline.Stats.Culled != 0 || _pipeline.Stats.Blended != Count)
            throw new InvalidOperationException($"Bench scene: {_pipeline.Stats.Culled} culled, {_pipeline.Stats.Blended} blended draws.");
    }

    [Benchmark]
    public void Frame()
    {
        Raylib.BeginDrawing();
        _pipeline.Draw(_world);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _pipeline.Dispose();
        Raylib.CloseWindow();
    }
}
