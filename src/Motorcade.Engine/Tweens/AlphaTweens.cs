using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tweens;

/// <summary>Fades of anything with an alpha.</summary>
public static class AlphaTweens
{
    /// <summary>
    /// Fades <paramref name="target"/>'s alpha to <paramref name="alpha"/>, on the tween runner of the
    /// target's world when it is a component, else of the current world.
    /// </summary>
    public static ValueTween<float> FadeTo(this IAlphaTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var world = (target as Component)?.World ?? World.Current
            ?? throw new InvalidOperationException("No world to run the fade in; create a world or host first.");
        return TweenRunner.Of(world).FadeTo(target, alpha, duration);
    }
}
