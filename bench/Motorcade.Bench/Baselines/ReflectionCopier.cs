/*
 * Copies a scene object tree in two passes. The first builds the objects and blank components,
 * noting each source and its copy in a map; the second fills the fields, using that map to turn
 * references within the tree into references to the copies. Components join their objects only
 * after that. Both collections are per-call state held in fields, so one instance can serve calls
 * in turn but not overlapping ones.
 */
using System.Collections;
using System.Reflection;
using Motorcade.Engine.Scene;

namespace Motorcade.Bench.Baselines;

/// <summary>
/// The detached copy as the engine made it before the copier kept per-type plans: every value's type is
/// inspected again (attribute and constructor look-ups), every instance is made and every field read and
/// written through reflection. Kept only so one benchmark run can measure the engine's copier against it;
/// the algorithm (shape first, then fields, internal references remapped) is the same.
/// </summary>
public sealed class ReflectionCopier
{
    /// <summary>
    /// Keyed by identity, so two equal but distinct objects get separate copies, while one object
    /// referenced twice gets a single copy.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component source, Component copy, SceneObject owner)> _pairs = new();

    /// <summary>A detached copy of <paramref name="original"/>, as <c>World.CopyDetached</c> made it.</summary>
    public SceneObject CopyDetached(SceneObject original)
    {
        _map.Clear();
        _pairs.Clear();
        var root = SceneObject.CreateDetached(original.Name);
        root.SetActive(false);
        BuildShape(original, root);
        // Needs the whole shape first: a field may refer to a component on a later sibling, which
        // must already be in the map.
        foreach (var (source, copy, _) in _pairs) CopyFields(source, copy);
        foreach (var (_, copy, owner) in _pairs) owner.AddComponent(copy);
        _map.Clear();
        _pairs.Clear();
        // The root was held inactive during the build; its own flag is restored last.
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private void BuildShape(SceneObject source, SceneObject copy)
    {
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            // The new object already has its Transform, mapped above, so none is created here.
            // Destroyed components get no copy and no map entry.
            if (c is Transform || c.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            _map[c] = fresh;
            _pairs.Add((c, fresh, copy));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).SceneObject;
            var childCopy = SceneObject.CreateDetached(child.Name);
            childCopy.SetActive(child.ActiveSelf);
            childCopy.Transform.SetParent(copy.Transform, false);
            BuildShape(child, childCopy);
        }
    }

    private void CopyFields(Component source, Component copy)
    {
        var fields = ComponentFields.Of(source.GetType());
        for (int i = 0; i < fields.Count; i++) fields[i].SetValue(copy, CopyValue(fields[i].GetValue(source)));
        copy.Enabled = source.Enabled;
    }

    private object? CopyValue(object? value)
    {
        if (value == null) return null;
        var type = value.GetType();
        // Structs are returned whole, so references inside them are not remapped.
        if (type.IsPrimitive || type.IsEnum || value is string || type.IsValueType) return value;
        // A reference leading outside the tree has no map entry and keeps pointing at the same
        // object.
        if (value is SceneObject or Component)
            return _map.TryGetValue(value, out var mapped) ? mapped : value;
        if (_map.TryGetValue(value, out var done)) return done;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Mapped before its elements are copied, so an array that contains itself finds this
            // copy instead of recursing forever; lists and records below do likewise.
            _map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            _map[value] = list;
            foreach (var item in (IList)value) list.Add(CopyValue(item));
            return list;
        }
        // The attribute must be on the type itself, not inherited, and the parameterless
        // constructor may be non-public.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            var record = Activator.CreateInstance(type, nonPublic: true)!;
            _map[value] = record;
            var fields = ComponentFields.Of(type);
            for (int i = 0; i < fields.Count; i++) fields[i].SetValue(record, CopyValue(fields[i].GetValue(value)));
            return record;
        }
        // Instances of other classes are shared between source and copy.
        return value;
    }
}
