using System.Runtime.CompilerServices;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Runtime;

/// <summary>
/// The components that receive one hook each step, in registration order. Removal leaves a hole that is
/// closed after the pass, so components can be added and removed while the pass runs without copying.
/// </summary>
/// <remarks>
/// Each slot carries what the pass needs to decide whether to call its component, so that a component that
/// is not started or is asleep costs one read of the slot array and nothing of its own memory.
/// </remarks>
internal sealed class ComponentPass
{
    /// <summary>One place in the pass.</summary>
    internal struct Slot
    {
        public Component? Item;

        /// <summary>
        /// The pass calls the component once its clock has reached this (a <see cref="WakeKey"/>): never for an empty
        /// slot, a component not started yet or one asleep until woken; always for one awake.
        /// </summary>
        public long WakeAt;
    }

    private Slot[] _items = new Slot[64];
    private int _count;
    private int _firstHole = int.MaxValue;
    private readonly int _pass;
    private long _begun;
    // Index of the slot the running pass has come to (between passes, past every slot), and how many slots it runs.
    private int _cursor = int.MaxValue;
    private int _covered;

    public ComponentPass(int pass) => _pass = pass;

    public int Count => _count;

    /// <summary>A pass begins: no slot has been reached in it yet.</summary>
    public void Begin()
    {
        _begun++;
        _cursor = -1;
        _covered = _count;
    }

    /// <summary>The index of the slot the running pass has come to (it calls that one now).</summary>
    public int Cursor
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set => _cursor = value;
    }

    /// <summary>The pass is over: every slot has been reached.</summary>
    public void End() => _cursor = int.MaxValue;

    // Passes that have come to the slot at index, counted so that each pass that comes there adds one: those begun,
    // less the running one while it has still to come there. A slot added during a pass is first come to by the next.
    private long ReachedAt(int index) => index > _cursor && index < _covered ? _begun - 1 : _begun;

    /// <summary>
    /// Passes that have come to <paramref name="c"/> while it was in this pass (called, asleep or not started), the
    /// running one included once it has come to its slot.
    /// </summary>
    public long TurnsOf(Component c)
    {
        var places = c.Passes;
        if (places == null) return 0;
        ref var place = ref places[_pass];
        return place.Slot >= 0 ? ReachedAt(place.Slot) - place.Turns : place.Turns;
    }

    /// <summary>Wakes every component asleep until a frame is drawn (<see cref="PassPlaces.UntilDrawn"/>).</summary>
    public void WakeUntilDrawn()
    {
        long key = WakeKey.Of(PassPlaces.UntilDrawn);
        var items = _items;
        for (int i = 0; i < _count; i++)
        {
            ref var slot = ref items[i];
            if (slot.WakeAt != key) continue;
            slot.WakeAt = WakeKey.Always;
            slot.Item!.Passes![_pass].SleepsUntil = double.NegativeInfinity;
        }
    }

    /// <summary>The slot at <paramref name="index"/>; read it before calling out, since a hook may grow the array.</summary>
    public ref Slot this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref _items[index];
    }

    /// <summary>Adds <paramref name="c"/> at the end, called from <paramref name="wakeAt"/> on; nothing when it is in already.</summary>
    public void Add(Component c, double wakeAt)
    {
        ref var place = ref (c.Passes ??= PassPlaces.Outside())[_pass];
        if (place.Slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        place.Turns = ReachedAt(_count) - place.Turns;
        place.Slot = _count;
        ref var slot = ref _items[_count++];
        slot.Item = c;
        slot.WakeAt = WakeKey.Of(wakeAt);
    }

    /// <summary>Changes when <paramref name="c"/> is next called, keeping its place; nothing when it is not in.</summary>
    public void SetWakeAt(Component c, double wakeAt)
    {
        int i = c.Passes?[_pass].Slot ?? -1;
        if (i >= 0) _items[i].WakeAt = WakeKey.Of(wakeAt);
    }

    public void Remove(Component c)
    {
        if (c.Passes == null) return;
        ref var place = ref c.Passes[_pass];
        int i = place.Slot;
        if (i < 0) return;
        _items[i] = new Slot { WakeAt = WakeKey.Never };
        place.Turns = ReachedAt(i) - place.Turns;
        place.Slot = -1;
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
            c.Passes![_pass].Slot = w;
            items[w++] = items[r];
        }
        Array.Clear(items, w, _count - w);
        _count = w;
        _firstHole = int.MaxValue;
    }
}

/// <summary>
/// Clock times as integers that order as the times do, so that the test a pass makes for every slot is one integer
/// comparison: the bits of a double that is not negative order as its value does. The clocks never read below zero.
/// </summary>
internal static class WakeKey
{
    /// <summary>Before every time: awake.</summary>
    public const long Always = long.MinValue;

    /// <summary>After every time: until woken.</summary>
    public const long Never = long.MaxValue;

    public static long Of(double time)
    {
        if (!(time >= 0.0)) return Always; // -∞, a time already past, or no time at all
        return double.IsPositiveInfinity(time) ? Never : BitConverter.DoubleToInt64Bits(time);
    }
}

/// <summary>Where a component stands in one pass: its slot, and until when it sleeps there.</summary>
internal struct PassPlace
{
    /// <summary>Index of its slot, or -1 while it is not in the pass.</summary>
    public int Slot;

    /// <summary>The time it sleeps until (+∞ until woken), -∞ while awake; kept while it is out of the pass.</summary>
    public double SleepsUntil;

    /// <summary>
    /// Passes that came to it: while it is in the pass, the passes that had come to its slot less that count (so
    /// the count goes on with them); while out, the count itself.
    /// </summary>
    public long Turns;
}

/// <summary>A component's places in the fixed-step, frame and after-frame passes.</summary>
internal static class PassPlaces
{
    /// <summary>Asleep in the frame pass until a frame is drawn: later than every time, so no clock reaches it.</summary>
    public const double UntilDrawn = double.MaxValue;

    /// <summary>
    /// In no pass, awake in every one. Kept in an array of its own, made when the component first joins a pass or
    /// sleeps: a pass touches it only then, when it leaves and when it wakes, and the many components that take no
    /// per-step hook never make one.
    /// </summary>
    public static PassPlace[] Outside() =>
    [
        new() { Slot = -1, SleepsUntil = double.NegativeInfinity },
        new() { Slot = -1, SleepsUntil = double.NegativeInfinity },
        new() { Slot = -1, SleepsUntil = double.NegativeInfinity },
    ];

    /// <summary>Until when <paramref name="c"/> sleeps in <paramref name="pass"/>; -∞ while awake.</summary>
    public static double SleepsUntil(Component c, int pass) => c.Passes?[pass].SleepsUntil ?? double.NegativeInfinity;
}
