using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;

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
        _world = BenchWindow.Open("transparent drawing benchmark");
        TransparentFieldScene.Build(Count);
        _pipeline = BenchWindow.LoadPipeline();
        Frame();
        if (_pipeline.Stats.Culled != 0 || _pipeline.Stats.Blended != Count)
            throw new InvalidOperationException($"Bench scene: {_pipeline.Stats.Culled} culled, {_pipeline.Stats.Blended} blended draws.");
    }

    [Benchmark]
    public void Frame() => BenchWindow.Frame(_pipeline, _world);

    [GlobalCleanup]
    public void Cleanup() => BenchWindow.Close(_pipeline);
}
