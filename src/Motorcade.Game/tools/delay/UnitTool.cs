using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Game.Tools.Delay;

/// <summary>Delayed calls on the game clock, optionally bound to the object they are for.</summary>
public static class UnitTool
{
    /// <summary>
    /// Calls <paramref name="listener"/> once after <paramref name="time"/> game seconds (frozen while paused);
    /// without a listener the sequence only waits. Kill the returned sequence to cancel the call.
    /// With an <paramref name="owner"/> the call belongs to it: it is dropped when the owner is destroyed, switched
    /// off or given back to the pool first, and it waits on the owner's clock (real time for a UI object).
    /// Answers null, with an error logged, when no world is running, and null for an owner already destroyed.
    /// </summary>
    public static Sequence? DelayRun(Action? listener, float time, SceneObject? owner = null)
    {
        var world = owner?.World ?? World.Current;
        if (world == null)
        {
            DebugLog.Error("[UnitTool] DelayRun asked for while no world is running.");
            return null;
        }
        if (owner == null) return TweenRunner.Of(world).CallAfter(time, listener);
        return owner.IsDestroyed ? null : TweenRunner.Of(world).CallAfter(time, listener, owner);
    }
}
