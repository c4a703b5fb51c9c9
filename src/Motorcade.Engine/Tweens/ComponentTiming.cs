using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tweens;

/// <summary>Timing a component starts for itself: it belongs to the component and its object.</summary>
public static class ComponentTiming
{
    /// <summary>
    /// Calls <paramref name="call"/> once after <paramref name="seconds"/> on the object's clock (real time
    /// for UI objects, else game time). The call is dropped when the component is destroyed or its object is
    /// destroyed, switched off or released first. Kill the returned sequence to cancel it; answers null for
    /// a destroyed component or one outside a world.
    /// </summary>
    public static Sequence? CallAfter(this Component owner, float seconds, Action? call)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var world = owner.World;
        if (world == null || owner.IsDestroyed) return null;
        return TweenRunner.Of(world).CallAfter(seconds, call, owner.SceneObject).LinkedTo(owner);
    }
}
