using System.Text;
using BenchmarkDotNet.Attributes;
using Motorcade.Bench.Baselines;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Bench;

/// <summary>A component with the kinds of fields templates carry: numbers, a list, a record and references inside the template.</summary>
public sealed class BenchPart : Component
{
    public float speed = 1f;
    public int rounds = 3;
    public System.Numerics.Vector3 offset;
    public List<float> spread = new();
    public SceneObject? target;
    public BenchPart? next;
}

/// <summary>
/// Building a template from JSON, and copying it, for two templates: <see cref="Flat"/>, 30 objects whose
/// parts refer to each other, and <see cref="Nested"/>, a vehicle whose actor and weapons each carry their own
/// configuration item of nested records, as the vehicle and weapon templates do.
/// </summary>
[MemoryDiagnoser]
public class TemplateCopyBenchmarks
{
    public const int Objects = 30;
    public const string Flat = "flat";
    public const string Nested = "nested";

    private readonly AssetTypeCatalogue _catalogue = new(typeof(BenchPart).Assembly);
    private MemoryAssetStore _store = null!;
    private SceneObject _template = null!;
    private World _world = null!;

    /// <summary>Which template is copied.</summary>
    [Params(Flat, Nested)]
    public string Template { get; set; } = Flat;

    private string TemplateName => Template == Flat ? "assets/resources/prefab/bench.prefab" : "assets/resources/prefab/benchvehicle.prefab";

    /// <summary>A root with 29 descendants in three levels; every object carries a part referring to its neighbour.</summary>
    public static string TemplateJson()
    {
        var sb = new StringBuilder();
        int id = 0;
        void Node(int depth, int children)
        {
            int me = id++;
            sb.Append($$"""{ "name": "Part{{me}}", "id": {{me}}, "position": [{{me}}, 0, 1], "rotation": [0, {{me * 10}}, 0], "components": [ { "type": "BenchPart", "fields": { "speed": {{me}}.5, "spread": [1, 2, 3], "target": { "$ref": 0 }, "next": { "$ref": {{(me + 1) % Objects}}, "component": "BenchPart" } } } ]""");
            if (children > 0)
            {
                sb.Append(", \"children\": [");
                for (int i = 0; i < children; i++)
                {
                    if (i > 0) sb.Append(',');
                    Node(depth + 1, depth == 0 ? 3 : 0);
                }
                sb.Append(']');
            }
            sb.Append('}');
        }
        // 1 root + 7 children with 3 children each = 1 + 7 + 21 = 29; one more leaf makes 30.
        sb.Append($$"""{ "name": "Root", "id": {{id++}}, "components": [ { "type": "BenchPart", "fields": { "next": { "$ref": 1, "component": "BenchPart" } } } ], "children": [""");
        for (int i = 0; i < 7; i++)
        {
            if (i > 0) sb.Append(',');
            Node(1, 3);
        }
        sb.Append($$""", { "name": "Extra", "id": {{id}}, "components": [ { "type": "BenchPart", "fields": { "next": { "$ref": 0, "component": "BenchPart" } } } ] } ] }""");
        return sb.ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        _store = new MemoryAssetStore().Add("Prefab/Bench.prefab", TemplateJson()).Add("Prefab/BenchVehicle.prefab", NestedRecordTemplate.Json());
        _template = (SceneObject)new AssetLoader(_store, _catalogue).Load(TemplateName)!;
        int count = 0;
        void Count(SceneObject o) { count++; for (int i = 0; i < o.Transform.ChildCount; i++) Count(o.Transform.GetChild(i).SceneObject); }
        Count(_template);
        int expected = Template == Flat ? Objects : NestedRecordTemplate.Objects;
        if (count != expected) throw new InvalidOperationException($"template has {count} objects, not {expected}");
        _world = new World();
        _world.Step(0.02f);
    }

    /// <summary>Reading the template from its JSON into detached objects (a fresh loader each time).</summary>
    [Benchmark]
    public SceneObject LoadFromJson() => (SceneObject)new AssetLoader(_store, _catalogue).Load(TemplateName)!;

    /// <summary>One copy into a world (lifecycle hooks included), destroyed again at the end of a frame.</summary>
    [Benchmark(Baseline = true)]
    public void CopyIntoWorld()
    {
        var copy = _world.Copy(_template);
        _world.Destroy(copy);
        _world.Step(0f);
    }

    /// <summary>One detached copy: the copying itself, no world.</summary>
    [Benchmark]
    public SceneObject CopyDetached() => World.CopyDetached(_template);

    /// <summary>The same detached copy made as before the copier kept per-type plans (all reflection).</summary>
    [Benchmark]
    public SceneObject CopyDetachedBeforeCache() => new ReflectionCopier().CopyDetached(_template);
}

/// <summary>
/// The object pool in steady use: rounds taken and given back, oldest first, while <see cref="LiveCopies"/>
/// other copies of the same round are in use (a battle's worth of shells in the air).
/// </summary>
[MemoryDiagnoser]
public class PoolCycleBenchmarks
{
    /// <summary>Copies in flight per cycle.</summary>
    public const int InFlight = 8;

    [Params(0, 1000)]
    public int LiveCopies;

    private readonly SceneObject?[] _taken = new SceneObject?[InFlight];
    private HeadlessHost _host = null!;
    private ObjectPoolManager _pool = null!;
    private SceneObject _bullet = null!;
    private IDisposable _folders = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("motorcade-bench-").FullName;
        _folders = AppFolders.OverrideStreamingAssets(_folder);
        var bullet = """{ "name": "Bullet", "components": [ { "type": "BenchPart" } ], "children": [ { "name": "Trail", "components": [ { "type": "BenchPart" } ] } ] }""";
        File.WriteAllBytes(Path.Combine(_folder, AllResourcesABMgr.PackageFileName),
            AssetPackageFile.Write(new Dictionary<string, byte[]> { ["assets/resources/prefab/weapon/bullet.prefab"] = Encoding.UTF8.GetBytes(bullet) }));
        _host = new HeadlessHost();
        AllResourcesABMgr.Instance.Catalogue = new AssetTypeCatalogue(typeof(BenchPart).Assembly, typeof(GameAssetTypes).Assembly);
        ResMgr.Instance.Init();
        for (int i = 0; i < 5000 && !AllResourcesABMgr.Instance.IsLoaded; i++)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        _pool = ObjectPoolManager.Instance!;
        _pool.Init(new[] { "assets/resources/prefab/weapon" });
        _host.Step();
        _bullet = ResMgr.Instance.LoadAsset<SceneObject>("Prefab/Weapon/Bullet.prefab")!;
        for (int i = 0; i < LiveCopies; i++) _pool.GetGo(_bullet);
        for (int i = 0; i < 100; i++) Cycle(); // fills the queue and every list to its working size
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _folders.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>Take <see cref="InFlight"/> copies, then give them all back.</summary>
    [Benchmark]
    public void Cycle()
    {
        for (int i = 0; i < InFlight; i++) _taken[i] = _pool.GetGo(_bullet);
        for (int i = 0; i < InFlight; i++) _pool.RecycleGo(_taken[i]);
    }
}
