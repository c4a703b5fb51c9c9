using Motorcade.Engine.Diagnostics;

namespace Motorcade.Game.Framework.Events;

/// <summary>
/// The listeners of one channel in subscription order, walked without allocating: the one dispatch core
/// that every channel shape shares.
/// </summary>
/// <remarks>
/// While a dispatch runs, a removed listener leaves a hole (it is not called if the dispatch has not reached
/// it yet) and an added listener goes behind the dispatch (it is first called by the next one). Holes are
/// closed when the outermost dispatch ends. A listener that throws is logged and the others still run.
/// </remarks>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[]? _items;
    private int _count;
    private int _holes;
    private int _dispatchDepth;

    public readonly int Count => _count - _holes;

    public void Add(TDelegate? listener)
    {
        if (listener == null) return;
        _items ??= new TDelegate?[4];
        if (_count == _items.Length)
        {
            if (_dispatchDepth == 0 && _holes > 0) Compact();
            else Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count++] = listener;
    }

    /// <summary>Removes the most recent subscription equal to <paramref name="listener"/> (same target and method).</summary>
    public void Remove(TDelegate? listener)
    {
        if (listener == null || _items == null) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item == null || !item.Equals(listener)) continue;
            if (_dispatchDepth > 0)
            {
                _items[i] = null;
                _holes++;
            }
            else
            {
                Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                _items[--_count] = null;
            }
            return;
        }
    }

    public void Clear()
    {
        if (_items == null) return;
        if (_dispatchDepth > 0)
        {
            for (int i = 0; i < _count; i++)
            {
                if (_items[i] == null) continue;
                _items[i] = null;
                _holes++;
            }
            return;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    /// <summary>
    /// Calls every listener present when the dispatch starts, through <paramref name="call"/>, which carries
    /// the arguments. A struct caller keeps the dispatch free of allocations.
    /// </summary>
    public void Dispatch<TCall>(in TCall call) where TCall : struct, IListenerCall<TDelegate>
    {
        _dispatchDepth++;
        int count = _count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Read afresh each time: a listener may have removed a later one or grown the array.
                var listener = _items![i];
                if (listener == null) continue;
                try
                {
                    call.Call(listener);
                }
                catch (Exception e)
                {
                    ReportFailure(listener, e);
                }
            }
        }
        finally
        {
            if (--_dispatchDepth == 0 && _holes > 0) Compact();
        }
    }

    private static void ReportFailure(Delegate listener, Exception e)
    {
        DebugLog.Error("Event listener " + listener.Method.DeclaringType?.Name + "." + listener.Method.Name + " failed: " + e);
    }

    private void Compact()
    {
        int w = 0;
        var items = _items!;
        for (int r = 0; r < _count; r++)
        {
            var item = items[r];
            if (item != null) items[w++] = item;
        }
        Array.Clear(items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}

/// <summary>Calls one listener with the arguments of a dispatch.</summary>
internal interface IListenerCall<in TDelegate> where TDelegate : Delegate
{
    void Call(TDelegate listener);
}
