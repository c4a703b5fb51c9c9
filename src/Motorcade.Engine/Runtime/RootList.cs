using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Runtime;

/// <summary>
/// The root objects of a world in root order. Adding and removing cost the same however many roots there are:
/// a removal leaves a hole that later reads skip, and the holes are closed in one pass once they make up half
/// the list (or when a position is asked for).
/// </summary>
internal sealed class RootList
{
    private const int LeastHolesToClose = 32;

    private readonly List<SceneObject?> _items = new();
    private readonly Dictionary<SceneObject, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count
    {
        get
        {
            Close();
            return _items.Count;
        }
    }

    public SceneObject this[int index]
    {
        get
        {
            Close();
            return _items[index]!;
        }
    }

    public void Add(SceneObject o)
    {
        if (!_slots.TryAdd(o, _items.Count)) return;
        _items.Add(o);
    }

    public bool Remove(SceneObject o)
    {
        if (!_slots.Remove(o, out int slot)) return false;
        _items[slot] = null;
        _holes++;
        if (_holes >= LeastHolesToClose && _holes * 2 >= _items.Count) Close();
        return true;
    }

    public int IndexOf(SceneObject o)
    {
        Close();
        return _slots.TryGetValue(o, out int slot) ? slot : -1;
    }

    /// <summary>Puts a root at another position of the order (clamped).</summary>
    public void Move(SceneObject o, int index)
    {
        int from = IndexOf(o);
        if (from < 0) return;
        _items.RemoveAt(from);
        _items.Insert(Math.Clamp(index, 0, _items.Count), o);
        Renumber(0);
    }

    /// <summary>Walks the roots in order, skipping holes; adding roots meanwhile is safe, removing is not.</summary>
    public Enumerator GetEnumerator() => new(_items);

    private void Close()
    {
        if (_holes == 0) return;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var o = _items[i];
            if (o != null) _items[kept++] = o;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
        Renumber(0);
    }

    private void Renumber(int from)
    {
        for (int i = from; i < _items.Count; i++) _slots[_items[i]!] = i;
    }

    public struct Enumerator
    {
        private readonly List<SceneObject?> _items;
        private int _index;

        internal Enumerator(List<SceneObject?> items)
        {
            _items = items;
            _index = -1;
            Current = null!;
        }

        public SceneObject Current { get; private set; }

        public bool MoveNext()
        {
            while (++_index < _items.Count)
            {
                var o = _items[_index];
                if (o == null) continue;
                Current = o;
                return true;
            }
            return false;
        }
    }
}
