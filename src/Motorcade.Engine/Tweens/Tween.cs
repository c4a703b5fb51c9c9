using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tweens;

/// <summary>How a tween with more than one play repeats.</summary>
public enum LoopMode
{
    /// <summary>Every play runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Plays alternate: forward, then back to the start value, then forward again.</summary>
    Yoyo,
}

/// <summary>
/// A running change over time on one of a world's clocks: a value tween, a shake or a sequence. The object
/// is the handle its creator keeps to pause, resume or kill it. A tween starts when it is created and
/// consumes time from the next tween pass on; it ends when it completes, is killed, or, quietly and without
/// another step, when the object it belongs to (its target's, or the one given to <c>LinkedTo</c>) is
/// destroyed, switched off or released. An ended tween stays ended: its handle answers <see cref="IsActive"/>
/// false and ignores further control. A tween of a UI object runs on real time, any other on game time,
/// unless told otherwise (<c>OnRealTime</c>, <c>OnGameTime</c>).
/// </summary>
/// <remarks>
/// Timeline: <see cref="Delay"/> seconds of waiting (once), then <see cref="Plays"/> plays of
/// <see cref="Duration"/> seconds each (for ever when <see cref="Plays"/> is -1). Start values are read when
/// the first play begins, so a tween added to a sequence starts from wherever the earlier items left things.
/// </remarks>
public abstract class Tween
{
    // Tolerance on play ends, so that deltas summing to a hair under the duration still finish.
    internal const double EndTolerance = 1e-5;

    private double _time;
    private int _play;
    private bool _begun;
    private bool _paused;
    private bool _killed;
    private bool _complete;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private Component? _ownerComponent;
    private OwnerBinding _owner;
    private bool _clockChosen;

    internal Tween(TweenRunner runner, object? target)
    {
        Runner = runner;
        Target = target;
        switch (target)
        {
            case Component c: SetLifeOwner(c); break;
            case SceneObject o: SetLifeOwner(o); break;
        }
        UsesUnscaledTime = TimeKinds.DefaultFor(_owner.Owner) == TimeKind.Real;
        LastClock = runner.ClockNow(UsesUnscaledTime);
    }

    internal TweenRunner Runner { get; }

    /// <summary>The sequence this tween belongs to, or null for a tween run by the runner itself.</summary>
    public Sequence? Parent { get; internal set; }

    // Clock reading at the previous tween pass (scaled or unscaled, as the tween runs).
    internal double LastClock;

    /// <summary>The object this tween drives (a transform, a graphic), used by kill-by-target; may be null.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one play.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited once before the first play.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of plays; -1 repeats for ever.</summary>
    public int Plays { get; private set; } = 1;

    /// <summary>How plays after the first one run.</summary>
    public LoopMode LoopMode { get; private set; }

    /// <summary>True when the tween runs on real time, ignoring the time scale.</summary>
    public bool UsesUnscaledTime { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !_killed && !_complete;

    /// <summary>True when the tween completed (played to its end or was killed with completion).</summary>
    public bool IsComplete => _complete;

    /// <summary>True when paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>True while active and advancing: not paused, and inside a sequence that is itself playing.</summary>
    public bool IsPlaying => IsActive && !_paused && (Parent == null || Parent.IsPlaying);

    /// <summary>Seconds since the tween started, its delay included.</summary>
    public float Elapsed => (float)_time;

    internal double Time => _time;

    /// <summary>Plays finished so far.</summary>
    public int CompletedPlays => _complete && Plays >= 0 ? Plays : _play;

    /// <summary>Total length: delay plus all plays; infinity for a tween that repeats for ever.</summary>
    public float TotalDuration => Plays < 0 ? float.PositiveInfinity : Delay + Plays * Duration;

    /// <summary>True once the first play has begun (start values have been read).</summary>
    public bool HasBegun => _begun;

    /// <summary>
    /// Stops advancing until <see cref="Resume"/>. Time passed while paused is not caught up later. A tween
    /// inside a sequence follows its sequence's time; pause the sequence instead.
    /// </summary>
    public void Pause()
    {
        if (IsActive) _paused = true;
    }

    /// <summary>Advances again after <see cref="Pause"/>.</summary>
    public void Resume() => _paused = false;

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> values stay where they are and the kill callback
    /// runs. With it the tween jumps to its end values (the end of its last play; a tween that repeats for
    /// ever ends at its forward end), the sequence callbacks still due run, and the completion callback runs.
    /// Killing an ended tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) JumpToEnd();
        else MarkKilled(callback: true);
    }

    // A length given as negative, infinite or NaN counts as none.
    private protected static float Length(float seconds) => float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;

    internal void SetDelay(float seconds)
    {
        CheckNotPlaced();
        Delay = Length(seconds);
    }

    internal virtual void SetPlays(int plays, LoopMode mode)
    {
        CheckNotPlaced();
        if (plays == 0 || plays < -1) throw new ArgumentOutOfRangeException(nameof(plays), plays, "Plays must be 1 or more, or -1 for ever.");
        Plays = plays;
        LoopMode = mode;
    }

    // A sequence measures its items when they are placed, so their timing must be final by then.
    private void CheckNotPlaced()
    {
        if (Parent != null) throw new InvalidOperationException("Set a tween's delay and plays before placing it in a sequence.");
    }

