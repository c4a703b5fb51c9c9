using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Bench;

/// <summary>
/// Queries in a scene where a share of the colliders moves every step, as rounds and vehicles will: before
/// each iteration the moving share takes one step (0.3 units, beyond the index margin now and then) and the
/// index syncs, as after a fixed step; then the queries run. Figures are per query, beside the cost of the
/// step itself (moves plus sync). Same field, density and queries as <see cref="PhysicsQueryBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsMovingBenchmarks
{
    private const int Queries = 256;

    [Params(1000, 10000)]
    public int Colliders;

    [Params(10, 100)]
    public int MovingPercent;

    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private Transform[] _moving = null!;
    private readonly Ray[] _rays = new Ray[Queries];
    private readonly float[] _lengths = new float[Queries];
    private readonly Vector3[] _centers = new Vector3[Queries];
    private readonly Collider[] _found = new Collider[10];
    private float _sign = 1f;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(12345);
        _host = new HeadlessHost();
        _physics = PhysicsWorld.Of(_host.World);
        var all = ColliderField.Build(Colliders, random);
        // Every n-th collider moves, spread over the field.
        int every = 100 / MovingPercent;
        _moving = all.Where((_, i) => i % every == 0).ToArray();
        ColliderField.MakeQueries(ColliderField.Side(Colliders), random, _rays, _lengths, _centers);
        // Moving for a while, so whatever the index keeps is in its steady state; and querying, so that the
        // queries run compiled in full before they are timed (each timed run is a single call).
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 100; i++)
            {
                Step();
                Raycast();
                OverlapSphere();
            }
            Thread.Sleep(300);
        }
    }

    /// <summary>One fixed step of the moving share: each moves, then the index syncs.</summary>
    private void Step()
    {
        var delta = new Vector3(0.3f * _sign, 0f, 0f);
        _sign = -_sign;
        foreach (var t in _moving) t.Position += delta;
        _physics.SyncTransforms();
    }

    [IterationSetup(Targets = [nameof(Raycast), nameof(OverlapSphere)])]
    public void MoveOneStep() => Step();

    [Benchmark(OperationsPerInvoke = Queries), BenchmarkCategory("Raycast")]
    public int Raycast()
    {
        int hits = 0;
        for (int q = 0; q < Queries; q++)
            if (_physics.Raycast(_rays[q], out _, _lengths[q])) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries), BenchmarkCategory("OverlapSphere")]
    public int OverlapSphere()
    {
        int found = 0;
        for (int q = 0; q < Queries; q++) found += _physics.OverlapSphere(_centers[q], 5f, _found);
        return found;
    }

    /// <summary>The step itself: the moving share moves and the index syncs.</summary>
    [Benchmark, BenchmarkCategory("Step")]
    public void MoveAndSync() => Step();
}
