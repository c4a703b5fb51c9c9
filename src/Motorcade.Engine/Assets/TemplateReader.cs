/*
 * Builds a template's objects from JSON by recursive descent and returns the root. BuildNode
 * creates or copies an object, attaches it to its parent, then handles components, children and
 * overrides in that order. Along the way it fills two shared stores: the id map, which Resolve
 * searches, and the queue of field values, which Read works through at the end. ValueReader parses
 * the values and gets this reader as its source of local references. Faults are thrown and end the
 * read. Both stores only grow, so an instance serves one template.
 */
using System.Numerics;
using System.Text.Json;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Assets;

/// <summary>
/// Reads an object template into a detached hierarchy. First the shape: objects, nested template instances
/// and components, each registered under its local id; then, once everything exists, the field values, so
/// that a field may refer to any object or component of the template, including ones inside nested instances.
/// </summary>
/// <remarks>
/// A node is either a new object ("name") or an instance of another template ("template": "Prefab/...",
/// "name" optional) whose objects can be changed with "overrides", each naming an object by its path of child
/// names below the instance ("" or absent for the instance itself) and optionally one of its components.
/// </remarks>
internal sealed class TemplateReader : ILocalReferences
{
    /// <summary>
    /// The keys BuildNode and its helpers read from a node, handed to CheckKeys; a new node key
    /// needs an entry here as well as the code that reads it.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
        { "id", "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "overrides" };
    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "id", "type", "enabled", "fields" };
    private static readonly HashSet<string> OverrideKeys = new(StringComparer.Ordinal)
        { "path", "component", "index", "enabled", "fields", "name", "tag", "layer", "active", "position", "rotation", "scale" };
    /// <summary>
    /// The override keys that change an object itself; ApplyOverride refuses them in an entry that
    /// names a component.
    /// </summary>
    private static readonly string[] ObjectOverrideKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];

    private readonly AssetLoader _loader;
    private readonly string _file;
    private readonly ValueReader _values;
    /// <summary>
    /// Objects and components share this one id space. Ids written inside a nested template are not
    /// entered here; its parts are reached by a path from the instance's id.
    /// </summary>
    private readonly Dictionary<string, object> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Worked through in the order queued, so when two overrides set the same field of one
    /// component, the later entry is applied last.
    /// </summary>
    private readonly List<(object target, JsonElement fields, string place)> _fieldWork = new();
    private readonly Action<SceneObject> _onRoot;

    public TemplateReader(AssetLoader loader, string file, Action<SceneObject> onRoot)
    {
        _loader = loader;
        _file = file;
        _onRoot = onRoot;
        _values = new ValueReader(loader, file, this);
    }

    public SceneObject Read(JsonElement root)
    {
        var result = BuildNode(root, null, string.Empty);
        // Waiting until the whole tree stands lets a component of the first child refer to an id
        // that is registered only in the last child.
        foreach (var (target, fields, place) in _fieldWork) _values.ApplyFields(target, fields, place);
        // Names that reach code are checked once every reference is in place, so a call's target is known.
        foreach (var (target, _, place) in _fieldWork) TemplateBindingCheck.Check(target, _loader.Catalogue, place, _values.Fault);
        return result;
    }

    /// <summary>
    /// Only the root has a null parent. The path serves messages alone: a root "Car" passes "Car"
    /// to its child "Body", which passes "Car/Body" on to its own children.
    /// </summary>
    private SceneObject BuildNode(JsonElement node, SceneObject? parent, string parentPath)
    {
        string place0 = parentPath.Length == 0 ? "root object" : $"object under {parentPath}";
        if (node.ValueKind != JsonValueKind.Object) throw _values.Fault(place0, "an object entry must be a JSON object");
        string? name = _values.OptionalString(node, "name", place0);
        string? templatePath = _values.OptionalString(node, "template", place0);
        SceneObject obj;
        if (templatePath != null)
        {
            var nested = _loader.LoadNested(templatePath, _file, $"{place0}, template");
            // Work on a copy, so the name, properties and overrides given here leave the object
            // returned by the loader unchanged.
            obj = World.CopyDetached(nested);
            if (name != null) obj.Name = name;
        }
        else
        {
            obj = SceneObject.CreateDetached(name ?? throw _values.Fault(place0, "an object needs a \"name\" (or a \"template\")"));
        }
        // The root is handed over before this node's id, properties, components and children are
        // dealt with, so the receiver must not expect a finished object yet.
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        else _onRoot(obj);

        // Taken from the object rather than the JSON, because an instance without "name" keeps the
        // name its copy carries.
        string objectPath = parentPath.Length == 0 ? obj.Name : parentPath + "/" + obj.Name;
        string place = $"object {objectPath}";
        _values.CheckKeys(node, NodeKeys, place);
        if (templatePath == null && node.TryGetProperty("overrides", out _))
            throw _values.Fault(place, "\"overrides\" belong to an instance of another template");

        Register(node, obj, place);
        ApplyObjectProperties(obj, node, place);

        // Instances pass through here too; their "components" and "children" are added to what the
        // copy already holds.
        if (node.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw _values.Fault(place, "\"components\" must be a JSON array");
            int i = 0;
            foreach (var c in components.EnumerateArray()) AddComponent(obj, c, place, i++);
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw _values.Fault(place, "\"children\" must be a JSON array");
            foreach (var child in children.EnumerateArray()) BuildNode(child, obj, objectPath);
        }
        // Overrides come last, so their paths can also reach the children added just above.
        if (node.TryGetProperty("overrides", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Array) throw _values.Fault(place, "\"overrides\" must be a JSON array");
            int i = 0;
            foreach (var o in overrides.EnumerateArray()) ApplyOverride(obj, o, $"{place}, overrides[{i++}]");
        }
        return obj;
    }

    private void AddComponent(SceneObject obj, JsonElement entry, string objectPlace, int index)
    {
        var place = $"{objectPlace}, components[{index}]";
        if (entry.ValueKind != JsonValueKind.Object) throw _values.Fault(place, "a component entry must be a JSON object");
        _values.CheckKeys(entry, ComponentKeys, place);
        var typeName = _values.OptionalString(entry, "type", place) ?? throw _values.Fault(place, "a component needs a \"type\"");
        var componentPlace = $"{objectPlace}, component {typeName}";
        // Checked ahead of the lookup because the catalogue leaves the transform out, and the
        // writer would otherwise be told only that the type is unknown.
        if (typeName == nameof(Transform)) throw _values.Fault(componentPlace, "every object has its transform; set \"position\", \"rotation\" and \"scale\" on the object");
        if (!_loader.Catalogue.TryGetComponentType(typeName, out var type, out var error)) throw _values.Fault(componentPlace, error);
        Component component;
        try
        {
            // Non-public constructors are allowed because the catalogue also accepts types whose
            // parameterless constructor is not public.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            // Reflection wraps an exception thrown by the constructor; the inner message is the
            // one that tells what went wrong.
            throw _values.Fault(componentPlace, $"creating {type.Name} failed: {e.InnerException?.Message}");
        }
        obj.AddComponent(component);
        Register(entry, component, componentPlace);
        if (entry.TryGetProperty("enabled", out var enabled)) component.Enabled = _values.ReadBool(enabled, componentPlace + ", enabled");
        // Unlike "enabled", field values may refer to objects not built yet, so they are queued
        // instead of applied.
        if (entry.TryGetProperty("fields", out var fields)) _fieldWork.Add((component, fields, componentPlace));
    }

    /// <summary>
    /// An entry takes one of two forms: without "component" it changes the object at the path, with
    /// it one component of that object. Keys of the other form are refused rather than ignored.
    /// </summary>
    private void ApplyOverride(SceneObject instance, JsonElement entry, string place)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw _values.Fault(place, "an override must be a JSON object");
        _values.CheckKeys(entry, OverrideKeys, place);
        var path = _values.OptionalString(entry, "path", place) ?? string.Empty;
        var target = path.Length == 0 ? instance : instance.Transform.Find(path)?.SceneObject;
        if (target == null) throw _values.Fault(place, $"the instance has no object at path '{path}'");
        var componentName = _values.OptionalString(entry, "component", place);
        if (componentName == null)
        {
            if (entry.TryGetProperty("fields", out _) || entry.TryGetProperty("enabled", out _) || entry.TryGetProperty("index", out _))
                throw _values.Fault(place, "\"fields\", \"enabled\" and \"index\" need a \"component\"");
            ApplyObjectProperties(target, entry, place);
            // The new name counts at once: after "Body" is renamed "Hull", a later override in the
            // same list must write "Hull" in its path.
            if (_values.OptionalString(entry, "name", place) is { } newName) target.Name = newName;
            return;
        }
        if (!_loader.Catalogue.TryGetComponentType(componentName, out var type, out var error)) throw _values.Fault(place, error);
        int index = entry.TryGetProperty("index", out var ie) ? (int)_values.Read(ie, typeof(int), place + ", index")! : 0;
        Component? component = null;
        int seen = 0;
        // Only matching components advance the count, and subclasses match too. With components A,
        // B, A and index 1, the first A raises the count to 1, B is skipped and the second A is
        // taken. A negative or too large index finds nothing and faults below.
        foreach (var c in target.Components)
            if (type.IsInstanceOfType(c) && seen++ == index) { component = c; break; }
        if (component == null) throw _values.Fault(place, $"object '{target.Name}' has no {componentName} (index {index})");
        foreach (var key in ObjectOverrideKeys)
            if (entry.TryGetProperty(key, out _)) throw _values.Fault(place, $"'{key}' belongs to an object override without \"component\"");
        if (entry.TryGetProperty("enabled", out var enabled)) component.Enabled = _values.ReadBool(enabled, place + ", enabled");
        if (entry.TryGetProperty("fields", out var fields)) _fieldWork.Add((component, fields, $"{place}, component {componentName}"));
    }

    /// <summary>
    /// Shared by nodes and object overrides. An absent key leaves the present value alone, which is
    /// how an instance keeps what its template set. The name is left to the callers.
    /// </summary>
    private void ApplyObjectProperties(SceneObject obj, JsonElement node, string place)
    {
        if (_values.OptionalString(node, "tag", place) is { } tag) obj.Tag = tag;
        if (node.TryGetProperty("layer", out var layer))
        {
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number; for 5.5 it returns false, and 32 fails the range test.
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out var l) || l < 0 || l > 31) throw _values.Fault(place + ", layer", "expected a whole number from 0 to 31");
            obj.Layer = l;
        }
        if (node.TryGetProperty("active", out var active)) obj.SetActive(_values.ReadBool(active, place + ", active"));
        if (node.TryGetProperty("position", out var pos))
            obj.Transform.LocalPosition = (Vector3)_values.Read(pos, typeof(Vector3), place + ", position")!;
        if (node.TryGetProperty("rotation", out var rot))
            obj.Transform.LocalRotation = (Quaternion)_values.Read(rot, typeof(Quaternion), place + ", rotation")!;
        if (node.TryGetProperty("scale", out var scale))
            obj.Transform.LocalScale = (Vector3)_values.Read(scale, typeof(Vector3), place + ", scale")!;
    }

    /// <summary>
    /// The id is optional, but an entry without one cannot be the starting point of a reference. A
    /// repeat is refused even when one use is on an object and the other on a component.
    /// </summary>
    private void Register(JsonElement entry, object target, string place)
    {
        if (!entry.TryGetProperty("id", out var idElement)) return;
        var id = ValueReader.IdText(idElement) ?? throw _values.Fault(place + ", id", "expected a number or a string");
        if (!_ids.TryAdd(id, target)) throw _values.Fault(place + ", id", $"id {id} is used twice in this template");
    }

    /// <summary>
    /// Narrows step by step: the id gives a start, the path moves to an object below it, the
    /// component name picks a part of that object, and the result is fitted to the field's type.
    /// Needs the complete id map, so it belongs to the field phase.
    /// </summary>
    public object? Resolve(string id, string? path, string? componentName, Type fieldType, string place)
    {
        if (!_ids.TryGetValue(id, out var target)) throw _values.Fault(place, $"no object or component with id {id} in this template");
        if (path != null)
        {
            // A component's id stands for its object here, so a path may start from either.
            var baseObject = target as SceneObject ?? ((Component)target).SceneObject;
            target = (path.Length == 0 ? baseObject.Transform : baseObject.Transform.Find(path))?.SceneObject
                ?? throw _values.Fault(place, $"object '{baseObject.Name}' (id {id}) has no object at path '{path}'");
        }
        if (componentName != null)
        {
            // The transform is missing from the catalogue, so its failed lookup is let through;
            // the type is then not used, as the host's transform is taken directly.
            if (!_loader.Catalogue.TryGetComponentType(componentName, out var type, out var error) && componentName != nameof(Transform))
                throw _values.Fault(place, error);
            var host = target as SceneObject ?? ((Component)target).SceneObject;
            target = componentName == nameof(Transform) ? host.Transform : host.GetComponent(type)
                ?? throw _values.Fault(place, $"object '{host.Name}' has no {componentName}");
        }
        // A direct fit wins. Otherwise a component gives its object to a SceneObject field, and an
        // object gives its matching component to a component field. A component of the wrong type
        // faults; its object's other components are not searched.
        if (fieldType.IsInstanceOfType(target)) return target;
        if (target is Component c && fieldType == typeof(SceneObject)) return c.SceneObject;
        if (target is SceneObject so && typeof(Component).IsAssignableFrom(fieldType))
            return so.GetComponent(fieldType) ?? throw _values.Fault(place, $"object '{so.Name}' (id {id}) has no {fieldType.Name}");
        throw _values.Fault(place, $"id {id} names a {target.GetType().Name}, which does not fit a field of type {fieldType.Name}");
    }
}
