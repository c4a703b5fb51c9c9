using System.Collections;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.Timer;

/// <summary>
/// Hosts stepped routines that must outlive their caller, and runs interval and every-frame timers on the
/// game clock (frozen while the time scale is 0). Work done for an object is bound to it: start the routine
/// with the object as owner, or pass it to a timer, and the work ends without running when the object is
/// destroyed, switched off or given back to the pool.
/// </summary>
public sealed class CoroutinueManager : MyMonoSingleton<CoroutinueManager>
{
    /// <summary>The scheduled timers in scheduling order.</summary>
    [RuntimeOnly]
    public readonly List<TimerData> timerList = new();

    /// <summary>
    /// Schedules <paramref name="updateCallback"/> every <paramref name="interval"/> game seconds, or once; with an
    /// <paramref name="owner"/>, the timer goes without firing again once the owner is destroyed, switched off or pooled.
    /// </summary>
    public TimerData ScheduleFunc(Action<float>? updateCallback, float interval, bool notLoop, SceneObject? owner = null)
    {
        var timer = new TimerData
        {
            owner = new OwnerBinding(owner),
            interval = interval,
            notLoop = notLoop,
            updateCallback = updateCallback,
            isStart = true,
            time = interval,
        };
        timerList.Add(timer);
        return timer;
    }

    /// <summary>Schedules <paramref name="updateCallback"/> every frame with the frame's game delta, bound to <paramref name="owner"/> when given.</summary>
    public TimerData ScheduleUpdate(Action<float>? updateCallback, SceneObject? owner = null)
    {
        var timer = new TimerData
        {
            owner = new OwnerBinding(owner),
            updateCallback = updateCallback,
            isUpdate = true,
            isStart = true,
        };
        timerList.Add(timer);
        return timer;
    }

    /// <summary>Marks the timer for removal; it fires no more. An absent or unknown handle changes nothing.</summary>
    public void UnScheduleFunc(TimerData? handle)
    {
        if (handle == null) return;
        for (int i = 0; i < timerList.Count; i++)
        {
            if (!ReferenceEquals(timerList[i], handle)) continue;
            handle.IsRemove = true;
            return;
        }
    }

    /// <summary>
    /// A routine that waits <paramref name="s"/> game seconds and then destroys <paramref name="go"/>. Start it on
    /// this manager with <paramref name="go"/> as owner (or use <see cref="DestroyLater"/>), so that a copy
    /// given back to the pool meanwhile is not destroyed under its next user.
    /// </summary>
    public IEnumerator DelayDestoryGo(SceneObject? go, float s)
    {
        yield return new WaitSeconds(s);
        if (go.IsLive()) go.World?.Destroy(go);
    }

    /// <summary>Destroys <paramref name="go"/> after <paramref name="s"/> game seconds unless it is switched off or pooled first.</summary>
    public Routine? DestroyLater(SceneObject? go, float s)
        => go.IsLive() ? StartRoutine(DelayDestoryGo(go, s), owner: go, clock: TimeKind.Game) : null;

    protected override void OnFrame()
    {
        RunTimers(World!.Clock.DeltaTime);
    }

    /// <summary>
    /// The timer pass: walks the list from the last entry down, so entries leave in place; timers scheduled
    /// by a callback sit behind the walk and first run next frame.
    /// </summary>
    internal void RunTimers(float d)
    {
        for (int i = timerList.Count - 1; i >= 0; i--)
        {
            if (i >= timerList.Count) continue; // a callback emptied part of the list
            var timer = timerList[i];
            if (timer == null) continue;
            if (timer.Update(d)) timerList.RemoveAt(i);
        }
    }
}
