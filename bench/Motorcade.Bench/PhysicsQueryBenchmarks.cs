using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;

namespace Motorcade.Bench;

/// <summary>
/// Ray casts and sphere overlaps over 100, 1 000 and 10 000 mixed colliders at the same density (one per
/// 16 square units, so the field grows with the count), through the index and by testing every collider.
/// Each invocation runs <see cref="Queries"/> queries; figures are per query. The scene stands still.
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
        ColliderField.Build(Colliders, random);
        ColliderField.MakeQueries(ColliderField.Side(Colliders), random, _rays, _lengths, _centers);
        // A still scene, run for a while so the index is in its steady state.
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

    /// <summary>One sync point with nothing moved.</summary>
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
