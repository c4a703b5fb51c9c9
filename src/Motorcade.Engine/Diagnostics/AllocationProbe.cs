using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Motorcade.Engine.Diagnostics;

/// <summary>
/// Tells the managed bytes a world's step allocates in the engine's own work from those allocated by the
/// code it calls on the application's behalf. Off by default; when off each hook call costs one test of a
/// field.
/// </summary>
/// <remarks>
/// While on, <see cref="Runtime.World.Step"/> reads <see cref="GC.GetAllocatedBytesForCurrentThread"/> around
/// the whole step and around every call out of the engine into application code: hooks of components whose
/// type is not the engine's own, trigger hooks, routine bodies and their wait conditions, posted main-thread
/// work, tween callbacks and the getters and setters the application gave, timeline tracks and listeners of
/// application types, and control event handlers. <see cref="StepBytes"/> minus those calls is <see cref="EngineBytes"/>.
/// Whatever application code sets off counts as the application's, engine calls made from it included (a
/// copy of an object, a tween or routine started, a list of the engine growing because the application
/// added a body): the line is who asked for the work. Calls nested inside application code are counted once.
/// The reads add a few per cent to a step's time, so time figures taken with the probe on are a little low.
/// </remarks>
public sealed class AllocationProbe
{
    private static readonly Assembly EngineAssembly = typeof(AllocationProbe).Assembly;
    private static readonly ConcurrentDictionary<Type, bool> EngineTypes = new();

    /// <summary>A probe that is never on, for code running outside any world.</summary>
    internal static readonly AllocationProbe Idle = new();

    private bool _measuring;
    private int _depth;
    private long _stepStart, _callStart, _applicationBytes;

    /// <summary>Measures from the next step on while true.</summary>
    public bool Enabled { get; set; }

    /// <summary>Bytes the last measured step allocated on its thread, everything included.</summary>
    public long StepBytes { get; private set; }

    /// <summary>Bytes of the last measured step allocated inside application code the engine called.</summary>
    public long ApplicationBytes { get; private set; }

    /// <summary>Bytes of the last measured step allocated by the engine's own work.</summary>
    public long EngineBytes => StepBytes - ApplicationBytes;

    /// <summary>Steps measured since the probe was made.</summary>
    public long StepsMeasured { get; private set; }

    /// <summary>True when <paramref name="type"/> is defined by the engine (its hooks are the engine's own work).</summary>
    // A natively compiled program makes the assembly's name anew on every read of Type.Assembly (bytes inside the
    // very step measured), so there the answer is kept per type.
    public static bool IsEngineType(Type type) => RuntimeFeature.IsDynamicCodeSupported
        ? type.Assembly == EngineAssembly
        : EngineTypes.GetOrAdd(type, static t => t.Assembly == EngineAssembly);

    internal void BeginStep()
    {
        _measuring = Enabled;
        if (!_measuring) return;
        _depth = 0;
        _applicationBytes = 0;
        _stepStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void EndStep()
    {
        if (!_measuring) return;
        StepBytes = GC.GetAllocatedBytesForCurrentThread() - _stepStart;
        ApplicationBytes = _applicationBytes;
        StepsMeasured++;
        _measuring = false;
    }

    /// <summary>True during a step that is measured.</summary>
    internal bool IsMeasuring => _measuring;

    /// <summary>Call before calling application code; pass the answer to <see cref="Leave"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Enter()
    {
        if (!_measuring) return false;
        if (_depth++ == 0) _callStart = GC.GetAllocatedBytesForCurrentThread();
        return true;
    }

    /// <summary>As <see cref="Enter()"/> for a call into <paramref name="code"/>, which counts only when its type is not the engine's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Enter(object code) => _measuring && !IsEngineType(code.GetType()) && Enter();

    /// <summary>
    /// As <see cref="Enter()"/> for a call of <paramref name="call"/>, which counts unless it is bound to an object
    /// of the engine's (a closure the engine made, such as a transform tween's setter).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Enter(Delegate call) => _measuring && !(call.Target is { } target && IsEngineType(target.GetType())) && Enter();

    /// <summary>As <see cref="Enter()"/> for a hook of <paramref name="component"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Enter(Scene.Component component) => _measuring && !component.Hooks.EngineOwn && Enter();

    /// <summary>Call after the application code returned or threw.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Leave(bool entered)
    {
        if (!entered) return;
        if (--_depth == 0) _applicationBytes += GC.GetAllocatedBytesForCurrentThread() - _callStart;
    }
}
