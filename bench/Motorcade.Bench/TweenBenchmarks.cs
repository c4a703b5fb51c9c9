/*
 * Times one frame in each of three separate worlds, all built and run in by Setup so that only
 * stepping is measured. The objects are created without naming a world, so each group is made
 * right after its own host and before the next one. The hand-moved world repeats the arithmetic of
 * the moves-only world, which makes those two directly comparable; the third carries a heavier
 * mix.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Bench;

/// <summary>
/// One frame of a world whose 1 000 transforms are moved by hand (the baseline), the same moves done by
/// looping tweens, and a busier world that adds 100 looping sequences and 50 looping shakes.
/// Allocations must be 0 in every case.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Moves = 1000;
    private const float Delta = 1f / 60f;

    private HeadlessHost _tweened = null!;
    private HeadlessHost _movesOnly = null!;
    private HeadlessHost _byHand = null!;
    private readonly List<Transform> _handMoved = new();
    private float _handTime;
    private int _calls;

    [GlobalSetup]
    public void Setup()
    {
        _tweened = new HeadlessHost();
        var runner = TweenRunner.Of(_tweened.World);
        for (int i = 0; i < Moves; i++)
        {
            var t = new SceneObject("m" + i).Transform;
            // Durations run from 1 to 1.6 seconds (i = 9 gives 1.2), so the moves do not all turn
            // round in the same frame.
            t.LocalMoveTo(new Vector3(i, 5, 0), 1f + i % 7 * 0.1f).Eased(Easing.SineInOut).Looped(-1, LoopMode.Yoyo);
        }
        for (int i = 0; i < 100; i++)
        {
            var t = new SceneObject("s" + i).Transform;
            runner.Sequence()
                .ThenWait(0.1f)
                .ThenCall(() => _calls++)
                .Then(t.LocalRotateTo(new Vector3(0, 360, 90), 0.5f, RotationPath.EulerAngles))
                .Looped(-1);
        }
        for (int i = 0; i < 50; i++)
            new SceneObject("k" + i).Transform.ShakePosition(new ShakeSettings(1f, new Vector3(0.3f, 0.3f, 0), 20, 180f)).Looped(-1);
        // 120 frames are two seconds: even the 1.6 second moves have turned back once, and the 0.6
        // second sequences have restarted three times.
        _tweened.Run(120, Delta);

        _movesOnly = new HeadlessHost();
        for (int i = 0; i < Moves; i++)
        {
            var t = new SceneObject("m" + i).Transform;
            t.LocalMoveTo(new Vector3(i, 5, 0), 1f).Eased(Easing.SineInOut).Looped(-1, LoopMode.Yoyo);
        }
        _movesOnly.Run(120, Delta);

        _byHand = new HeadlessHost();
        // List order matters: the index is also the x of the end point in MovedByHand.
        for (int i = 0; i < Moves; i++) _handMoved.Add(new SceneObject("h" + i).Transform);
        _byHand.Run(120, Delta);
    }

    [Benchmark(Baseline = true, Description = "frame, 1000 transforms moved by hand")]
    public void MovedByHand()
    {
        _handTime += Delta;
        for (int i = 0; i < _handMoved.Count; i++)
        {
            // Same curve as a one-second sine ease going back and forth: k is 0 at 0 s, 0.5 at 0.5
            // s, 1 at 1 s and 0 again at 2 s.
            float k = 0.5f - 0.5f * MathF.Cos(_handTime * MathF.PI);
            _handMoved[i].LocalPosition = Vector3.Lerp(Vector3.Zero, new Vector3(i, 5, 0), k);
        }
        _byHand.Step(Delta);
    }

    [Benchmark(Description = "frame, the same 1000 moves tweened")]
    public void MovesTweened() => _movesOnly.Step(Delta);

    [Benchmark(Description = "frame, 1000 moves + 100 sequences + 50 shakes tweened")]
    public void Tweened() => _tweened.Step(Delta);
}
