using System.Collections;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Runtime;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Timer;

namespace Motorcade.Game.Tools.Delay;

/// <summary>Delayed-call helpers to run on the timer host <see cref="CoroutinueManager"/>.</summary>
public static class CoroTools
{
    /// <summary>
    /// Waits <paramref name="s"/> seconds of game time, then gives <paramref name="go"/> back to the pool (an object
    /// gone by then is ignored). Start it with <paramref name="go"/> as owner, or use <see cref="RecycleLater"/>:
    /// a copy given back early and handed to a new user must not be taken from that user.
    /// </summary>
    public static IEnumerator DelayObjectRecycleGo(SceneObject? go, float s)
    {
        yield return new WaitSeconds(s);
        ObjectPoolManager.Instance?.RecycleGo(go);
    }

    /// <summary>
    /// Gives <paramref name="go"/> back to the pool after <paramref name="s"/> game seconds, on the timer host and
    /// bound to <paramref name="go"/>: nothing happens if it is destroyed, switched off or given back first.
    /// </summary>
    public static Routine? RecycleLater(SceneObject? go, float s)
    {
        if (!go.IsLive()) return null;
        return CoroutinueManager.Instance?.StartRoutine(DelayObjectRecycleGo(go, s), owner: go, clock: TimeKind.Game);
    }
}
