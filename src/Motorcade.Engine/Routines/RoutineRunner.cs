using System.Collections;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Routines;

/// <summary>Steps the routines of one world: those waiting for a fixed step after each fixed step, all others once per frame.</summary>
internal sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    // Stacks of routines that stepped into inner routines, handed back when they end: nesting while stepping allocates
    // only up to the most routines nested at once.
    private readonly Stack<Stack<IEnumerator>> _spareNests = new();
    private int _nestsMade;

    public RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Component host, IEnumerator steps, OwnerBinding owner, TimeKind clock)
    {
        var r = new Routine(this, host, steps, owner, clock);
        host.Routines ??= new List<Routine>(2);
        host.Routines.Add(r);
        Advance(r);
        if (r.IsRunning) _routines.Add(r);
        return r;
    }

    internal Stack<IEnumerator> TakeNest()
    {
        if (_spareNests.Count > 0) return _spareNests.Pop();
        // More routines nested at once than ever before: growth the routine's body asked for by yielding an inner
        // routine, so the allocation probe counts it as the application's, as it does a routine started.
        bool counted = _world.Allocations.Enter();
        _spareNests.EnsureCapacity(++_nestsMade);
        var nest = new Stack<IEnumerator>(4);
        _world.Allocations.Leave(counted);
        return nest;
    }

    internal void ReturnNest(Stack<IEnumerator> nest)
    {
        nest.Clear();
        _spareNests.Push(nest);
    }

    /// <summary>Resumes routines that waited for the fixed step that just ran.</summary>
    public void ResumeFixed()
    {
        // Routines that yield a fixed wait while being resumed here are behind the snapshot: they wait for the next step.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Kind == Routine.WaitKind.FixedStep) Advance(r);
        }
    }

    /// <summary>Resumes routines whose frame, time or condition waits are over.</summary>
    public void ResumeFrame()
    {
        var clock = _world.Clock;
        long frame = clock.FrameSerial;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && !r.Owner.Holds) r.Stop(); // its owner is gone: ends without another step
            if (!r.IsRunning || r.YieldFrame >= frame) continue; // yielded this frame: next frame at the earliest
            bool due = r.Kind switch
            {
                Routine.WaitKind.Frame => true,
                Routine.WaitKind.GameTime => clock.TimeAsDouble + 1e-6 >= r.WakeAt,
                Routine.WaitKind.UnscaledTime => clock.UnscaledTimeAsDouble + 1e-6 >= r.WakeAt,
                Routine.WaitKind.Until => SafeCondition(r),
                Routine.WaitKind.Routine => r.Awaited == null || !r.Awaited.IsRunning,
                _ => false,
            };
            if (due) Advance(r);
        }
        RemoveEnded();
    }

    /// <summary>Drops ended routines, keeping the order of the others (those started during the walk included).</summary>
    private void RemoveEnded()
    {
        var routines = _routines;
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (kept != i) routines[kept] = r;
            kept++;
        }
        if (kept < routines.Count) routines.RemoveRange(kept, routines.Count - kept);
    }

    private bool SafeCondition(Routine r)
    {
        if (r.Condition == null) return true;
        bool counted = _world.Allocations.Enter();
        try
        {
            return r.Condition();
        }
        catch (Exception e)
        {
            _world.ReportFailure(r.Host, e);
            r.Stop();
            return false;
        }
        finally
        {
            _world.Allocations.Leave(counted);
        }
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            if (!r.IsRunning) return;
            if (r.Host.IsDestroyed || !r.Owner.Holds) { r.Stop(); return; }
            bool more;
            bool counted = _world.Allocations.Enter(r.Steps);
            try
            {
                more = r.Steps.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportFailure(r.Host, e);
                r.Stop();
                return;
            }
            finally
            {
                _world.Allocations.Leave(counted);
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                if (r.PopNested()) continue; // back in the outer routine: step it at once
                r.Stop();
                return;
            }
            var current = r.Steps.Current;
            r.YieldFrame = _world.Clock.FrameSerial;
            r.Condition = null;
            r.Awaited = null;
            switch (current)
            {
                case null:
                    r.Kind = Routine.WaitKind.Frame;
                    return;
                case WaitSeconds ws when r.Clock == TimeKind.Real:
                    r.Kind = Routine.WaitKind.UnscaledTime;
                    r.WakeAt = _world.Clock.UnscaledTimeAsDouble + ws.Seconds;
                    return;
                case WaitSeconds ws:
                    r.Kind = Routine.WaitKind.GameTime;
                    r.WakeAt = _world.Clock.TimeAsDouble + ws.Seconds;
                    return;
                case WaitUnscaledSeconds wu:
                    r.Kind = Routine.WaitKind.UnscaledTime;
                    r.WakeAt = _world.Clock.UnscaledTimeAsDouble + wu.Seconds;
                    return;
                case WaitFixedStep:
                    r.Kind = Routine.WaitKind.FixedStep;
                    return;
                case WaitUntil wu:
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = wu.Condition;
                    // A condition that already holds does not wait.
                    if (SafeCondition(r)) continue;
                    return;
                case Routine other:
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    if (!other.IsRunning) continue;
                    return;
                case IEnumerator inner:
                    r.PushNested(inner);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.Frame; // anything else waits one frame
                    return;
            }
        }
    }
}
