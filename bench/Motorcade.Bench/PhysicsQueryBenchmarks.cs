using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Bench;

/// <summary>
/// Ray casts and sphere overlaps over 100, 1 000 and 10 000 mixed colliders at the same density (one per
/// 16 square units, so the field grows with the count), through the index and by testing every collider.
/// Each invocation runs <see cref="Queries"/> queries; figures are per query. The scene stands still, so no
/// collider is on the recently-moved watch that queries check first.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsQueryBenchmarks
{
    private const int Queries = 256;

    [Params(100, 1000, 10000)]
    public int Colliders;

    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private readonly Ray[] _rays = new Ray[Queries];
    private readonly float[] _lengths = new float[Queries];
    private readonly Vector3[] _centers = new Vector3[Queries];
    private readonly RaycastHit[] _hits = new RaycastHit[10];
    private readonly Collider[] _found = new Collider[10];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(12345);
        _host = new HeadlessHost();
        _physics = PhysicsWorld.Of(_host.World);
        float side = MathF.Sqrt(Colliders * 16f);
        for (int i = 0; i < Colliders; i++)
        {
            var o = new SceneObject("c" + i) { Layer = random.Next(4) };
            o.Transform.Position = new Vector3(random.NextSingle() * side, random.NextSingle() * 3f, random.NextSingle() * side);
            o.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 360f, 0);
            float size = 0.5f + random.NextSingle() * 1.5f;
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(size, size * 0.6f, size * 1.5f); break;
                case 1: o.AddComponent<SphereCollider>().Radius = size * 0.5f; break;
                default:
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Radius = size * 0.3f;
                    capsule.Height = size * 2f;
                    break;
            }
        }
        for (int q = 0; q < Queries; q++)
        {
            if (q % 2 == 0)
            {
                // Along a barrel: level, 30 units at most.
                var from = new Vector3(random.NextSingle() * side, 1f, random.NextSingle() * side);
                float angle = random.NextSingle() * MathF.Tau;
                _rays[q] = new Ray(from, new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)));
                _lengths[q] = 30f;
            }
            else
            {
                // Through the screen: from high above down onto a point of the field, no length limit.
                var to = new Vector3(random.NextSingle() * side, 0f, random.NextSingle() * side);
                var from = to + new Vector3(-20f, 40f, -20f);
                _rays[q] = new Ray(from, to - from);
                _lengths[q] = float.PositiveInfinity;
            }
            _centers[q] = new Vector3(random.NextSingle() * side, 1f, random.NextSingle() * side);
        }
        // A still scene: let the colliders that just joined age out of the recently-moved watch.
        _host.Run(30, 0.02f);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Queries), BenchmarkCategory("Raycast")]
    public int Raycast_EveryCollider() => Raycast(false);

    [Benchmark(OperationsPerInvoke = Queries), BenchmarkCategory("Raycast")]
    public int Raycast_Index() => Raycast(true);

    [Benchmark(Baseline = true, OperationsPerInvoke = Queries), BenchmarkCategory("RaycastAll")]
    public int RaycastAll_EveryCollider() => RaycastAll(false);

    [Benchmark(OperationsPerInvoke = Queries), BenchmarkCategory("RaycastAll")]
    public int RaycastAll_Index() => RaycastAll(true);

    [Benchmark(Baseline = true, OperationsPerInvoke = Queries), BenchmarkCategory("OverlapSphere")]
    public int OverlapSphere_EveryCollider() => Overlap(false);

    [Benchmark(OperationsPerInvoke = Queries), BenchmarkCategory("OverlapSphere")]
    public int OverlapSphere_Index() => Overlap(true);

    /// <summary>One sync point with nothing moved: the per-frame price of watching every collider's transform.</summary>
    [Benchmark, BenchmarkCategory("Sync")]
    public void SyncTransforms_NothingMoved() => _physics.SyncTransforms();

    private int Raycast(bool index)
    {
        _physics.UseSpatialIndex = index;
        int hits = 0;
        for (int q = 0; q < Queries; q++)
            if (_physics.Raycast(_rays[q], out _, _lengths[q])) hits++;
        return hits;
    }

    private int RaycastAll(bool index)
    {
        _physics.UseSpatialIndex = index;
        int hits = 0;
        for (int q = 0; q < Queries; q++) hits += _physics.RaycastAll(_rays[q], _hits, _lengths[q]);
        return hits;
    }

    private int Overlap(bool index)
    {
        _physics.UseSpatialIndex = index;
        int found = 0;
        for (int q = 0; q < Queries; q++) found += _physics.OverlapSphere(_centers[q], 5f, _found);
        return found;
    }
}
