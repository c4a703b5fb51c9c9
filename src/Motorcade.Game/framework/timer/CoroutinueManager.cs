using System.Collections;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.Timer;

/// <summary>
/// Hosts stepped routines that must outlive their caller, and runs interval and every-frame timers on the
/// game clock (frozen while the time scale is 0).
/// </summary>
public sealed class CoroutinueManager : MyMonoSingleton<CoroutinueManager>
{
    /// <summary>The scheduled timers in scheduling order.</summary>
    [RuntimeOnly]
    public readonly List<TimerData> timerList = new();

    /// <summary>Schedules <paramref name="updateCallback"/> every <paramref name="interval"/> game seconds, or once.</summary>
    public TimerData ScheduleFunc(Action<float>? updateCallback, float interval, bool notLoop)
    {
        var timer = new TimerData
        {
            interval = interval,
            notLoop = notLoop,
            updateCallback = updateCallback,
            isStart = true,
            time = interval,
        };
        timerList.Add(timer);
        return timer;
    }

    /// <summary>Schedules <paramref name="updateCallback"/> every frame with the frame's game delta.</summary>
    public TimerData ScheduleUpdate(Action<float>? updateCallback)
    {
        var timer = new TimerData
        {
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

    /// <summary>A routine that waits <paramref name="s"/> game seconds and then destroys <paramref name="go"/>. Start it on this manager.</summary>
    public IEnumerator DelayDestoryGo(SceneObject? go, float s)
    {
        yield return new WaitSeconds(s);
        if (go.IsLive()) go.World?.Destroy(go);
    }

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
