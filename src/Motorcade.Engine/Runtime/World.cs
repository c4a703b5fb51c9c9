using System.Runtime.CompilerServices;
using Motorcade.Engine.Input;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Runtime;

/// <summary>
/// One running scene: its root objects, game clock, input, stepped routines and engine systems, stepped one
/// frame at a time by a host (headless or windowed; both call <see cref="Step"/>).
/// </summary>
/// <remarks>
/// Order of one frame: work posted to <see cref="MainThread"/>; systems' <see cref="IWorldSystem.BeforeFrame"/>; first-frame hooks; as many fixed
/// steps as the accumulated game time holds (each: first-frame hooks, the fixed-step pass, systems'
/// <see cref="IWorldSystem.AfterFixedStep"/>, routines waiting for the fixed step); first-frame hooks; the
/// frame pass; stepped routines; systems' <see cref="IWorldSystem.AfterRoutines"/> (tweens); the after-frame
/// pass; systems' <see cref="IWorldSystem.AfterLateFrame"/>; deferred destructions; systems'
/// <see cref="IWorldSystem.EndOfFrame"/>. The host draws after that.
/// </remarks>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly RootList _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly SystemPhases _phases = new();
    private IWorldSystem?[] _systemsByType = new IWorldSystem?[8];
    private readonly ObjectCopier _copier = new();
    private bool _quitNotified;

    /// <summary>Creates a world and makes it <see cref="Current"/> on this thread.</summary>
    public World()
    {
        Lifecycle = new Lifecycle(this);
        RoutineRunner = new RoutineRunner(this);
        _current = this;
    }

    /// <summary>The world that new scene objects join by default (the last one created or made current on this thread).</summary>
    public static World? Current => _current;

    /// <summary>Makes this world the one new scene objects join.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Called with the failing component and exception when a hook or routine throws; the frame goes on.</summary>
    public static Action<Component, Exception> FailureReporter { get; set; } =
        static (c, e) => Diagnostics.DebugLog.Error($"{c}: {e}");

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>Pointer and key state of the current frame, filled by the host.</summary>
    public InputState Input { get; } = new();

    /// <summary>Work posted from other threads, run at the start of each frame on the main thread.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Size of the drawing surface in pixels (the window, or a chosen size headless).</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Tells the bytes a step allocates in the engine from those of the code it calls; off by default.</summary>
    public Diagnostics.AllocationProbe Allocations { get; } = new();

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner RoutineRunner { get; }

    /// <summary>Number of running stepped routines.</summary>
    public int RoutineCount => RoutineRunner.Count;

    /// <summary>True once the quit notification has been delivered.</summary>
    public bool IsQuitting => _quitNotified;

    /// <summary>Raised once when the application quits, after every component's quit hook.</summary>
    public event Action? Quitting;

    /// <summary>Set by <see cref="RequestQuit"/>; hosts end their loop when they see it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>The root object at <paramref name="index"/> in root order.</summary>
    public SceneObject GetRoot(int index) => _roots[index];

    /// <summary>Adds an engine system that takes part in every frame, in the order added.</summary>
    public void AddSystem(IWorldSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        _phases.Add(system);
    }

    /// <summary>The first added system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        // Systems are never taken away, so the first of a type, once found, stays the answer.
        int id = SystemType<T>.Id;
        var found = _systemsByType;
        if (id < found.Length && found[id] is { } known) return Unsafe.As<T>(known);
        foreach (var s in _systems)
        {
            if (s is not T t) continue;
            if (id >= found.Length) Array.Resize(ref _systemsByType, Math.Max(id + 1, found.Length * 2));
            _systemsByType[id] = t;
            return t;
        }
        return null;
    }

    private static int s_systemTypes;

    private static class SystemType<T>
    {
        public static readonly int Id = Interlocked.Increment(ref s_systemTypes) - 1;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds (clamped to the clock's maximum).</summary>
    public void Step(float unscaledDelta)
    {
        _current = this;
        Allocations.BeginStep();
        Clock.BeginFrame(unscaledDelta);
        Input.BeginFrame(Clock.UnscaledTimeAsDouble);
        MainThread.Drain(Allocations, static e => Diagnostics.DebugLog.Error("Main-thread work failed: " + e));
        for (int i = 0; i < _phases.BeforeFrame.Length; i++) _phases.BeforeFrame[i].BeforeFrame(this);
        Lifecycle.RunStarts();
        while (Clock.NextFixedStep())
        {
            Lifecycle.RunStarts();
            Lifecycle.RunPass<FixedStepHook>(Lifecycle.FixedPass);
            for (int i = 0; i < _phases.AfterFixedStep.Length; i++) _phases.AfterFixedStep[i].AfterFixedStep(this);
            RoutineRunner.ResumeFixed();
        }
        Clock.EndFixedSteps();
        Lifecycle.RunStarts();
        Lifecycle.RunFramePass();
        RoutineRunner.ResumeFrame();
        for (int i = 0; i < _phases.AfterRoutines.Length; i++) _phases.AfterRoutines[i].AfterRoutines(this);
        Lifecycle.RunPass<AfterFrameHook>(Lifecycle.AfterPass);
        for (int i = 0; i < _phases.AfterLateFrame.Length; i++) _phases.AfterLateFrame[i].AfterLateFrame(this);
        ProcessDestructions();
        for (int i = 0; i < _phases.EndOfFrame.Length; i++) _phases.EndOfFrame[i].EndOfFrame(this);
        Input.EndFrame();
        Clock.EndFrame();
        Allocations.EndStep();
    }

    /// <summary>
    /// Destroys an object and its subtree. It reads as absent at once and gets no further hooks; its
    /// disable and destroy hooks run at the end of the frame. Destroying twice or a null object does nothing.
    /// </summary>
    public void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject == null || sceneObject.IsDestroyed) return;
        MarkSubtree(sceneObject);
        _destroyQueue.Add(sceneObject);
    }

    /// <summary>Destroys one component (destroying the transform destroys its object).</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform t) { Destroy(t.SceneObject); return; }
        Lifecycle.MarkDestroyed(component);
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys every root object not marked <see cref="SceneObject.KeepAcrossSceneChanges"/>.</summary>
    public void ClearScene()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (!_roots[i].KeepAcrossSceneChanges) Destroy(_roots[i]);
    }

    /// <summary>
    /// Copies a live or template object (with its subtree and components) into this world under
    /// <paramref name="parent"/>, named after the original with "(Clone)" appended. References between
    /// the original's own objects and components point into the copy.
    /// </summary>
    public SceneObject Copy(SceneObject original, Transform? parent = null)
        => _copier.Copy(original, this, parent, original.Name + "(Clone)");

    /// <summary>Copies an object, then places the copy's root at a world position and rotation.</summary>
    public SceneObject Copy(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Copy(original, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Copies an object into a new detached template (keeping its name); no hooks run.</summary>
    public static SceneObject CopyDetached(SceneObject original) => new ObjectCopier().Copy(original, null, null, original.Name);

    /// <summary>
    /// Finds an active object by name, or by a path "Root/Child/Grandchild" from a root. Answers null when none.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = nameOrPath.AsSpan(0, slash);
            var below = nameOrPath[(slash + 1)..];
            foreach (var r in _roots)
            {
                if (!rootName.SequenceEqual(r.Name) || !r.ActiveInHierarchy) continue;
                var t = r.Transform.Find(below);
                if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        foreach (var r in _roots)
        {
            var hit = FindActive(r, nameOrPath);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var hit = FindActive(o.Transform.GetChild(i).SceneObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The first active object with <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var hit = FindTagged(r, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every active object carrying <paramref name="tag"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        foreach (var r in _roots) CollectTagged(r, tag, results);
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Tag == tag) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var hit = FindTagged(o.Transform.GetChild(i).SceneObject, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Tag == tag) results.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectTagged(o.Transform.GetChild(i).SceneObject, tag, results);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the scene (active objects only unless asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            if (r.IsDestroyed) continue;
            var hit = r.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type <typeparamref name="T"/> in the scene.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var r in _roots) r.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Delivers the application-quit notification once: every component's quit hook, then <see cref="Quitting"/>.
    /// </summary>
    public void NotifyApplicationQuit()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        var all = new List<Component>();
        FindComponents(all, includeInactive: true);
        foreach (var c in all)
            if ((c.Flags & ComponentFlags.Created) != 0) Guard(c, static x => x.OnApplicationQuit());
        Quitting?.Invoke();
    }

    internal void Guard(Component c, Action<Component> hook)
    {
        bool counted = Allocations.Enter(c);
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            ReportFailure(c, e);
        }
        Allocations.Leave(counted);
    }

    internal void ReportFailure(Component c, Exception e) => FailureReporter(c, e);

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index) => _roots.Move(o, index);

    internal void AdoptDetached(SceneObject o)
    {
        SetWorld(o);
        if (o.ActiveInHierarchy) Lifecycle.OnHierarchyActivationChanged(o, true);
    }

    private void SetWorld(SceneObject o)
    {
        o.World = this;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetWorld(o.Transform.GetChild(i).SceneObject);
    }

    private void MarkSubtree(SceneObject o)
    {
        o.IsDestroyed = true;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) Lifecycle.MarkDestroyed(components[i]);
        for (int i = 0; i < o.Transform.ChildCount; i++) MarkSubtree(o.Transform.GetChild(i).SceneObject);
    }

    private void ProcessDestructions()
    {
        // Hooks may destroy more; those are handled in the same frame.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                Lifecycle.Finish(c);
                c.SceneObject.RemoveComponent(c);
            }
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var o = _destroyQueue[i];
                FinishSubtree(o);
                if (o.Transform.Parent == null) _roots.Remove(o);
                o.Transform.DetachForDestruction();
            }
            _destroyQueue.Clear();
        }
        Lifecycle.FixedPass.Compact();
        Lifecycle.FramePass.Compact();
        Lifecycle.AfterPass.Compact();
    }

    private void FinishSubtree(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) Lifecycle.Finish(components[i]);
        for (int i = 0; i < o.Transform.ChildCount; i++) FinishSubtree(o.Transform.GetChild(i).SceneObject);
    }
}

/// <summary>The drawing surface: its size in pixels and whether the frames run are drawn to it.</summary>
public sealed class ScreenInfo
{
    /// <summary>
    /// True while every frame run is drawn and shown afterwards (the window host sets it); off in a headless run,
    /// where nothing draws unless its host is told to present. Work that only the picture needs (placing screen
    /// overlays over moving objects) may skip frames that are not presented; nothing a step decides may depend on it.
    /// </summary>
    public bool IsPresented { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Sets the size; values below 1 are raised to 1 so that a minimised window cannot divide by zero.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
