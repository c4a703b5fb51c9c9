using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tweens;

/// <summary>
/// Settings for a tween, chained after it is made: <c>t.MoveTo(p, 1f).Eased(Easing.Linear).WhenComplete(f)</c>.
/// Set delay and plays before placing a tween in a sequence.
/// </summary>
public static class TweenOptions
{
    /// <summary>Uses <paramref name="easing"/> for each play's progress.</summary>
    public static T Eased<T>(this T tween, Easing easing) where T : Tween, IEasedTween
    {
        tween.Easing = easing;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first play (start values are read after the wait).</summary>
    public static T Delayed<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>
    /// Plays <paramref name="plays"/> times in all (-1: for ever). A yoyo counts each direction as one play,
    /// so 6 plays go there and back three times and end at the start value. A tween of zero length plays once.
    /// </summary>
    public static T Looped<T>(this T tween, int plays, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        tween.SetPlays(plays, mode);
        return tween;
    }

    /// <summary>Runs on real time, ignoring the time scale (menus shown while paused, camera moves).</summary>
    public static T OnRealTime<T>(this T tween) where T : Tween
    {
        tween.SetUnscaled(true);
        return tween;
    }

    /// <summary>Runs on game time, frozen while paused (the default except for tweens of UI objects).</summary>
    public static T OnGameTime<T>(this T tween) where T : Tween
    {
        tween.SetUnscaled(false);
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> when the tween completes (each time, inside a restarting sequence).</summary>
    public static T WhenComplete<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddCompletion(callback);
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> after every frame in which the tween changed its values.</summary>
    public static T WhenUpdated<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddUpdate(callback);
        return tween;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> when the tween is killed without completing. Not called when it
    /// completes, nor when it ends because the object it belongs to went away.
    /// </summary>
    public static T WhenKilled<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddKill(callback);
        return tween;
    }

    /// <summary>
    /// Ends the tween quietly when <paramref name="owner"/> is destroyed, or its object is switched off or
    /// released (by default the tween belongs to its target). Unless a clock was chosen, the tween takes the
    /// owner's: real time for a UI object, game time otherwise.
    /// </summary>
    public static T LinkedTo<T>(this T tween, Component owner) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(owner);
        tween.SetLifeOwner(owner);
        tween.FollowOwnerClock();
        return tween;
    }

    /// <summary>Ends the tween quietly when <paramref name="owner"/> is destroyed, switched off or released; takes its clock as above.</summary>
    public static T LinkedTo<T>(this T tween, SceneObject owner) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(owner);
        tween.SetLifeOwner(owner);
        tween.FollowOwnerClock();
        return tween;
    }

    /// <summary>Belongs to no object: the tween runs on until it completes or is killed, whatever happens to its target.</summary>
    public static T Unlinked<T>(this T tween) where T : Tween
    {
        tween.SetLifeOwner((SceneObject?)null);
        return tween;
    }
}
