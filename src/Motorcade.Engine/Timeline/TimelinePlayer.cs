using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the scene objects bound to its tracks: cut-scenes, camera flights,
/// timed effects. Time runs on the world's game clock (a time scale of 0 freezes it) unless
/// <see cref="clock"/> chooses real time. Every processed frame evaluates each track over the span of time since the
/// previous one, so moments (calls, sounds) fire exactly once each even when a frame passes several.
/// </summary>
/// <remarks>
/// <see cref="Stopped"/> is raised once per play: at the natural end (wrap <see cref="TimelineWrap.None"/>),
/// or when a play is stopped or skipped, whatever the wrap. A looping or holding play never ends by itself;
/// <see cref="EndReached"/> tells when its time reaches the end, so an owner can stop it there. Disabling the player, or deactivating or destroying its object, ends
/// a play quietly, like every other timing its object owns: no track acts and <see cref="Stopped"/> is not raised.
/// A bound object that is destroyed mid-play reads as absent; its tracks do nothing from then on.
/// </remarks>
public sealed class TimelinePlayer : Component
{
    /// <summary>The timeline played.</summary>
    public TimelineAsset? timeline;

    /// <summary>Which object each track acts on, by track name.</summary>
    public List<TimelineBinding> bindings = new();

    /// <summary>Starts playing once, when the component is first created in a world.</summary>
    public bool playOnCreated;

    /// <summary>What happens at the end of the timeline.</summary>
    public TimelineWrap wrap = TimelineWrap.None;

    /// <summary>The clock the play runs on: game time (frozen by a time scale of 0), or real time for scenes shown while the game is paused.</summary>
    public TimeKind clock = TimeKind.Game;

    /// <summary>Timeline seconds per clock second; 0 or less holds the time still.</summary>
    public float speed = 1f;

    // Longest catch-up of a looping timeline in one frame, so a tiny loop cannot spin.
    private const int MaxRoundsPerFrame = 64;

    private double _time;
    private double _duration;
    private bool _playing;
    private bool _paused;
    private bool _holding;
    private long _startFrame = -1;
    private int _playId; // changes whenever a play starts or ends, so a frame knows when a call replaced its play
    private bool[] _failed = System.Array.Empty<bool>();

    /// <summary>Raised once per play when it ends: at the natural end, on <see cref="Stop"/> or on <see cref="Skip"/>.</summary>
    public event Action<TimelinePlayer>? Stopped;

    /// <summary>
    /// Raised each time the time reaches the end of the timeline, whatever <see cref="wrap"/> says: before
    /// <see cref="Stopped"/> with <see cref="TimelineWrap.None"/>, while still playing with <see cref="TimelineWrap.Hold"/>
    /// (once per play) and <see cref="TimelineWrap.Loop"/> (once per round). A listener that needs the play to end there
    /// calls <see cref="Stop"/>, which raises <see cref="Stopped"/>.
    /// </summary>
    public event Action<TimelinePlayer>? EndReached;

    /// <summary>Raised for every call of a <see cref="CallTrack"/> that the time passes.</summary>
    public event Action<TimelinePlayer, TimelineCall>? CallReached;

    /// <summary>True from <see cref="Play"/> until the play ends (also while paused).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while a play is paused.</summary>
    public bool IsPaused => _playing && _paused;

    /// <summary>Length of the timeline in seconds (see <see cref="TimelineAsset.Duration"/>).</summary>
    public float Duration => _playing ? (float)_duration : timeline?.Duration ?? 0f;

