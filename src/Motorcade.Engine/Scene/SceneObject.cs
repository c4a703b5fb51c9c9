using System.Runtime.CompilerServices;
using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Scene;

/// <summary>
/// A named object in the scene: a transform plus components, with a tag, a layer and an activation flag.
/// An object either lives in a <see cref="Runtime.World"/> (its components get lifecycle hooks) or is
/// detached (a template that copies are made from).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _isDestroyed;
    private int _layer;

    // ActiveInHierarchy is read far more often than activation, parenting or destruction change anywhere: its
    // answer is kept with the count of such changes it was worked out at, and worked out again once any came.
    private static long s_hierarchyChanges;
    private long _activeAt = -1;
    private bool _activeInHierarchy;

    // The answer of the last GetComponent and the type asked for.
    private Component? _lastFound;
    private Type? _lastFoundType;

    /// <summary>
    /// Creates an object in <see cref="World.Current"/> (detached when no world is current), at the root,
    /// with the default tag "Untagged" and layer 0.
    /// </summary>
    public SceneObject(string name = "SceneObject") : this(name, World.Current) { }

    private SceneObject(string name, World? world)
    {
        _name = name;
        Transform = new Transform();
        Attach(Transform);
        World = world;
        world?.AddRoot(this);
    }

    /// <summary>Creates a detached object: part of a template, outside every world, receiving no hooks.</summary>
    public static SceneObject CreateDetached(string name) => new(name, null);

    /// <summary>Creates an object in a given world under an optional parent (local placement zero).</summary>
    public static SceneObject Create(World world, string name, Transform? parent = null)
    {
        var o = new SceneObject(name, world);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>The object's name (copies get " (Clone)"-style suffixes from the copier).</summary>
    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            Transform.TreeChanged(); // searches by name from above go stale
        }
    }

    private string _name;

    /// <summary>A tag for <see cref="World.FindWithTag"/>, "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer, 0 to 31, used by physics masks and cameras.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            int layer = Math.Clamp(value, 0, 31);
            if (layer == _layer) return;
            _layer = layer;
            // Queries filter by layer: an answer kept from before may no longer hold.
            World?.GetSystem<Physics.PhysicsWorld>()?.NoteChange();
        }
    }

    /// <summary>The object's placement; always present.</summary>
    public Transform Transform { get; }

    /// <summary>The world the object lives in; null for detached template objects.</summary>
    public World? World { get; internal set; }

    /// <summary>Kept when the world clears its scene (see <see cref="World.ClearScene"/>). Applies to roots.</summary>
    public bool KeepAcrossSceneChanges { get; set; }

    /// <summary>True once destroyed (from the call of <see cref="World.Destroy(SceneObject)"/> on).</summary>
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            HierarchyChanged();
            Transform.TreeChanged();
        }
    }

    /// <summary>The object's own activation flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            long changes = Volatile.Read(ref s_hierarchyChanges);
            if (_activeAt == changes) return _activeInHierarchy;
            bool active = !_isDestroyed;
            for (var t = Transform; t != null && active; t = t.Parent)
                if (!t.SceneObject._activeSelf) active = false;
            _activeInHierarchy = active;
            _activeAt = changes;
            return active;
        }
    }

    /// <summary>Called on every change of an object's own flag, parent or destruction: answers kept by <see cref="ActiveInHierarchy"/> go stale.</summary>
    internal static void HierarchyChanged() => Interlocked.Increment(ref s_hierarchyChanges);

    /// <summary>Components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    // Moves on whenever timing bound to this object must end (deactivation, release); see OwnerBinding.
    internal int TimingEpoch;

    /// <summary>
    /// Tells the engine that the object was given back (to a pool, say) and its current use is over: every
    /// delayed call, tween and stepped routine bound to it or to an object below it ends without running,
    /// as on destruction. Pools call it for each copy given back.
    /// </summary>
    public void NotifyReleased()
    {
        TimingEpoch++;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.NotifyReleased();
    }

    /// <summary>
    /// Switches the object on or off; components below get their enable and disable hooks. Switching off
    /// ends the timing bound to it and to the objects below it.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        if (!active) TimingEpoch++;
        if (World == null) { _activeSelf = active; HierarchyChanged(); return; }
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        _activeSelf = active;
        HierarchyChanged();
        if (parentActive && !IsDestroyed) World.Lifecycle.OnHierarchyActivationChanged(this, active);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of a given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component (used by copies and templates).</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        Attach(component);
        World?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    private void Attach(Component component)
    {
        component.SceneObject = this;
        component.Hooks = HookSet.For(component.GetType());
        _components.Add(component);
    }

    /// <summary>First live component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        // Every component here is this object's, so the object's destruction is checked once for all.
        if (_isDestroyed) return null;
        // The last answer stands while it lives: components only join at the end, and one before it that was
        // not a T, or was destroyed, stays so.
        var last = _lastFound;
        if (last != null && _lastFoundType == typeof(T) && (last.Flags & ComponentFlags.Destroyed) == 0) return Unsafe.As<T>(last);
        var components = _components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && (c.Flags & ComponentFlags.Destroyed) == 0)
            {
                _lastFound = c;
                _lastFoundType = typeof(T);
                return t;
            }
        }
        return null;
    }

    /// <summary>First live component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of type <typeparamref name="T"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Try-get form of <see cref="GetComponent{T}"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Component of type <typeparamref name="T"/> on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed) continue;
            var hit = child.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Appends to <paramref name="results"/> every component of type <typeparamref name="T"/> in this subtree.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Component of type <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var hit = t.SceneObject.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True when the object carries <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the flag without hooks; only for objects whose components have not started living yet.</summary>
    internal void SetActiveSilently(bool active)
    {
        _activeSelf = active;
        HierarchyChanged();
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        if (_lastFound == c) _lastFound = null;
    }

    internal void OnParentChanged(SceneObject? oldParent, SceneObject? newParent)
    {
        var world = World;
        if (world == null)
        {
            // A detached object parented under a live one joins that world.
            if (newParent?.World != null) newParent.World.AdoptDetached(this);
            return;
        }
        if (oldParent == null) world.RemoveRoot(this);
        if (newParent == null) world.AddRoot(this);
        bool wasActive = (oldParent == null || oldParent.ActiveInHierarchy) && _activeSelf;
        bool isActive = (newParent == null || newParent.ActiveInHierarchy) && _activeSelf;
        if (wasActive != isActive && !IsDestroyed) world.Lifecycle.OnHierarchyActivationChanged(this, isActive);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
