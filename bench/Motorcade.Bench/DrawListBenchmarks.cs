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
    private RenderScene _scene = null!;
    private Action<Camera, RenderScene, bool> _build = null!;
    private Func<int> _blendedCount = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Screen.Resize(1280, 720);
        _camera = TransparentFieldScene.Build(Transparent);
        _scene = RenderScene.Of(_host.World);
        // The draw list is the engine's own; reached once through reflection, then called through delegates
        // (a few nanoseconds beside the build), so the engine need not open its internals to this assembly.
        var type = typeof(RenderScene).Assembly.GetType("Motorcade.Engine.Rendering.DrawList", throwOnError: true)!;
        var list = Activator.CreateInstance(type, nonPublic: true)!;
        _build = type.GetMethod("Build")!.CreateDelegate<Action<Camera, RenderScene, bool>>(list);
        _blendedCount = type.GetProperty("BlendedCount")!.GetMethod!.CreateDelegate<Func<int>>(list);
        Build();
        if (_blendedCount() != Transparent)
            throw new InvalidOperationException($"Bench scene: {_blendedCount()} of {Transparent} blended draws in view.");
    }

    [Benchmark]
    public int Build()
    {
        _build(_camera, _scene, false);
        return _blendedCount();
    }
}
