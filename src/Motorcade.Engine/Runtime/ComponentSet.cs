using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Runtime;

/// <summary>
/// An unordered set of components with O(1) add and remove (swap with the last), iterated by index so that
/// walking it allocates nothing.
/// </summary>
internal sealed class ComponentSet<T> where T : Component, IRegistered
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.RegistryIndex = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.RegistryIndex;
        if (i < 0 || i >= Count || !ReferenceEquals(_items[i], item)) return;
        var last = _items[--Count];
        _items[i] = last;
        last.RegistryIndex = i;
        _items[Count] = null!;
        item.RegistryIndex = -1;
    }
}

/// <summary>A component that knows its slot in a <see cref="ComponentSet{T}"/>.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