    internal void SetUnscaled(bool unscaled)
    {
        _clockChosen = true;
        SwitchClock(unscaled);
    }

    /// <summary>Takes the clock of the owner's kind of object, unless a clock was chosen by hand.</summary>
    internal void FollowOwnerClock()
    {
        if (!_clockChosen) SwitchClock(TimeKinds.DefaultFor(_owner.Owner) == TimeKind.Real);
    }

    private void SwitchClock(bool unscaled)
    {
        if (UsesUnscaledTime == unscaled) return;
        UsesUnscaledTime = unscaled;
        LastClock = Runner.ClockNow(unscaled);
    }

    internal void AddCompletion(Action callback) => _onComplete += callback;

    internal void AddUpdate(Action callback) => _onUpdate += callback;

    internal void AddKill(Action callback) => _onKill += callback;

    internal void SetLifeOwner(Component owner)
    {
        _ownerComponent = owner;
        _owner = new OwnerBinding(owner.SceneObject);
    }

    internal void SetLifeOwner(SceneObject? owner)
    {
        _ownerComponent = null;
        _owner = new OwnerBinding(owner);
    }

    /// <summary>The object the tween belongs to; it ends when that object is destroyed, switched off or released.</summary>
    public SceneObject? Owner => _owner.Owner;

    /// <summary>Reads start values; called once, when the first play begins.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state at <paramref name="playTime"/> seconds into play number <paramref name="play"/>.</summary>
    private protected abstract void Render(float playTime, int play);

    /// <summary>Called between two plays, before the new play's first render.</summary>
    private protected virtual void OnPlayRestart() { }

    /// <summary>Returns to the state before the first play (a restarting parent sequence calls it).</summary>
    private protected virtual void OnRewind() { }

    /// <summary>Kills children too (sequences).</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Whether the tween drives <paramref name="target"/> (itself or, for a sequence, one of its items).</summary>
    internal virtual bool Drives(object target) => ReferenceEquals(Target, target);

    /// <summary>Kills the tween, or the items of a sequence, that drive <paramref name="target"/>; answers how many.</summary>
    internal virtual int KillDriving(object target, bool complete)
    {
        if (!IsActive || !ReferenceEquals(Target, target)) return 0;
        Kill(complete);
        return 1;
    }

    internal bool OwnerDestroyed => !_owner.Holds || (_ownerComponent != null && _ownerComponent.IsDestroyed);

    /// <summary>Advances the tween's own time to <paramref name="time"/> (forward only).</summary>
    internal void Seek(double time)
    {
        if (!IsActive) return;
        if (OwnerDestroyed)
        {
            MarkKilled(callback: false);
            return;
        }
        if (time < _time) time = _time;
        _time = time;
        if (time < Delay) return;
        if (!_begun)
        {
            _begun = true;
            Begin();
            if (!IsActive) return;
        }
        double playTime = time - Delay;
        float d = Duration;
        if (d <= EndTolerance)
        {
            Render(d, 0);
            if (IsActive) Finish();
            return;
        }
        while (true)
        {
            double playEnd = (_play + 1) * (double)d;
            if (playTime < playEnd - EndTolerance)
            {
                Render((float)(playTime - _play * (double)d), _play);
                break;
            }
            Render(d, _play);
            if (!IsActive) return;
            if (Plays >= 0 && _play + 1 >= Plays)
            {
                _play = Plays;
                Finish();
                return;
            }
            _play++;
            OnPlayRestart();
            if (!IsActive) return;
        }
        if (IsActive) Runner.Invoke(this, _onUpdate);
    }

    /// <summary>Back to time 0 with no play finished; values return to the start values if the first play had begun.</summary>
    internal void Rewind()
    {
        if (_killed) return;
        _complete = false;
        _time = 0;
        _play = 0;
        if (_begun) OnRewind();
    }

    private void JumpToEnd()
    {
        if (!_begun)
        {
            _begun = true;
            Begin();
            if (!IsActive) return;
        }
        float d = Duration;
        int last = Plays >= 0 ? Plays - 1 : (LoopMode == LoopMode.Yoyo && _play % 2 == 1 ? _play + 1 : _play);
        if (last != _play && Plays < 0) OnPlayRestart();
        Render(d, last);
        if (!IsActive) return;
        _play = Plays >= 0 ? Plays : last + 1;
        _time = Math.Max(_time, Delay + (double)_play * d);
        Finish();
    }

    private void Finish()
    {
        _complete = true;
        Runner.Invoke(this, _onUpdate);
        Runner.Invoke(this, _onComplete);
    }

    internal void MarkKilled(bool callback)
    {
        if (!IsActive) return;
        _killed = true;
        OnKilled();
        if (callback) Runner.Invoke(this, _onKill);
    }

    /// <summary>The eased progress 0..1 of a play, turned round on the backward plays of a yoyo.</summary>
    private protected float PlayProgress(float playTime, int play)
    {
        float d = Duration;
        float p = d <= EndTolerance ? 1f : Math.Clamp(playTime / d, 0f, 1f);
        if (LoopMode == LoopMode.Yoyo && (play & 1) == 1) p = 1f - p;
        return p;
    }
}
