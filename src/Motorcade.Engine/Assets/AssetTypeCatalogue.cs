using System.Collections.Concurrent;
using System.Reflection;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Assets;

/// <summary>
/// The component and record types that content may name, found once from a set of assemblies, with the
/// data fields of each type (<see cref="ComponentFields"/>) by name. Loading looks types and fields up here
/// instead of searching by reflection.
/// </summary>
/// <remarks>
/// Component types are the non-abstract <see cref="Component"/> subclasses (the transform excepted) that
/// have a parameterless constructor. Record types, the top-level types of configuration assets, are the
/// non-abstract classes marked <see cref="SerializableAttribute"/> with a parameterless constructor.
/// Both are named by their simple name ("BulletMove") or full name; a simple name that two types share
/// must be given in full.
/// </remarks>
public sealed class AssetTypeCatalogue
{
    private readonly Dictionary<string, Type> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _records = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ambiguous = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, FieldTable> _fields = new();

    /// <summary>Builds a catalogue of the engine's own types and those of <paramref name="assemblies"/>.</summary>
    /// <param name="assemblies">The assemblies holding component and record types (the engine is always included).</param>
    public AssetTypeCatalogue(params Assembly[] assemblies)
    {
        var all = new List<Assembly> { typeof(Component).Assembly };
        foreach (var a in assemblies)
            if (!all.Contains(a)) all.Add(a);
        foreach (var assembly in all)
            foreach (var type in LoadableTypes(assembly))
                Add(type);
    }

    /// <summary>Every component type in the catalogue, each once.</summary>
    public IEnumerable<Type> ComponentTypes => _components.Values.Distinct();

    /// <summary>Every record type in the catalogue, each once.</summary>
    public IEnumerable<Type> RecordTypes => _records.Values.Distinct();

    /// <summary>Finds a component type by simple or full name.</summary>
    /// <param name="name">The name as written in a template.</param>
    /// <param name="type">The type, when found.</param>
    /// <param name="error">Why it was not found, else empty.</param>
    public bool TryGetComponentType(string name, out Type type, out string error) => TryGet(_components, "component", name, out type, out error);

    /// <summary>Finds a record type by simple or full name.</summary>
    /// <param name="name">The name as written in a configuration asset.</param>
    /// <param name="type">The type, when found.</param>
    /// <param name="error">Why it was not found, else empty.</param>
    public bool TryGetRecordType(string name, out Type type, out string error) => TryGet(_records, "record", name, out type, out error);

    /// <summary>The data fields of <paramref name="type"/> by name, built on first use.</summary>
    /// <param name="type">A component, record or struct type.</param>
    public FieldTable FieldsOf(Type type) => _fields.GetOrAdd(type, static t => new FieldTable(t));

    private bool TryGet(Dictionary<string, Type> map, string what, string name, out Type type, out string error)
    {
        error = string.Empty;
        if (map.TryGetValue(name, out type!)) return true;
        error = _ambiguous.Contains(what + ":" + name)
            ? $"{what} type name '{name}' is shared by several types; write its full name"
            : $"unknown {what} type '{name}'";
        return false;
    }

    private void Add(Type type)
    {
        if (type.IsAbstract || type.IsGenericTypeDefinition || type.IsNested && !type.IsNestedPublic && !type.IsNestedAssembly) return;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) return;
        if (typeof(Component).IsAssignableFrom(type))
        {
            if (type != typeof(Transform)) AddNamed(_components, "component", type);
        }
        else if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type) && !typeof(Attribute).IsAssignableFrom(type) && !typeof(Exception).IsAssignableFrom(type))
        {
            AddNamed(_records, "record", type);
        }
    }

    private void AddNamed(Dictionary<string, Type> map, string what, Type type)
    {
        map[type.FullName!] = type;
        var key = type.Name;
        if (type.FullName == key || _ambiguous.Contains(what + ":" + key)) return;
        if (map.TryGetValue(key, out var other) && other != type)
        {
            if (other.FullName == key) return; // a type outside every namespace owns the plain name
            map.Remove(key);
            _ambiguous.Add(what + ":" + key);
            return;
        }
        map[key] = type;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}

/// <summary>The data fields of one type by name (see <see cref="ComponentFields"/>), in declaration order.</summary>
public sealed class FieldTable
{
    private readonly Dictionary<string, FieldInfo> _byName = new(StringComparer.Ordinal);

    /// <summary>Builds the table of <paramref name="type"/>.</summary>
    /// <param name="type">A component, record or struct type.</param>
    public FieldTable(Type type)
    {
        Type = type;
        Fields = ComponentFields.Of(type);
        foreach (var f in Fields) _byName[f.Name] = f;
    }

    /// <summary>The type described.</summary>
    public Type Type { get; }

    /// <summary>The data fields in declaration order, base class first.</summary>
    public IReadOnlyList<FieldInfo> Fields { get; }

    /// <summary>Finds a data field by its exact name.</summary>
    /// <param name="name">The field name.</param>
    /// <param name="field">The field, when found.</param>
    public bool TryGet(string name, out FieldInfo field) => _byName.TryGetValue(name, out field!);
}
