using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Bench;

/// <summary>
/// One fixed step of a world whose only work is its trigger volumes: 200 trigger boxes, each with four solid
/// boxes turned about y inside it that stay inside (still, or shifted a little every step so their shapes are
/// rebuilt); turned boxes take the full box-against-box test.
/// Every pair is known, so the step finds no new pair and ends none; what it costs is finding the pairs again.
/// </summary>
[MemoryDiagnoser]
public class TriggerContactBenchmarks
{
    private const int Triggers = 200;
    private const int PerTrigger = 4;

    [Params(false, true)]
    public bool Moving;

    private HeadlessHost _host = null!;
    private readonly List<Transform> _parts = new();
    private float _sign = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Triggers; i++)
        {
            var at = new Vector3(i % 20 * 10f, 0f, i / 20 * 10f);
            var trigger = new SceneObject("Trigger");
            trigger.Transform.Position = at;
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f);
            box.IsTrigger = true;
            for (int j = 0; j < PerTrigger; j++)
            {
                var part = new SceneObject("Part");
                part.Transform.Position = at + new Vector3(j - 1.5f, 0f, 0f);
                part.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                part.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                _parts.Add(part.Transform);
            }
        }
        for (int i = 0; i < 200; i++) Step();
        if (PhysicsWorld.Of(_host.World).TriggerPairCount != Triggers * PerTrigger) throw new InvalidOperationException("the pairs were not all found");
    }

    [Benchmark]
    public void Step()
    {
        if (Moving)
        {
            _sign = -_sign;
            var shift = new Vector3(0f, 0.01f * _sign, 0f);
            foreach (var t in _parts) t.Position += shift;
        }
        _host.Step(0.02f);
    }
}
