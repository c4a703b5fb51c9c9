using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Tweens;

namespace Motorcade.Game.Tools.Delay;

/// <summary>Delayed calls on the game clock.</summary>
public static class UnitTool
{
    /// <summary>
    /// Calls <paramref name="listener"/> once after <paramref name="time"/> game seconds (frozen while paused);
    /// without a listener the sequence only waits. Kill the returned sequence to cancel the call.
    /// Answers null, with an error logged, when no world is running.
    /// </summary>
    public static Sequence? DelayRun(Action? listener, float time)
    {
        var world = World.Current;
        if (world == null)
        {
            DebugLog.Error("[UnitTool] DelayRun asked for while no world is running.");
            return null;
        }
        return TweenRunner.Of(world).CallAfter(time, listener);
    }
}
