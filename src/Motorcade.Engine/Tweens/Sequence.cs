namespace Motorcade.Engine.Tweens;

/// <summary>
/// A timeline of tweens, waits and calls that runs as one tween. Items are placed at times on the
/// sequence's own timeline: <see cref="Then(Tween)"/> after everything so far, <see cref="Alongside"/> with
/// the last item placed by <see cref="Then(Tween)"/>, <see cref="At"/> at a chosen time. Calls run once per
/// play, in time order, when the timeline reaches them. A sequence starts when it is made; build it in
/// the same frame, before its first tween pass. Sequences repeat by restarting only.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _duration;
    private float _lastThenStart;

    internal Sequence(TweenRunner runner) : base(runner, null) { }

    /// <summary>Seconds of one play: the end of the last item or wait.</summary>
    public override float Duration => _duration;

    /// <summary>Number of tweens and calls placed on the timeline.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Then(Tween tween)
    {
        float start = _duration;
        Place(start, tween, null);
        _lastThenStart = start;
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> after everything placed so far.</summary>
    public Sequence ThenWait(float seconds)
    {
        CheckEditable();
        _lastThenStart = _duration;
        _duration += ValidSeconds(seconds);
        return this;
    }

    /// <summary>Adds a call after everything placed so far. A null call only marks the time.</summary>
    public Sequence ThenCall(Action? call)
    {
        float start = _duration;
        Place(start, null, call ?? NoCall);
        _lastThenStart = start;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> so that it starts with the item last placed by a Then method.</summary>
    public Sequence Alongside(Tween tween)
    {
        Place(_lastThenStart, tween, null);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into each play.</summary>
    public Sequence At(float time, Tween tween)
    {
        Place(ValidSeconds(time), tween, null);
        return this;
    }

    /// <summary>Places a call at <paramref name="time"/> seconds into each play.</summary>
    public Sequence CallAt(float time, Action? call)
    {
        Place(ValidSeconds(time), null, call ?? NoCall);
        return this;
    }

    /// <summary>Moves everything placed so far later by <paramref name="seconds"/>, leaving a wait at the start.</summary>
    public Sequence WaitFirst(float seconds)
    {
        CheckEditable();
        float s = ValidSeconds(seconds);
        foreach (var item in _items) item.Start += s;
        _duration += s;
        _lastThenStart += s;
        return this;
    }

    internal override void SetPlays(int plays, LoopMode mode)
    {
        if (mode == LoopMode.Yoyo) throw new NotSupportedException("A sequence repeats by restarting; it cannot run backwards.");
        base.SetPlays(plays, mode);
    }

    internal override bool Drives(object target)
    {
        if (base.Drives(target)) return true;
        foreach (var item in _items)
            if (item.Tween != null && item.Tween.IsActive && item.Tween.Drives(target)) return true;
        return false;
    }

    internal override int KillDriving(object target, bool complete)
    {
        if (!IsActive) return 0;
        if (ReferenceEquals(Target, target))
        {
            Kill(complete);
            return 1;
        }
        int n = 0;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { } t) n += t.KillDriving(target, complete);
        return n;
    }

    private protected override void Begin() { }

    private protected override void Render(float playTime, int play)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Done) continue;
            if (playTime + EndTolerance < item.Start) break;
            if (item.Call != null)
            {
                item.Done = true;
                Runner.Invoke(this, item.Call);
            }
            else
            {
                var t = item.Tween!;
                t.Seek(playTime - item.Start);
                if (!t.IsActive) item.Done = true;
            }
            if (!IsActive) return;
        }
    }

    private protected override void OnPlayRestart() => RewindItems();

    private protected override void OnRewind() => RewindItems();

    private protected override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i] is { Done: false, Tween: { } t }) t.MarkKilled(callback: true);
    }

    private void RewindItems()
    {
        // Backwards, so where several items drive one value the earliest one's start value wins.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            item.Done = false;
            item.Tween?.Rewind();
        }
    }

    private void Place(float start, Tween? tween, Action? call)
    {
        CheckEditable();
        if (tween != null) Adopt(tween);
        var item = new Item { Start = start, Tween = tween, Call = call };
        // Kept sorted by start time; items at one time keep the order they were placed in.
        int at = _items.Count;
        while (at > 0 && _items[at - 1].Start > start) at--;
        _items.Insert(at, item);
        float end = start + (tween?.TotalDuration ?? 0f);
        if (end > _duration) _duration = end;
    }

    private void Adopt(Tween tween)
    {
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Runner != Runner) throw new ArgumentException("The tween belongs to another world's tween runner.", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (!tween.IsActive || tween.HasBegun) throw new ArgumentException("Only a tween that has not begun playing can join a sequence.", nameof(tween));
        if (tween.Plays < 0) throw new ArgumentException("A tween that repeats for ever cannot join a sequence.", nameof(tween));
        for (var p = Parent; p != null; p = p.Parent)
            if (p == tween) throw new ArgumentException("A sequence cannot contain one of its own parents.", nameof(tween));
        tween.Parent = this;
    }

    private void CheckEditable()
    {
        if (!IsActive || HasBegun) throw new InvalidOperationException("A sequence cannot change once it has begun playing or has ended.");
    }

    private static float ValidSeconds(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Seconds must be a finite number, 0 or more.");
        return seconds;
    }

    private static readonly Action NoCall = static () => { };

    private sealed class Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Call;
        public bool Done;
    }
}
