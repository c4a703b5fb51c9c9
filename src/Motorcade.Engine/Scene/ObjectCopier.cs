using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Scene;

/// <summary>
/// Makes copies of scene object hierarchies. Each component is created fresh (so its field initialisers run)
/// and receives copies of its data fields (<see cref="ComponentFields"/>). References to objects and
/// components inside the copied hierarchy point into the copy; references outside it are kept.
/// Lists, arrays and plain records (classes marked <see cref="SerializableAttribute"/>) are copied deeply;
/// other references (pictures, meshes, clips) are shared. What it learns about a type is kept in its
/// <see cref="CopyPlan"/>, so repeated copies pay no reflection.
/// </summary>
internal sealed class ObjectCopier
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component source, Component copy, SceneObject owner)> _pairs = new();

    /// <summary>
    /// Copies <paramref name="original"/> under <paramref name="parent"/> (or at the root) into
    /// <paramref name="world"/>, or detached when the world is null. The copy's root is named
    /// <paramref name="name"/>; its hooks start only once every field is in place.
    /// </summary>
    public SceneObject Copy(SceneObject original, World? world, Transform? parent, string name)
    {
        _map.Clear();
        _pairs.Clear();
        var root = world == null ? SceneObject.CreateDetached(name) : SceneObject.Create(world, name);
        root.SetActiveSilently(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        BuildShape(original, root);
        // Fields are copied after the whole shape exists so that any internal reference can be mapped.
        foreach (var (source, copy, _) in _pairs) CopyFields(source, copy);
        foreach (var (_, copy, owner) in _pairs) owner.AddComponent(copy);
        _map.Clear();
        _pairs.Clear();
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private void BuildShape(SceneObject source, SceneObject copy)
    {
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.KeepAcrossSceneChanges = false;
        copy.Transform.CopyPlacementFrom(source.Transform);
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var fresh = (Component)CopyPlan.Of(c.GetType()).Create();
            _map[c] = fresh;
            _pairs.Add((c, fresh, copy));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed) continue;
            var childCopy = copy.World == null ? SceneObject.CreateDetached(child.Name) : SceneObject.Create(copy.World, child.Name);
            childCopy.SetActiveSilently(child.ActiveSelf);
            childCopy.Transform.SetParent(copy.Transform, false);
            BuildShape(child, childCopy);
        }
    }

    private void CopyFields(Component source, Component copy)
    {
        CopyPlan.Of(source.GetType()).CopyFields(source, copy, this);
        copy.SetEnabledSilently(source.Enabled);
    }

    /// <summary>Notes that <paramref name="copy"/> stands for <paramref name="original"/>, so later references (and cycles) reach the same copy.</summary>
    internal void Remember(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of one field value: remapped, copied deeply or shared, as its type's plan says.</summary>
    public object? CopyValue(object? value)
    {
        if (value == null) return null;
        var plan = CopyPlan.Of(value.GetType());
        switch (plan.Kind)
        {
            case CopyKind.Shared:
                return value;
            case CopyKind.SceneReference:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        if (_map.TryGetValue(value, out var done)) return done;
        if (plan.CopyCollection != null) return plan.CopyCollection(value, this);
        var record = plan.Create();
        _map[value] = record;
        plan.CopyFields(value, record, this);
        return record;
    }
}
