using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Runtime;

/// <summary>
/// The components that receive one hook each step, in registration order. Removal leaves a hole that is
/// closed after the pass, so components can be added and removed while the pass runs without copying.
/// </summary>
internal sealed class ComponentPass
{
    // A struct slot: storing into an array of the abstract Component type would check the element type each time.
    private struct Slot
    {
        public Component? Item;
    }

    private Slot[] _items = new Slot[64];
    private int _count;
    private int _firstHole = int.MaxValue;
    private readonly int _slot;

    public ComponentPass(int slot) => _slot = slot;

    public int Count => _count;

    public Component? this[int index] => _items[index].Item;

    public void Add(Component c)
    {
        if (c.PassSlots[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.PassSlots[_slot] = _count;
        _items[_count++].Item = c;
    }

    public void Remove(Component c)
    {
        int i = c.PassSlots[_slot];
        if (i < 0) return;
        _items[i].Item = null;
        c.PassSlots[_slot] = -1;
        if (i < _firstHole) _firstHole = i;
    }

    /// <summary>Closes the holes left by removals, keeping the order; what stands before the first hole stays put.</summary>
    public void Compact()
    {
        if (_firstHole >= _count)
        {
            _firstHole = int.MaxValue;
            return;
        }
        var items = _items;
        int w = _firstHole;
        for (int r = w + 1; r < _count; r++)
        {
            var c = items[r].Item;
            if (c == null) continue;
            c.PassSlots[_slot] = w;
            items[w++].Item = c;
        }
        Array.Clear(items, w, _count - w);
        _count = w;
        _firstHole = int.MaxValue;
    }
}
