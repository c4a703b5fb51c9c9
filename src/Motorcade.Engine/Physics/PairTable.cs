namespace Motorcade.Engine.Physics;

/// <summary>
/// Where each known collider pair is kept, by the pair's key: a small open-addressed table (linear probing,
/// removal by shifting back), so that a look-up is a multiply and a few compares. Keys are never 0, which
/// marks a free entry.
/// </summary>
internal sealed class PairTable
{
    private long[] _keys = new long[16];
    private int[] _values = new int[16];
    private int _mask = 15;

    public int Count { get; private set; }

    /// <summary>Makes room for <paramref name="pairs"/> keys without growing (kept at most half full).</summary>
    public void EnsureCapacity(int pairs)
    {
        if (2 * pairs <= _keys.Length) return;
        int size = _keys.Length;
        while (size < 2 * pairs) size *= 2;
        Grow(size);
    }

    public bool TryGetValue(long key, out int value)
    {
        for (int i = Home(key); ; i = (i + 1) & _mask)
        {
            long k = _keys[i];
            if (k == key)
            {
                value = _values[i];
                return true;
            }
            if (k == 0)
            {
                value = 0;
                return false;
            }
        }
    }

    /// <summary>Adds <paramref name="key"/> or changes its value.</summary>
    public void Set(long key, int value)
    {
        int i = Home(key);
        for (; _keys[i] != 0; i = (i + 1) & _mask)
        {
            if (_keys[i] != key) continue;
            _values[i] = value;
            return;
        }
        if (2 * (Count + 1) > _keys.Length)
        {
            Grow(_keys.Length * 2);
            Set(key, value);
            return;
        }
        _keys[i] = key;
        _values[i] = value;
        Count++;
    }

    public void Remove(long key)
    {
        int i = Home(key);
        while (_keys[i] != key)
        {
            if (_keys[i] == 0) return;
            i = (i + 1) & _mask;
        }
        // Shift later entries of the same run back into the gap, so that every key stays reachable from its home.
        int gap = i;
        for (int j = (gap + 1) & _mask; _keys[j] != 0; j = (j + 1) & _mask)
        {
            int home = Home(_keys[j]);
            // The entry at j may move to the gap unless its home lies cyclically in (gap, j].
            bool homeAfterGap = gap <= j ? home > gap && home <= j : home > gap || home <= j;
            if (homeAfterGap) continue;
            _keys[gap] = _keys[j];
            _values[gap] = _values[j];
            gap = j;
        }
        _keys[gap] = 0;
        Count--;
    }

    private int Home(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 40) & _mask;

    private void Grow(int size)
    {
        var keys = _keys;
        var values = _values;
        _keys = new long[size];
        _values = new int[size];
        _mask = size - 1;
        Count = 0;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != 0) Set(keys[i], values[i]);
    }
}
