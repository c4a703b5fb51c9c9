/*
 * Times closest-target and in-range queries against one actor registry. Setup clears the
 * singletons, creates the host, places the actors, then fetches the registry and steps the host
 * once; the benchmark methods query that registry from one shared origin. Cleanup clears the
 * singletons again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Bench;

/// <summary>Target queries over 1 000 enemy actors spread over a 600 x 600 field, a tenth of them switched off.</summary>
[MemoryDiagnoser]
public class ActorQueryBenchmarks
{
    private const int ActorCount = 1000;

    private static readonly ActorType[] Kinds =
        { ActorType.Battery, ActorType.Vehicle, ActorType.AirUnit, ActorType.ThrowingBullet, ActorType.Shield };

    private readonly List<ActorType> _turretTargets = new() { ActorType.Battery, ActorType.Vehicle };
    private readonly List<ActorType> _missileTargets = new() { ActorType.Battery, ActorType.Shield, ActorType.Vehicle, ActorType.AirUnit };
    private HeadlessHost _host = null!;
    private ModuleActor _registry = null!;
    private Vector3 _origin;

    [GlobalSetup]
    public void Setup()
    {
        SingletonReset.ResetAllForTests();
        _host = new HeadlessHost();
        // The fixed seed gives the same positions on each run, so timings stay comparable.
        var random = new Random(7);
        for (int i = 0; i < ActorCount; i++)
        {
            var obj = new SceneObject("actor" + i);
            // Stays off until team and type are set, so both are in place when activation
            // registers the actor.
            obj.SetActive(false);
            obj.Transform.Position = new Vector3(random.NextSingle() * 600 - 300, random.NextSingle() * 20, random.NextSingle() * 600 - 300);
            var actor = obj.AddComponent<Actor>();
            actor.SetTeam(Team.Enemy);
            actor.actorType = Kinds[i % Kinds.Length];
            obj.SetActive(true);
            // Multiples of ten are also multiples of five, so the 100 actors switched off are all
            // Battery: 100 of that kind stay active, against 200 of each other kind.
            if (i % 10 == 0) obj.SetActive(false); // registered, then switched off
        }

        _registry = ModuleActor.Instance;
        _origin = new Vector3(12, 0, -7);
        _host.Step();
    }

    [Benchmark]
    public Actor? GetActorClosest_typed() => _registry.GetActorClosest(Team.Enemy, _origin, _turretTargets);

    [Benchmark]
    public Actor? GetActorClosest_anyType() => _registry.GetActorClosest(Team.Enemy, _origin, null);

    [Benchmark]
    public int FindActorInRange_50() => _registry.FindActorInRange(50, Team.Enemy, _origin, _missileTargets).Count;

    [Benchmark]
    public int FindActorInRange_150() => _registry.FindActorInRange(150, Team.Enemy, _origin, _missileTargets).Count;

    [GlobalCleanup]
    public void Cleanup() => SingletonReset.ResetAllForTests();
}
