using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Assets;

/// <summary>
/// The ids and asset paths a written template keeps beside its objects: an object's chosen id, and the path of
/// an asset a field shows (the field of a template being built holds no loaded asset, or one that forgot its path).
/// </summary>
public sealed class TemplateNames
{
    private readonly Dictionary<SceneObject, string> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(object owner, string field), string> _assets = new();

    /// <summary>Gives <paramref name="obj"/> the id <paramref name="id"/>.</summary>
    public void SetId(SceneObject obj, string id) => _ids[obj] = id;

    /// <summary>The id given to <paramref name="obj"/>, or null.</summary>
    public string? IdOf(SceneObject obj) => _ids.GetValueOrDefault(obj);

    /// <summary>Writes field <paramref name="field"/> of <paramref name="owner"/> as a reference to the asset at <paramref name="path"/>.</summary>
    public void SetAsset(object owner, string field, string path) => _assets[(new IdentityKey(owner), field)] = path;

    /// <summary>The asset path written for a field, or null.</summary>
    public string? AssetOf(object owner, string field) => _assets.GetValueOrDefault((new IdentityKey(owner), field));

    // Components may define equality; owners are told apart by identity.
    private readonly record struct IdentityKey(object Owner)
    {
        public bool Equals(IdentityKey other) => ReferenceEquals(Owner, other.Owner);
        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Owner);
    }
}

/// <summary>
/// Writes a detached hierarchy as an object template that <see cref="AssetLoader"/> reads back into the same
/// objects: each object's name, activity and (without a rect transform) placement; each component's type and
/// the data fields that differ from a new one. References to objects and components of the hierarchy become
/// <c>{"$ref": id}</c>, with ids given as needed; asset paths kept in <see cref="TemplateNames"/> become
/// <c>{"$asset": path}</c>. The same hierarchy gives the same text.
/// </summary>
public sealed class TemplateWriter
{
    private readonly AssetTypeCatalogue _catalogue;
    private readonly TemplateNames _names;
    private readonly Dictionary<SceneObject, string> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> _inside = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, object> _defaults = new();

    /// <summary>A writer naming component types as <paramref name="catalogue"/> knows them.</summary>
    public TemplateWriter(AssetTypeCatalogue catalogue, TemplateNames? names = null)
    {
        _catalogue = catalogue;
        _names = names ?? new TemplateNames();
    }

    /// <summary>The template text of <paramref name="root"/> and everything under it, ending in a line break.</summary>
    /// <exception cref="InvalidOperationException">A field refers to an object outside the hierarchy, holds an asset with no path, or a component type cannot be named.</exception>
    public string Write(SceneObject root)
    {
        _ids.Clear();
        _inside.Clear();
        Collect(root);
        GiveIds(root);
        using var stream = new MemoryStream();
        var options = new JsonWriterOptions { Indented = true, IndentSize = 2, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var json = new Utf8JsonWriter(stream, options)) WriteObject(json, root);
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private void Collect(SceneObject obj)
    {
        _inside.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject);
    }

