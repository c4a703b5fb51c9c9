using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Modules.Actors;

/// <summary>
/// One team's actors in registration order, each beside the world position last read from its transform and that
/// transform's version at the read. A search brings the positions up to date by comparing versions (reading again
/// only what moved), then passes over the actors that are too far four at a time, without reading the actors.
/// </summary>
internal sealed class TeamRoster
{
    private Transform[] _transforms = new Transform[InitialCapacity];
    private int[] _versions = new int[InitialCapacity];
    private float[] _x = new float[InitialCapacity];
    private float[] _y = new float[InitialCapacity];
    private float[] _z = new float[InitialCapacity];
    private const int InitialCapacity = 16;

    /// <summary>The actors in registration order; changed only through <see cref="Add"/> and <see cref="Remove"/>.</summary>
    public List<Actor> Actors { get; } = new();

    public int Count => Actors.Count;

    public void Add(Actor actor)
    {
        int index = Actors.Count;
        if (index == _transforms.Length) Grow();
        var transform = actor.Transform;
        _transforms[index] = transform;
        Read(index, transform);
        Actors.Add(actor);
    }

    /// <summary>Removes the first occurrence of <paramref name="actor"/>; false when it is not listed.</summary>
    public bool Remove(Actor actor)
    {
        int index = Actors.IndexOf(actor);
        if (index < 0) return false;
        int last = Actors.Count - 1;
        Actors.RemoveAt(index);
        int moved = last - index;
        Array.Copy(_transforms, index + 1, _transforms, index, moved);
        Array.Copy(_versions, index + 1, _versions, index, moved);
        Array.Copy(_x, index + 1, _x, index, moved);
        Array.Copy(_y, index + 1, _y, index, moved);
        Array.Copy(_z, index + 1, _z, index, moved);
        _transforms[last] = null!;
        return true;
    }

    public bool Contains(Actor actor) => Actors.Contains(actor);

    /// <summary>The actors as a span; valid until the next <see cref="Add"/> or <see cref="Remove"/>.</summary>
    public ReadOnlySpan<Actor> ActorSpan => CollectionsMarshal.AsSpan(Actors);

    /// <summary>Reads again the position of every transform whose version changed since it was last read.</summary>
    public void CatchUp()
    {
        int count = Actors.Count;
        var transforms = _transforms.AsSpan(0, count);
        var versions = _versions.AsSpan(0, count);
        for (int i = 0; i < transforms.Length; i++)
        {
            var transform = transforms[i];
            if (transform.Version != versions[i]) Read(i, transform);
        }
    }

    /// <summary>The position kept for entry <paramref name="index"/>, as of the last <see cref="CatchUp"/>.</summary>
    public Vector3 PositionAt(int index) => new(_x[index], _y[index], _z[index]);

    /// <summary>
    /// The entries from <paramref name="start"/> on, up to four, whose kept squared distance from
    /// <paramref name="from"/> is at most <paramref name="bound"/>, as bits (bit 0 for <paramref name="start"/>).
    /// Works the squares out in the order <see cref="Vector3.DistanceSquared"/> does.
    /// </summary>
    public uint WithinFour(int start, Vector3 from, float bound)
    {
        int count = Actors.Count;
        if (count - start >= 4)
        {
            var dx = Vector128.Create(from.X) - Vector128.Create(_x, start);
            var dy = Vector128.Create(from.Y) - Vector128.Create(_y, start);
            var dz = Vector128.Create(from.Z) - Vector128.Create(_z, start);
            var squares = dx * dx + dy * dy + dz * dz;
            return Vector128.LessThanOrEqual(squares, Vector128.Create(bound)).ExtractMostSignificantBits();
        }

        uint bits = 0;
        for (int i = start; i < count; i++)
            if (Vector3.DistanceSquared(from, PositionAt(i)) <= bound) bits |= 1u << (i - start);
        return bits;
    }

    // The placement is read before its version: a read bumps nothing, and the next change bumps it.
    private void Read(int index, Transform transform)
    {
        var position = transform.Position;
        _versions[index] = transform.Version;
        _x[index] = position.X;
        _y[index] = position.Y;
        _z[index] = position.Z;
    }

    private void Grow()
    {
        int size = _transforms.Length * 2;
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _versions, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _y, size);
        Array.Resize(ref _z, size);
    }
}
