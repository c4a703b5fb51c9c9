using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Bench;

/// <summary>
/// A vehicle-like hierarchy: a root with eight parts, each carrying a read point (a muzzle, a collider) and four
/// parts nobody reads (model pieces). One operation of <see cref="MoveRootAndReadParts"/> moves and turns the
/// root and reads the eight points' world matrices; <see cref="PlaceChildInWorld"/> places one part in world
/// terms under the standing root (which inverts the root's matrix); <see cref="Inverse"/> and
/// <see cref="RuntimeInverse"/> compare the engine's matrix inverse with the runtime's. <see cref="TurnPartsAndReadPositions"/>
/// is a turret's step (each part turned about its up axis through its Euler angles, its position read before and
/// after); <see cref="LookRotation"/> is one look rotation, as a driven vehicle asks for each step.
/// </summary>
[MemoryDiagnoser]
public class TransformBenchmarks
{
    private Transform _root = null!;
    private Transform _part = null!;
    private readonly List<Transform> _points = new();
    private Matrix4x4 _matrix;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        _root = SceneObject.Create(world, "root").Transform;
        _root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0.2f);
        for (int i = 0; i < 8; i++)
        {
            var part = SceneObject.Create(world, "part" + i, _root).Transform;
            part.LocalPosition = new Vector3(i, 1, 2);
            var point = SceneObject.Create(world, "point" + i, part).Transform;
            point.LocalPosition = new Vector3(1, i, 2);
            _points.Add(point);
            for (int j = 0; j < 4; j++) SceneObject.Create(world, "piece" + j, part);
        }
        _part = _root.GetChild(0);
        _matrix = _points[3].LocalToWorld;
    }

    [Benchmark]
    public float MoveRootAndReadParts()
    {
        _i++;
        _root.Position = new Vector3(_i * 0.001f, 1, 2);
        _root.Rotation = Rotations.AngleAxis(_i * 0.01f, Vector3.UnitY);
        float sum = 0;
        foreach (var p in _points) sum += p.LocalToWorld.M41;
        return sum;
    }

    [Benchmark]
    public Vector3 PlaceChildInWorld()
    {
        _i++;
        _part.Position = new Vector3(_i * 0.001f, 1, 2);
        return _part.LocalPosition;
    }

    [Benchmark]
    public float Inverse()
    {
        Matrices.Invert(_matrix, out var inverse);
        return inverse.M41;
    }

    [Benchmark]
    public float RuntimeInverse()
    {
        Matrix4x4.Invert(_matrix, out var inverse);
        return inverse.M41;
    }

    [Benchmark]
    public float TurnPartsAndReadPositions()
    {
        _i++;
        _root.Position = new Vector3(_i * 0.001f, 1, 2);
        float sum = 0;
        for (int k = 0; k < 8; k++)
        {
            var part = _root.GetChild(k);
            sum += part.Position.X;
            var e = part.LocalEulerAngles;
            e.Y = Rotations.Wrap360(e.Y + 0.5f + Rotations.DeltaAngle(e.Y, k * 40f) * 0.1f);
            part.LocalEulerAngles = e;
            sum += _points[k].Position.Z;
        }
        return sum;
    }

    [Benchmark]
    public Quaternion LookRotation()
    {
        _i++;
        float a = _i * 0.001f;
        return Rotations.LookRotation(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)), Vector3.UnitY);
    }
}
