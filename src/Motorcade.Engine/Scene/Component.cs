using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Scene;

/// <summary>
/// A piece of behaviour or data on a scene object. Override the lifecycle hooks you need; the world calls
/// only hooks a type overrides.
/// </summary>
/// <remarks>
/// Order of the hooks for one component:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first active in the hierarchy of a world
/// (at once for an active object, else at its first activation);</item>
/// <item><see cref="OnEnabled"/> right after, and every time the component becomes enabled and active;</item>
/// <item><see cref="OnBeforeFirstFrame"/> once, before its first <see cref="OnFixedStep"/> or <see cref="OnFrame"/>;</item>
/// <item><see cref="OnFixedStep"/> each fixed step, <see cref="OnFrame"/> each frame, <see cref="OnAfterFrame"/>
/// after every component's frame update, while enabled and active;</item>
/// <item><see cref="OnDisabled"/> when disabled, deactivated or destroyed while enabled;</item>
/// <item><see cref="OnTriggerEnter"/> and <see cref="OnTriggerExit"/> on the fixed step, after the fixed-step pass;</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which it or its object was destroyed,
/// only if <see cref="OnCreated"/> ran.</item>
/// </list>
/// A component added during a pass joins the passes from the next one; a component disabled or destroyed
/// during a pass is skipped for the rest of it. A destroyed component stops receiving hooks at once and
/// reads as absent (<see cref="IsDestroyed"/>) from the call of <c>Destroy</c> on.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    internal ComponentFlags Flags;
    internal HookSet Hooks = null!;
    internal List<Routine>? Routines;
    internal PassPlace[]? Passes; // null while in no pass and awake in all

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the object lives in, or null for a detached template object.</summary>
    public World? World => SceneObject.World;

    /// <summary>Shortcut for the object's name.</summary>
    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>True once the component or its object was destroyed; every reference then counts as absent.</summary>
    public bool IsDestroyed
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => (Flags & ComponentFlags.Destroyed) != 0 || SceneObject == null || SceneObject.IsDestroyed;
    }

    /// <summary>Whether the component wants its hooks. A disabled component keeps its data and routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.World?.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    /// <summary>Enabled, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Called once when the component first lives in an active object of a world.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called whenever the component becomes enabled and active.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called once before the component's first fixed step or frame.</summary>
    protected internal virtual void OnBeforeFirstFrame() { }

    /// <summary>Called each fixed step of 0.02 s of game time.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>Called each frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called each frame after every component's <see cref="OnFrame"/> and the routines and tweens.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called once when the component is finally destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on every component when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Called on the fixed step when a collider of this object and <paramref name="other"/> begin to overlap
    /// and at least one of the two is a trigger volume. Once per pair; only while this component is enabled
    /// and active.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>
    /// Called on the fixed step when a pair that had entered stops overlapping, or when either side is
    /// deactivated, disabled or destroyed. Each pair's exit follows its enter exactly once; a component that is
    /// inactive or destroyed at that moment does not receive it.
    /// </summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Lets the fixed-step pass go by this component until <see cref="WakeFixedStep"/> is called or, when given, until
    /// the fixed-step clock (<see cref="GameClock.TimeAsDouble"/> inside a fixed step) reaches <paramref name="untilTime"/>.
    /// It keeps its place in the pass, so once awake its hook runs where it ran before. Meant for a hook that has
    /// nothing to do meanwhile: whatever gives it work again must wake it. Sleeping lasts through disabling and
    /// enabling; a copy of the object starts awake.
    /// </summary>
    protected void SleepFixedStep(double untilTime = double.PositiveInfinity) => SetSleep(0, untilTime);

    /// <summary>Gives the component its <see cref="OnFixedStep"/> again, from this very pass if its turn has not come.</summary>
    protected void WakeFixedStep() => SetSleep(0, double.NegativeInfinity);

    /// <summary>Lets the frame pass go by this component until <see cref="WakeFrame"/>; as <see cref="SleepFixedStep"/>.</summary>
    protected void SleepFrame() => SetSleep(1, double.PositiveInfinity);

    /// <summary>Gives the component its <see cref="OnFrame"/> again, from this very pass if its turn has not come.</summary>
    protected void WakeFrame() => SetSleep(1, double.NegativeInfinity);

    /// <summary>
    /// Lets the frame pass go by this component in frames that are not drawn. It is woken before the frame pass of
    /// the next frame that is drawn (<see cref="ScreenInfo.IsPresented"/>) or whose game delta is not the one before's,
    /// when enabled again, or by <see cref="WakeFrame"/>; so every frame that goes by it asleep is undrawn and of the
    /// game delta of the frame it fell asleep in. Meant for a hook that in undrawn frames only keeps their count
    /// (<see cref="FramePassesReached"/> tells how many went by) or does nothing at all.
    /// </summary>
    protected void SleepFrameUntilDrawn() => SetSleep(1, PassPlaces.UntilDrawn);

    /// <summary>
    /// Frame passes that have come to this component while it was enabled and active, whether they called it or
    /// went by it asleep; the running one counts once it has come to this component (in its own
    /// <see cref="OnFrame"/>, that call included). Between two reads, the difference is the frames it was due.
    /// </summary>
    protected long FramePassesReached => SceneObject?.World?.Lifecycle.FramePass.TurnsOf(this) ?? 0;

    /// <summary>Fixed-step passes that have come to this component while it was enabled and active; as <see cref="FramePassesReached"/>.</summary>
    protected long FixedStepsReached => SceneObject?.World?.Lifecycle.FixedPass.TurnsOf(this) ?? 0;

    private void SetSleep(int pass, double untilTime)
    {
        if (double.IsNaN(untilTime)) untilTime = double.NegativeInfinity;
        if (Passes == null && untilTime == double.NegativeInfinity) return; // awake and in no pass: nothing to change
        (Passes ??= PassPlaces.Outside())[pass].SleepsUntil = untilTime;
        SceneObject?.World?.Lifecycle.OnSleepChanged(this, pass);
    }

    /// <summary>Another component on the same object of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Component of type <typeparamref name="T"/> on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a stepped routine hosted on this component. The first step runs at once. The routine stops when it
    /// ends, when stopped by hand, or when this component or its object is destroyed or deactivated; and, ending
    /// without another step, when its <paramref name="owner"/> (by default this object) is destroyed, deactivated
    /// or released. Answers null (and starts nothing) when the host is destroyed, inactive or detached, or the
    /// owner is destroyed.
    /// </summary>
    /// <param name="steps">The routine's steps.</param>
    /// <param name="owner">The object the routine works for, when a long-lived host runs it for someone else.</param>
    /// <param name="clock">The clock its <see cref="WaitSeconds"/> count on; by default real time on UI objects, game time elsewhere.</param>
    public Routine? StartRoutine(IEnumerator steps, SceneObject? owner = null, TimeKind? clock = null)
    {
        var world = World;
        if (world == null || IsDestroyed || !SceneObject.ActiveInHierarchy) return null;
        if (owner != null && owner.IsDestroyed) return null;
        var bound = owner ?? SceneObject;
        return world.RoutineRunner.Start(this, steps, new OwnerBinding(bound), clock ?? TimeKinds.DefaultFor(bound));
    }

    /// <summary>Stops one routine of this component; null or an ended routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Host != this) return;
        routine.Stop();
    }

    /// <summary>Stops every routine hosted on this component.</summary>
    public void StopAllRoutines()
    {
        if (Routines == null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }

    /// <inheritdoc/>
    public override string ToString() => $"{SceneObject?.Name ?? "?"} ({GetType().Name})";
}

[Flags]
internal enum ComponentFlags
{
    None = 0,
    Created = 1,
    Enabled = 2,      // OnEnabled delivered and OnDisabled not yet
    Started = 4,
    StartQueued = 8,
    Destroyed = 16,
}

/// <summary>Null-safe liveness checks: a destroyed object or component counts as absent.</summary>
public static class Liveness
{
    /// <summary>True when the component exists and is not destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] this Component? component) => component != null && !component.IsDestroyed;

    /// <summary>True when the scene object exists and is not destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] this SceneObject? sceneObject) => sceneObject != null && !sceneObject.IsDestroyed;

    /// <summary>The component itself when live, else null.</summary>
    public static T? OrNull<T>(this T? component) where T : Component => component.IsLive() ? component : null;
}