    // Ids for the objects some field refers to (or that were given one), named after the object so a file reads well.
    private void GiveIds(SceneObject root)
    {
        var wanted = new List<SceneObject>();
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var obj in _inside)
            if (_names.IdOf(obj) is { } id && used.Add(id)) _ids[obj] = id;
        Walk(root, obj =>
        {
            foreach (var c in obj.Components)
                if (c is not Transform) FindReferences(c, wanted, 0);
        });
        foreach (var target in wanted)
        {
            if (_ids.ContainsKey(target)) continue;
            // A name met before takes its parent's name in front ("CancelBtnText"), then a number.
            var id = target.Name;
            if (used.Contains(id) && target.Transform.Parent != null) id = target.Transform.Parent.SceneObject.Name + target.Name;
            var stem = id;
            for (int n = 2; !used.Add(id); n++) id = stem + n.ToString(CultureInfo.InvariantCulture);
            _ids[target] = id;
        }
    }

    private void FindReferences(object owner, List<SceneObject> found, int depth)
    {
        foreach (var field in _catalogue.FieldsOf(owner.GetType()).Fields) Note(field.GetValue(owner), found, depth);
    }

    private void Note(object? value, List<SceneObject> found, int depth)
    {
        switch (value)
        {
            case null or string: return;
            case SceneObject so: found.Add(so); return;
            case Component c: found.Add(c.SceneObject); return;
            case IList list:
                foreach (var item in list) Note(item, found, depth);
                return;
        }
        if (depth < 8 && IsRecord(value.GetType())) FindReferences(value, found, depth + 1);
    }

    private static void Walk(SceneObject obj, Action<SceneObject> visit)
    {
        visit(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Walk(obj.Transform.GetChild(i).SceneObject, visit);
    }

    private void WriteObject(Utf8JsonWriter json, SceneObject obj)
    {
        json.WriteStartObject();
        if (_ids.TryGetValue(obj, out var id)) json.WriteString("id", id);
        json.WriteString("name", obj.Name);
        if (!string.IsNullOrEmpty(obj.Tag) && obj.Tag != "Untagged") json.WriteString("tag", obj.Tag);
        if (obj.Layer != 0) json.WriteNumber("layer", obj.Layer);
        if (!obj.ActiveSelf) json.WriteBoolean("active", false);
        if (obj.GetComponent<UI.Layout.RectTransform>() == null)
        {
            // A rect transform places its object from its own fields; other objects keep their transform.
            var t = obj.Transform;
            if (t.LocalPosition != Vector3.Zero) WriteVector(json, "position", t.LocalPosition);
            if (t.LocalRotation != Quaternion.Identity) WriteVector(json, "rotation", Rotations.ToEuler(t.LocalRotation));
            if (t.LocalScale != Vector3.One) WriteVector(json, "scale", t.LocalScale);
        }
        var components = obj.Components.Where(c => c is not Transform).ToList();
        if (components.Count > 0)
        {
            json.WriteStartArray("components");
            foreach (var c in components) WriteComponent(json, c);
            json.WriteEndArray();
        }
        if (obj.Transform.ChildCount > 0)
        {
            json.WriteStartArray("children");
            for (int i = 0; i < obj.Transform.ChildCount; i++) WriteObject(json, obj.Transform.GetChild(i).SceneObject);
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }

    private void WriteComponent(Utf8JsonWriter json, Component component)
    {
        json.WriteStartObject();
        json.WriteString("type", TypeName(component.GetType()));
        if (!component.Enabled) json.WriteBoolean("enabled", false);
        WriteFields(json, component, "fields");
        json.WriteEndObject();
    }

    // The fields that differ from a new instance, under "fields" (components) or as the object itself (records).
    private void WriteFields(Utf8JsonWriter json, object owner, string? property)
    {
        var fresh = Default(owner.GetType());
        bool open = false;
        foreach (var field in _catalogue.FieldsOf(owner.GetType()).Fields)
        {
            var value = field.GetValue(owner);
            var asset = _names.AssetOf(owner, field.Name);
            if (asset == null && SameValue(value, field.GetValue(fresh))) continue;
            if (!open && property != null) json.WriteStartObject(property);
            open = true;
            json.WritePropertyName(field.Name);
            if (asset != null)
            {
                json.WriteStartObject();
                json.WriteString(ValueReader.AssetKey, asset);
                json.WriteEndObject();
            }
            else WriteValue(json, value, field, owner, field.FieldType);
        }
        if (open && property != null) json.WriteEndObject();
    }

    private void WriteValue(Utf8JsonWriter json, object? value, FieldInfo field, object owner, Type declared)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); return;
            case string s: json.WriteStringValue(s); return;
            case bool b: json.WriteBooleanValue(b); return;
            case Enum e when Enum.IsDefined(e.GetType(), e) || e.GetType().IsDefined(typeof(FlagsAttribute), false): json.WriteStringValue(e.ToString()); return;
            case Enum e: json.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); return;
            case char ch: json.WriteNumberValue(ch); return;
            case float f: json.WriteNumberValue(f); return;
            case double d: json.WriteNumberValue(d); return;
            case decimal m: json.WriteNumberValue(m); return;
            case Vector2 v2: WriteFloats(json, v2.X, v2.Y); return;
            case Vector3 v3: WriteFloats(json, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: WriteFloats(json, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: var euler = Rotations.ToEuler(q); WriteFloats(json, euler.X, euler.Y, euler.Z); return;
            case Color c: WriteColor(json, c); return;
            case SceneObject so: WriteReference(json, so, null, field, owner); return;
            case Component co: WriteReference(json, co.SceneObject, co, field, owner); return;
            case IList list:
                json.WriteStartArray();
                var itemType = declared.IsArray ? declared.GetElementType()! : declared.IsGenericType ? declared.GetGenericArguments()[0] : typeof(object);
                foreach (var item in list) WriteValue(json, item, field, owner, itemType);
                json.WriteEndArray();
                return;
        }
        var type = value.GetType();
        if (type.IsPrimitive)
        {
            json.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
            return;
        }
        if (!IsRecord(type) || typeof(BinaryAsset).IsAssignableFrom(type))
            throw new InvalidOperationException($"{owner.GetType().Name}.{field.Name} holds a {type.Name}, which a template can only name by its asset path");
        json.WriteStartObject();
        // A record of a derived type (a timeline's track, say) names its type so the reader makes the same one.
        if (type != declared) json.WriteString(ValueReader.TypeKey, type.Name);
        WriteFields(json, value, null);
        json.WriteEndObject();
    }

    private void WriteReference(Utf8JsonWriter json, SceneObject target, Component? component, FieldInfo field, object owner)
    {
        if (!_inside.Contains(target) || !_ids.TryGetValue(target, out var id))
            throw new InvalidOperationException($"{owner.GetType().Name}.{field.Name} refers to '{target.Name}', which is not in the template");
        json.WriteStartObject();
        json.WriteString(ValueReader.RefKey, id);
        if (component != null)
        {
            // The reader picks the first component of the named type; a later one of the same type cannot be named.
            if (!ReferenceEquals(target.GetComponent(component.GetType()), component))
                throw new InvalidOperationException($"{owner.GetType().Name}.{field.Name} refers to a second {component.GetType().Name} on '{target.Name}'");
            json.WriteString("component", component is Transform ? nameof(Transform) : TypeName(component.GetType()));
        }
        json.WriteEndObject();
    }

    private string TypeName(Type type)
    {
        if (_catalogue.TryGetComponentType(type.Name, out var simple, out _) && simple == type) return type.Name;
        if (_catalogue.TryGetComponentType(type.FullName!, out var full, out _) && full == type) return type.FullName!;
        throw new InvalidOperationException($"component type {type.FullName} is not in the catalogue");
    }

    private object Default(Type type)
    {
        if (!_defaults.TryGetValue(type, out var fresh)) _defaults[type] = fresh = Activator.CreateInstance(type, nonPublic: true)!;
        return fresh;
    }

    private bool SameValue(object? a, object? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return a is IList { Count: 0 } || b is IList { Count: 0 };
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count) return false;
            for (int i = 0; i < la.Count; i++)
                if (!SameValue(la[i], lb[i])) return false;
            return true;
        }
        var type = a.GetType();
        if (type != b.GetType()) return false;
        if (a is Component or SceneObject) return false;
        if (type.IsPrimitive || type.IsEnum || a is string or decimal || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true || a is Color) return a.Equals(b);
        if (!IsRecord(type)) return a.Equals(b);
        foreach (var field in _catalogue.FieldsOf(type).Fields)
            if (_names.AssetOf(a, field.Name) != null || !SameValue(field.GetValue(a), field.GetValue(b))) return false;
        return true;
    }

    private static bool IsRecord(Type type)
        => !type.IsPrimitive && !type.IsEnum && type != typeof(string)
           && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
           && !typeof(Component).IsAssignableFrom(type) && !typeof(SceneObject).IsAssignableFrom(type);

    private static void WriteVector(Utf8JsonWriter json, string name, Vector3 v)
    {
        json.WritePropertyName(name);
        WriteFloats(json, v.X, v.Y, v.Z);
    }

    private static void WriteFloats(Utf8JsonWriter json, params float[] values)
    {
        json.WriteStartArray();
        foreach (var v in values) json.WriteNumberValue(v);
        json.WriteEndArray();
    }

    // "#rrggbb[aa]" when the colour is whole bytes, as authors write it; the exact numbers otherwise.
    private static void WriteColor(Utf8JsonWriter json, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        if (Color.FromBytes(r, g, b, a) == c)
        {
            json.WriteStringValue(a == 255 ? $"#{r:x2}{g:x2}{b:x2}" : $"#{r:x2}{g:x2}{b:x2}{a:x2}");
            return;
        }
        WriteFloats(json, c.R, c.G, c.B, c.A);
    }
}
