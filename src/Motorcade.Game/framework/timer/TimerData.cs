using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;

namespace Motorcade.Game.Framework.Timer;

/// <summary>One scheduled timer of the <see cref="CoroutinueManager"/>; also the handle its scheduling returns.</summary>
public sealed class TimerData
{
    /// <summary>Seconds between firings; 0 for an every-frame timer.</summary>
    public float interval;

    /// <summary>True: fire once, then go.</summary>
    public bool notLoop;

    /// <summary>Called on each firing with the seconds since the previous one; may be absent.</summary>
    public Action<float>? updateCallback;

    /// <summary>True: an every-frame timer.</summary>
    public bool isUpdate;

    /// <summary>The timer counts only while true.</summary>
    public bool isStart;

    /// <summary>Asks for removal at the next pass; the callback does not run again.</summary>
    public bool IsRemove;

    /// <summary>Seconds left until the next firing.</summary>
    public float time;

    /// <summary>The object the timer works for; once it is destroyed, switched off or pooled the timer goes without firing.</summary>
    public OwnerBinding owner;

    /// <summary>Advances the timer by the frame delta <paramref name="d"/>; answers true when it is to be removed.</summary>
    public bool Update(float d)
    {
        if (IsRemove || !owner.Holds) return true;
        if (!isStart) return false;
        if (isUpdate)
        {
            Fire(d);
            return false;
        }

        time -= d;
        if (time > 0f) return false;
        // time is 0 or below: the argument is the time since the previous firing, overshoot included.
        Fire(interval - time);
        if (notLoop) return true;
        time = interval;
        return false;
    }

    private void Fire(float elapsed)
    {
        var callback = updateCallback;
        if (callback == null) return;
        try
        {
            callback(elapsed);
        }
        catch (Exception e)
        {
            // One faulty timer must not stop the others in the same pass.
            DebugLog.Error("[CoroutinueManager] timer callback " + callback.Method.Name + " failed: " + e);
        }
    }
}
