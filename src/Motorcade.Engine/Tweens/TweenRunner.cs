using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tweens;

/// <summary>
/// Runs the tweens of one world, once per frame after the stepped routines. Found or created with
/// <see cref="Of"/>; tweens on transforms find it through their object's world. Tweens of UI objects run
/// on real time, all others on the game clock (a time scale of 0 freezes them), unless told otherwise.
/// </summary>
public sealed class TweenRunner : IWorldSystem
{
    private readonly List<Tween> _tweens = new();
    private bool _running;

    private TweenRunner(World world) => World = world;

    /// <summary>The tween runner of <paramref name="world"/>, added to it on first use.</summary>
    public static TweenRunner Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var runner = world.GetSystem<TweenRunner>();
        if (runner != null) return runner;
        runner = new TweenRunner(world);
        world.AddSystem(runner);
        return runner;
    }

    /// <summary>The tween runner of <see cref="World.Current"/>.</summary>
    public static TweenRunner Current =>
        Of(World.Current ?? throw new InvalidOperationException("No world is current; create a world or host first."));

    /// <summary>Called when a tween's callback throws; the tween goes on. Writes to the debug log by default.</summary>
    public Action<Tween, Exception> FailureReporter { get; set; } =
        static (t, e) => Diagnostics.DebugLog.Error($"tween callback ({t.Target?.ToString() ?? t.GetType().Name}): {e}");

    /// <summary>The world whose clock drives these tweens.</summary>
    public World World { get; }

    /// <summary>Easing given to new value tweens.</summary>
    public Easing DefaultEasing { get; set; } = Easing.QuadOut;

    /// <summary>Random source of shakes; replace it with a seeded one for repeatable shakes.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Tweens run by the runner itself (not counting the items inside sequences) that have not ended.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Starts a tween of any value read by <paramref name="getter"/> and written by <paramref name="setter"/>.</summary>
    /// <param name="getter">Reads the current value; called once, when the first play begins.</param>
    /// <param name="setter">Writes the tweened value each frame.</param>
    /// <param name="endValue">Value at the end of a forward play.</param>
    /// <param name="duration">Seconds of one play.</param>
    /// <param name="interpolate">Blends start and end by an eased progress, which back and elastic curves take outside 0..1.</param>
    /// <param name="target">What the tween drives, for kill-by-target; a component or scene object also owns the tween, which ends when it is destroyed, switched off or released.</param>
    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate, object? target = null)
        => Track(new ValueTween<T>(this, target, getter, setter, endValue, duration, interpolate));

    /// <summary>Starts a tween of a number.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null)
        => To(getter, setter, endValue, duration, Interpolators.Float, target);

    /// <summary>Starts a tween of a 2-D vector.</summary>
    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null)
        => To(getter, setter, endValue, duration, Interpolators.Vector2, target);

    /// <summary>Starts a tween of a 3-D vector.</summary>
    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null)
        => To(getter, setter, endValue, duration, Interpolators.Vector3, target);

    /// <summary>Starts a tween of a colour (all four channels).</summary>
    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null)
        => To(getter, setter, endValue, duration, Interpolators.Color, target);

    /// <summary>Starts a fade of <paramref name="target"/>'s alpha to <paramref name="alpha"/>.</summary>
    public ValueTween<float> FadeTo(IAlphaTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return To(() => target.Alpha, a => target.Alpha = a, alpha, duration, Interpolators.Float, target);
    }

    internal RotationTween Rotate(Scene.Transform transform, bool local, Vector3 endEuler, Quaternion endRotation, RotationPath path, float duration)
        => Track(new RotationTween(this, transform, local, endEuler, endRotation, path, duration));

    /// <summary>Starts a shake of <paramref name="transform"/>.</summary>
    public ShakeTween Shake(Scene.Transform transform, ShakeKind kind, ShakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Track(new ShakeTween(this, transform, kind, settings));
    }

    /// <summary>Starts an empty sequence; fill it in the same frame.</summary>
    public Sequence Sequence() => Track(new Sequence(this));

    /// <summary>
    /// A one-shot delayed call: a sequence that waits <paramref name="seconds"/> on the game clock and then
    /// calls <paramref name="call"/> (with no call it only waits). Kill it to cancel the call.
    /// </summary>
    public Sequence CallAfter(float seconds, Action? call) => Sequence().ThenWait(seconds).ThenCall(call);

    /// <summary>
    /// A delayed call that belongs to <paramref name="owner"/>: it waits <paramref name="seconds"/> on the
    /// owner's clock (real time for a UI object, else game time) and ends without calling when the owner is
    /// destroyed, switched off or released first.
    /// </summary>
    public Sequence CallAfter(float seconds, Action? call, SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return CallAfter(seconds, call).LinkedTo(owner);
    }

    /// <summary>
    /// Kills every tween that drives <paramref name="target"/> (its <see cref="Tween.Target"/>), including
    /// items inside sequences, with or without completing them. Answers how many were killed.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Parent == null && t.IsActive) n += t.KillDriving(target, complete);
        }
        return n;
    }

    /// <summary>Kills every tween of this runner; answers how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Parent != null || !t.IsActive) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True when an active tween (or an item of an active sequence) drives <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in _tweens)
            if (t.Parent == null && t.IsActive && t.Drives(target)) return true;
        return false;
    }

    void IWorldSystem.AfterRoutines(World world) => Advance();

    private void Advance()
    {
        if (_running) return;
        _running = true;
        try
        {
            // Tweens started by callbacks join the list and are seen in this pass with no time passed.
            double scaledNow = ClockNow(false), realNow = ClockNow(true);
            bool anyEnded = false;
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.Parent != null || !t.IsActive)
                {
                    anyEnded = true;
                    continue;
                }
                double now = t.UsesUnscaledTime ? realNow : scaledNow;
                double dt = now - t.LastClock;
                t.LastClock = now;
                if (t.IsPaused && !t.OwnerDestroyed) continue;
                try
                {
                    t.Seek(t.Time + dt);
                }
                catch (Exception e)
                {
                    // A getter or setter that throws would throw every frame; report it once and drop the tween.
                    FailureReporter(t, e);
                    t.MarkKilled(callback: false);
                }
                anyEnded |= !t.IsActive;
            }
            if (anyEnded) _tweens.RemoveAll(static t => t.Parent != null || !t.IsActive);
        }
        finally
        {
            _running = false;
        }
    }

    internal double ClockNow(bool unscaled) => unscaled ? World.Clock.UnscaledTimeAsDouble : World.Clock.TimeAsDouble;

    internal void Invoke(Tween tween, Action? callback)
    {
        if (callback == null) return;
        bool counted = World.Allocations.Enter();
        try
        {
            callback();
        }
        catch (Exception e)
        {
            FailureReporter(tween, e);
        }
        World.Allocations.Leave(counted);
    }

    private T Track<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }
}
