using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;

namespace Motorcade.Bench;

/// <summary>
/// Building one camera's draw list (culling, depths, the back-to-front sort of blended draws) for 1 000 and
/// 5 000 see-through cubes, headless: the engine's own share of a frame, without the rasteriser.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    [Params(1000, 5000)]
    public int Transparent;

    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Screen.Resize(1280, 720);
        _camera = TransparentFieldScene.Build(Transparent);
        Build();
        if (_list.BlendedCount != Transparent)
            throw new InvalidOperationException($"Bench scene: {_list.BlendedCount} of {Transparent} blended draws in view.");
    }

    [Benchmark]
    public int Build()
    {
        _list.Build(_camera, RenderScene.Of(_host.World), staticBatched: false);
        return _list.BlendedCount;
    }
}
