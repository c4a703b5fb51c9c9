using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Modules.Actors;

/// <summary>
/// One team's actors in registration order, each beside the world position last read from its transform. Each
/// entry watches its transform, so a search reads again only the positions that changed since the last search,
/// then passes over the actors that are too far four at a time, without reading the actors.
/// </summary>
internal sealed class TeamRoster
{
    private Entry[] _entries = new Entry[InitialCapacity];
    private float[] _x = new float[InitialCapacity];
    private float[] _y = new float[InitialCapacity];
    private float[] _z = new float[InitialCapacity];
    private const int InitialCapacity = 16;

    // Entries told of a change since the last catch-up, in the order they were told; room for all of them is made
    // on registration, so a step never grows it.
    private readonly List<Entry> _moved = new(InitialCapacity);

    // Entries of removed actors, kept for the next registration.
    private readonly Stack<Entry> _spare = new();

    /// <summary>The actors in registration order; changed only through <see cref="Add"/> and <see cref="Remove"/>.</summary>
    public List<Actor> Actors { get; } = new();

    public void Add(Actor actor)
    {
        int index = Actors.Count;
        if (index == _entries.Length) Grow();
        var entry = _spare.Count > 0 ? _spare.Pop() : new Entry(this);
        entry.Index = index;
        entry.Transform = actor.Transform;
        _entries[index] = entry;
        // Watching reads the placement, so the next change is told.
        entry.Transform.AddWatcher(entry);
        Read(entry);
        Actors.Add(actor);
        _moved.EnsureCapacity(Actors.Count);
    }

    /// <summary>Removes the first occurrence of <paramref name="actor"/>; false when it is not listed.</summary>
    public bool Remove(Actor actor)
    {
        int index = Actors.IndexOf(actor);
        if (index < 0) return false;
        // Caught up first, so that no told entry is left behind with an index about to change.
        CatchUp();
        var entry = _entries[index];
        entry.Transform!.RemoveWatcher(entry);
        entry.Transform = null;
        int last = Actors.Count - 1;
        Actors.RemoveAt(index);
        for (int i = index; i < last; i++)
        {
            var later = _entries[i + 1];
            later.Index = i;
            _entries[i] = later;
        }
        _entries[last] = null!;
        int moved = last - index;
        Array.Copy(_x, index + 1, _x, index, moved);
        Array.Copy(_y, index + 1, _y, index, moved);
        Array.Copy(_z, index + 1, _z, index, moved);
        _spare.Push(entry);
        return true;
    }

    public bool Contains(Actor actor) => Actors.Contains(actor);

    /// <summary>The actors as a span; valid until the next <see cref="Add"/> or <see cref="Remove"/>.</summary>
    public ReadOnlySpan<Actor> ActorSpan => CollectionsMarshal.AsSpan(Actors);

    /// <summary>Reads again the position of every transform that changed since it was last read here.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void CatchUp()
    {
        if (_moved.Count != 0) ReadMoved();
    }

    private void ReadMoved()
    {
        var moved = CollectionsMarshal.AsSpan(_moved);
        for (int i = 0; i < moved.Length; i++)
        {
            var entry = moved[i];
            entry.Told = false;
            Read(entry);
        }
        _moved.Clear();
    }

    /// <summary>The position kept for entry <paramref name="index"/>, as of the last <see cref="CatchUp"/>.</summary>
    public Vector3 PositionAt(int index) => new(_x[index], _y[index], _z[index]);

    /// <summary>
    /// The entries from <paramref name="start"/> on, up to 64, whose kept squared distance from <paramref name="from"/>
    /// is at most <paramref name="bound"/>, as bits (bit 0 for <paramref name="start"/>); four at a time.
    /// </summary>
    public ulong NearMask(int start, Vector3 from, float bound)
    {
        int end = Math.Min(Actors.Count, start + 64);
        var fx = Vector128.Create(from.X);
        var fy = Vector128.Create(from.Y);
        var fz = Vector128.Create(from.Z);
        var limit = Vector128.Create(bound);
        ref float xs = ref MemoryMarshal.GetArrayDataReference(_x);
        ref float ys = ref MemoryMarshal.GetArrayDataReference(_y);
        ref float zs = ref MemoryMarshal.GetArrayDataReference(_z);
        ulong bits = 0;
        int i = start;
        for (; i + 4 <= end; i += 4)
        {
            var dx = fx - Vector128.LoadUnsafe(ref xs, (nuint)i);
            var dy = fy - Vector128.LoadUnsafe(ref ys, (nuint)i);
            var dz = fz - Vector128.LoadUnsafe(ref zs, (nuint)i);
            var squares = dx * dx + dy * dy + dz * dz;
            bits |= (ulong)Vector128.LessThanOrEqual(squares, limit).ExtractMostSignificantBits() << (i - start);
        }
        for (; i < end; i++)
            if (Vector3.DistanceSquared(from, PositionAt(i)) <= bound) bits |= 1UL << (i - start);
        return bits;
    }

    private void Read(Entry entry)
    {
        var position = entry.Transform!.Position;
        int index = entry.Index;
        _x[index] = position.X;
        _y[index] = position.Y;
        _z[index] = position.Z;
    }

    private void Note(Entry entry)
    {
        if (entry.Told || entry.Transform == null) return;
        entry.Told = true;
        _moved.Add(entry);
    }

    private void Grow()
    {
        int size = _entries.Length * 2;
        Array.Resize(ref _entries, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _y, size);
        Array.Resize(ref _z, size);
    }

    /// <summary>One listed actor's watch on its transform.</summary>
    private sealed class Entry : IPlacementWatcher
    {
        private readonly TeamRoster _roster;
        public Transform? Transform;
        public int Index;
        public bool Told;

        public Entry(TeamRoster roster) => _roster = roster;

        public IPlacementWatcher? NextWatcher { get; set; }

        public void PlacementChanged() => _roster.Note(this);
    }
}