    /// <summary>
    /// Seconds into the timeline. Setting it jumps there: tracks show the state at the new time, the moments
    /// in between are not fired. The time is kept within 0 and <see cref="Duration"/>.
    /// </summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            if (timeline == null) return;
            if (!_playing)
                foreach (var track in timeline.tracks) track?.Prepare();
            double d = _playing ? _duration : timeline.Duration;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0.0, d) : 0.0;
            if (IsActiveAndEnabled) Evaluate(_time, _time, includesFrom: false, isJump: true);
        }
    }

    /// <summary>
    /// Starts the timeline from the beginning (or resumes a paused play). The state at time 0 is shown at
    /// once and moments at 0 fire; time runs from the next frame on. Does nothing while already playing,
    /// without a timeline, or while the object is inactive or destroyed.
    /// </summary>
    public void Play()
    {
        if (_playing)
        {
            _paused = false;
            return;
        }
        if (timeline == null)
        {
            DebugLog.Warning($"timeline player {Name}: nothing to play (no timeline)");
            return;
        }
        if (!IsActiveAndEnabled || World == null) return;
        foreach (var track in timeline.tracks) track?.Prepare();
        _duration = timeline.Duration;
        _failed = _failed.Length == timeline.tracks.Count ? _failed : new bool[timeline.tracks.Count];
        System.Array.Clear(_failed);
        _time = 0;
        _playId++;
        _playing = true;
        _paused = false;
        _holding = false;
        _startFrame = World.Clock.FrameSerial;
        Evaluate(0, 0, includesFrom: true, isJump: false);
    }

    /// <summary>Holds the time still until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_playing) _paused = true;
    }

    /// <summary>Ends the play where it is and raises <see cref="Stopped"/>. Does nothing when not playing.</summary>
    public void Stop()
    {
        if (_playing) End(notify: true);
    }

    /// <summary>Jumps to the end (tracks show the last frame, moments in between are not fired), then stops as <see cref="Stop"/> does.</summary>
    public void Skip()
    {
        if (!_playing) return;
        _time = _duration;
        int play = _playId;
        Evaluate(_time, _time, includesFrom: false, isJump: true);
        if (_playId == play) End(notify: true);
    }

    /// <summary>Binds the track named <paramref name="track"/> to <paramref name="target"/> (null unbinds it).</summary>
    public void SetBinding(string track, SceneObject? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        foreach (var b in bindings)
        {
            if (b == null || b.track != track) continue;
            b.target = target;
            return;
        }
        bindings.Add(new TimelineBinding { track = track, target = target });
    }

    /// <summary>The live object bound to the track named <paramref name="track"/>, or null (unbound or destroyed).</summary>
    public SceneObject? GetBinding(string track)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b != null && b.track == track) return b.target.IsLive() ? b.target : null;
        }
        return null;
    }

    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        if (playOnCreated) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (!_playing || _paused || World == null) return;
        // A play started during this frame (or just before it) begins to run on the next one.
        if (_startFrame >= World.Clock.FrameSerial) return;
        double delta = World.Clock.Delta(clock) * (double)MathF.Max(0f, speed);
        Advance(delta);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        if (_playing) End(notify: false);
    }

    // Tracks and listeners of the application's types are its code, not the player's (see AllocationProbe).
    private AllocationProbe Allocations => World?.Allocations ?? AllocationProbe.Idle;

    internal int PlayId => _playId;

    internal void RaiseCall(TimelineCall call)
    {
        var handlers = CallReached;
        if (handlers == null) return;
        bool counted = Allocations.Enter();
        try
        {
            handlers(this, call);
        }
        catch (Exception e)
        {
            DebugLog.Error($"timeline player {Name}, call '{call.name}': {e}");
        }
        Allocations.Leave(counted);
    }

    private void Advance(double delta)
    {
        double from = _time, to = _time + delta;
        if (to < _duration)
        {
            _time = to;
            Evaluate(from, to, includesFrom: false, isJump: false);
            return;
        }
        switch (wrap)
        {
            case TimelineWrap.Hold:
                _time = _duration;
                int held = _playId;
                Evaluate(from, _duration, includesFrom: false, isJump: false);
                if (_playId != held || _holding) return;
                _holding = true;
                RaiseEndReached();
                return;
            case TimelineWrap.Loop when _duration > 0:
                bool includesFrom = false;
                int play = _playId;
                for (int round = 0; to >= _duration && round < MaxRoundsPerFrame; round++)
                {
                    Evaluate(from, _duration, includesFrom, isJump: false);
                    if (_playId != play) return;
                    RaiseEndReached();
                    if (_playId != play) return;
                    from = 0;
                    to -= _duration;
                    includesFrom = true;
                }
                to = Math.Min(to, _duration);
                _time = to;
                Evaluate(from, to, includesFrom, isJump: false);
                return;
            default:
                _time = _duration;
                int current = _playId;
                Evaluate(from, _duration, includesFrom: false, isJump: false);
                if (_playId != current) return;
                RaiseEndReached();
                if (_playId == current) End(notify: true);
                return;
        }
    }

    private void RaiseEndReached()
    {
        bool counted = Allocations.Enter();
        try
        {
            EndReached?.Invoke(this);
        }
        catch (Exception e)
        {
            DebugLog.Error($"timeline player {Name}, end notification: {e}");
        }
        Allocations.Leave(counted);
    }

    private void Evaluate(double from, double to, bool includesFrom, bool isJump)
    {
        var tracks = timeline?.tracks;
        if (tracks == null) return;
        int play = _playId;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track == null || track.muted || (i < _failed.Length && _failed[i])) continue;
            var frame = new TrackFrame(this, play, GetBinding(track.name), from, to, includesFrom, isJump);
            bool counted = Allocations.Enter(track);
            try
            {
                track.Evaluate(frame);
            }
            catch (Exception e)
            {
                // A track that throws would throw every frame: report it once and leave it out for the rest of the play.
                if (i < _failed.Length) _failed[i] = true;
                DebugLog.Error($"timeline player {Name}, track '{track.name}' ({track.GetType().Name}): {e}");
            }
            Allocations.Leave(counted);
            // A call may have stopped or restarted the play; the rest of this frame belongs to it no more.
            if (_playId != play) return;
        }
    }

    private void End(bool notify)
    {
        _playId++;
        _playing = false;
        _paused = false;
        if (!notify) return;
        var tracks = timeline?.tracks;
        if (tracks != null)
        {
            foreach (var track in tracks)
            {
                if (track == null || track.muted) continue;
                bool counted = Allocations.Enter(track);
                try
                {
                    track.OnStopped(this, GetBinding(track.name));
                }
                catch (Exception e)
                {
                    DebugLog.Error($"timeline player {Name}, track '{track.name}' at stop: {e}");
                }
                Allocations.Leave(counted);
            }
        }
        bool stoppedCounted = Allocations.Enter();
        try
        {
            Stopped?.Invoke(this);
        }
        catch (Exception e)
        {
            DebugLog.Error($"timeline player {Name}, stopped notification: {e}");
        }
        Allocations.Leave(stoppedCounted);
    }
}
