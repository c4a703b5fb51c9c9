using System.Collections;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Routines;

/// <summary>Handle of a running stepped routine.</summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, GameTime, UnscaledTime, FixedStep, Until, Routine }

    private Stack<IEnumerator>? _nested;
    internal IEnumerator Steps;
    internal WaitKind Kind;
    internal double WakeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    private readonly RoutineRunner _runner;

    internal Routine(RoutineRunner runner, Component host, IEnumerator steps, OwnerBinding owner, TimeKind clock)
    {
        _runner = runner;
        Host = host;
        Steps = steps;
        Owner = owner;
        Clock = clock;
    }

    /// <summary>The component the routine runs on.</summary>
    public Component Host { get; }

    /// <summary>The object the routine belongs to (its host's object unless another was given); it ends with it.</summary>
    public OwnerBinding Owner { get; }

    /// <summary>The clock <see cref="WaitSeconds"/> counts on.</summary>
    public TimeKind Clock { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine before its next step; stopping an ended routine does nothing.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Host.Routines?.Remove(this);
        if (_nested != null)
        {
            _runner.ReturnNest(_nested);
            _nested = null;
        }
        Condition = null;
        Awaited = null;
    }

    internal void PushNested(IEnumerator inner)
    {
        _nested ??= _runner.TakeNest();
        _nested.Push(Steps);
        Steps = inner;
    }

    /// <summary>Pops back to the outer routine when a nested one ends; false when the whole routine ended.</summary>
    internal bool PopNested()
    {
        if (_nested == null || _nested.Count == 0) return false;
        Steps = _nested.Pop();
        return true;
    }
}
