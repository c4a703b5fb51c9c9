using System.Numerics;
using System.Text.Json.Nodes;

namespace Motorcade.Content;

/// <summary>One scene object of a template being written: its place, its components and its children.</summary>
internal sealed class TemplateNode
{
    private readonly TemplateIds _ids;
    private readonly List<TemplateNode> _children = new();
    private readonly JsonArray _components = new();

    public TemplateNode(string name, TemplateIds ids)
    {
        Name = name;
        _ids = ids;
    }

    public string Name { get; }

    /// <summary>The local id other entries refer to; given on first use.</summary>
    public int Id => _id ??= _ids.Next();

    private int? _id;

    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    public bool Active = true;

    /// <summary>The template this object is an instance of, or null for a plain object.</summary>
    public string? TemplatePath;

    /// <summary>Overrides of the instanced template's objects and components.</summary>
    public JsonArray? Overrides;

    /// <summary>A child that is an instance of the template at <paramref name="templatePath"/>.</summary>
    public TemplateNode Instance(string templatePath, string name, Vector3 position = default, Vector3 rotation = default, JsonArray? overrides = null)
    {
        var child = Child(name, position, rotation);
        child.TemplatePath = templatePath;
        child.Overrides = overrides;
        return child;
    }

    public TemplateNode Child(string name, Vector3 position = default, Vector3 rotation = default, Vector3? scale = null)
    {
        var child = new TemplateNode(name, _ids) { Position = position, Rotation = rotation, Scale = scale ?? Vector3.One };
        _children.Add(child);
        return child;
    }

    /// <summary>Adds a component with its fields; answers a reference to it for other fields.</summary>
    public JsonObject Component(string type, JsonObject? fields = null)
    {
        var entry = new JsonObject { ["type"] = type };
        if (fields != null && fields.Count > 0) entry["fields"] = fields;
        _components.Add(entry);
        return Ref(type);
    }

    /// <summary>A reference to this object, or to its component of <paramref name="component"/> type.</summary>
    public JsonObject Ref(string? component = null)
    {
        var r = new JsonObject { ["$ref"] = Id };
        if (component != null) r["component"] = component;
        return r;
    }

    public JsonObject ToJson()
    {
        var o = TemplatePath == null ? new JsonObject { ["name"] = Name } : new JsonObject { ["template"] = TemplatePath, ["name"] = Name };
        if (Overrides is { Count: > 0 }) o["overrides"] = Overrides.DeepClone();
        if (_id != null) o["id"] = _id.Value;
        if (!Active) o["active"] = false;
        if (Position != Vector3.Zero) o["position"] = Vec(Position);
        if (Rotation != Vector3.Zero) o["rotation"] = Vec(Rotation);
        if (Scale != Vector3.One) o["scale"] = Vec(Scale);
        if (_components.Count > 0) o["components"] = _components.DeepClone();
        if (_children.Count > 0) o["children"] = new JsonArray(_children.Select(c => (JsonNode)c.ToJson()).ToArray());
        return o;
    }

    public static JsonArray Vec(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    public static JsonArray Vec(Vector2 v) => new(Round(v.X), Round(v.Y));

    public static JsonArray Rgba(float r, float g, float b, float a = 1f) => new(Round(r), Round(g), Round(b), Round(a));

    public static JsonObject Asset(string path) => new() { ["$asset"] = path };

    private static JsonNode Round(float f) => JsonValue.Create(Math.Round((double)f, 4))!;
}

/// <summary>Hands out the local ids of one template.</summary>
internal sealed class TemplateIds
{
    private int _next;

    public int Next() => ++_next;
}
