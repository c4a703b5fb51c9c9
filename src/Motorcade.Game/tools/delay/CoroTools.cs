using System.Collections;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Pool;

namespace Motorcade.Game.Tools.Delay;

/// <summary>Delayed-call helpers to run on the timer host <see cref="CoroutinueManager"/>.</summary>
public static class CoroTools
{
    /// <summary>Waits <paramref name="s"/> seconds of game time, then gives <paramref name="go"/> back to the pool (an object gone by then is ignored).</summary>
    public static IEnumerator DelayObjectRecycleGo(SceneObject? go, float s)
    {
        yield return new WaitSeconds(s);
        ObjectPoolManager.Instance?.RecycleGo(go);
    }
}
