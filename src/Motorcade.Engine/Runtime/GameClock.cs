namespace Motorcade.Engine.Runtime;

/// <summary>
/// The clocks of one world: scaled game time (frame and fixed-step deltas, the global time scale) and
/// unscaled real time. A time scale of 0 freezes game time, fixed steps and every wait measured on it;
/// real time goes on regardless, for input timing, camera moves, UI animation and music.
/// Inside a fixed step <see cref="Time"/> and <see cref="DeltaTime"/> read the fixed-step values.
/// </summary>
public sealed class GameClock
{
    private double _time;
    private double _fixedTime;
    private double _unscaledTime;
    private double _accumulator;
    private float _delta;
    private float _unscaledDelta;
    private float _timeScale = 1f;
    private int _fixedStepsThisFrame;

    /// <summary>Length of one fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame delta taken into account, in seconds; longer frames are clamped so a stall cannot flood the fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Upper bound on fixed steps in one frame; the remainder of a longer backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 40;

    /// <summary>The global time scale, 0 or more; 0 pauses the game.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Game seconds since the world started (the fixed-step time inside a fixed step).</summary>
    public float Time => InFixedStep ? (float)_fixedTime : (float)_time;

    /// <summary><see cref="Time"/> in double precision.</summary>
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    /// <summary>Game seconds of this frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _delta;

    /// <summary>Game time at the last fixed step.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Real seconds since the world started, ignoring the time scale.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary><see cref="UnscaledTime"/> in double precision.</summary>
    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Real seconds of this frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime => _unscaledDelta;

    /// <summary>Seconds since the world started on the clock <paramref name="kind"/>.</summary>
    public double Now(TimeKind kind) => kind == TimeKind.Real ? _unscaledTime : TimeAsDouble;

    /// <summary>Seconds of this frame on the clock <paramref name="kind"/>.</summary>
    public float Delta(TimeKind kind) => kind == TimeKind.Real ? _unscaledDelta : DeltaTime;

    /// <summary>Frames completed since the world started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Number of frames begun; a stamp taken between frames is smaller than the next frame's.</summary>
    internal long FrameSerial { get; private set; }

    /// <summary>True while the world runs the fixed-step pass.</summary>
    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        _unscaledDelta = unscaledDelta;
        _unscaledTime += unscaledDelta;
        _delta = unscaledDelta * _timeScale;
        _time += _delta;
        _accumulator += _delta;
        _fixedStepsThisFrame = 0;
        FrameSerial++;
    }

    /// <summary>Advances to the next due fixed step; false when none is due this frame.</summary>
    internal bool NextFixedStep()
    {
        // A tiny epsilon keeps 0.02-second frames from alternating between 0 and 2 steps through rounding.
        if (_accumulator + 1e-7 < FixedDeltaTime || _timeScale <= 0f)
        {
            InFixedStep = false;
            return false;
        }
        if (_fixedStepsThisFrame >= MaxFixedStepsPerFrame)
        {
            _accumulator = 0;
            InFixedStep = false;
            return false;
        }
        _accumulator -= FixedDeltaTime;
        _fixedTime += FixedDeltaTime;
        _fixedStepsThisFrame++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedSteps() => InFixedStep = false;

    internal void EndFrame() => FrameCount++;
}
