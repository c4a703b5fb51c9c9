using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Level;

namespace Motorcade.Bench;

/// <summary>
/// Building the largest shipped level's map in a headless world with the game's scene code: one operation is a
/// clear and rebuild followed by the frame that ends the old objects. Before the timed runs, 100 such cycles are
/// checked for growth in live objects and in the managed heap (printed, and a failure when objects grow).
/// </summary>
[MemoryDiagnoser]
public class LevelMapBenchmarks
{
    private const int Cycles = 100;

    private HeadlessHost _host = null!;
    private GameScene _scene = null!;
    private PackedContent? _content;
    private readonly List<Transform> _transforms = new();

    [GlobalSetup]
    public void Setup()
    {
        SingletonReset.ResetAllForTests();
        _host = new HeadlessHost();
        _content = PackedContent.Open(_host);

        var (area, level, items) = Largest();
        ModuleGameLevel.Instance.SetLevel(area, level);
        _scene = _host.World.Copy(ResMgr.Instance.LoadAsset<SceneObject>(GameScene.TemplatePath)!).GetComponent<GameScene>()!;
        _host.Step(0.02f);

        for (int i = 0; i < 10; i++) Rebuild();
        int objectsBefore = LiveObjects();
        long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        for (int i = 0; i < Cycles; i++) Rebuild();
        int objectsAfter = LiveObjects();
        long heapAfter = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"// level {area} {level}: {items} items; after {Cycles} clear-and-rebuild cycles live objects {objectsBefore} -> {objectsAfter}, managed heap {heapBefore / 1024} KB -> {heapAfter / 1024} KB ({(double)heapAfter / heapBefore:F3})");
        if (objectsAfter != objectsBefore) throw new InvalidOperationException($"live objects grew from {objectsBefore} to {objectsAfter}");
    }

    [Benchmark]
    public void ClearAndRebuild() => Rebuild();

    [GlobalCleanup]
    public void Cleanup()
    {
        SingletonReset.ResetAllForTests();
        _content?.Dispose();
    }

    private void Rebuild()
    {
        _scene.LoadMapAsync(null);
        _scene.StopPreview();
        _host.Step(0.02f);
    }

    private int LiveObjects()
    {
        _transforms.Clear();
        _host.World.FindComponents(_transforms, includeInactive: true);
        return _transforms.Count;
    }

    private static (LevelType area, int level, int items) Largest()
    {
        var best = (LevelType.Noman, 1, -1);
        foreach (var area in Enum.GetValues<LevelType>())
            for (int level = 1; ResMgr.Instance.IsAssetExists(ModuleGameLevel.LevelConfigPath(area, level)); level++)
            {
                int count = ResMgr.Instance.LoadAsset<LevelConfig>(ModuleGameLevel.LevelConfigPath(area, level))?.SceneItems.Count ?? 0;
                if (count > best.Item3) best = (area, level, count);
            }
        return best;
    }
}
