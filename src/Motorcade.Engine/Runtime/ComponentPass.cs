using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Runtime;

/// <summary>
/// The components that receive one hook each step, in registration order. Removal leaves a hole that is
/// closed after the pass, so components can be added and removed while the pass runs without copying.
/// </summary>
internal sealed class ComponentPass
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private readonly int _slot;

    public ComponentPass(int slot) => _slot = slot;

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (c.PassSlots[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.PassSlots[_slot] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.PassSlots[_slot];
        if (i < 0) return;
        _items[i] = null;
        c.PassSlots[_slot] = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            c.PassSlots[_slot] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
