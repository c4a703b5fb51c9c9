/*
 * Turns a type into the description that storing code works from, and refuses types that cannot be
 * stored. Get answers from a shared cache; on a miss it takes a lock and has Build walk the type,
 * its elements and its fields recursively, collecting descriptions in a pending dictionary.
 * Scalars, enums, arrays and lists are recognised first, and what is left must pass the record
 * checks. Descriptions reach the cache after the whole walk and the self-nesting check succeed, so
 * a refused type leaves nothing behind.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Persistence;

/// <summary>
/// Looks at each stored type once and keeps what it found, so writing and reading never
/// search by reflection again.
/// </summary>
internal static class StoredTypeCatalog
{
    private const string Supported = "bool, integers, float, double, string, enumerations, List<T>, arrays, and classes or structs with public fields";

    /// <summary>
    /// Read without the lock, so an entry must be complete before it goes in; Get is the one place
    /// that adds them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, StoredTypeInfo> Cache = new();
    private static readonly object BuildLock = new();

    // Vector and rotation structs are plain fields; everything else from the base library is refused.
    private static readonly HashSet<Type> AllowedSystemRecords =
    [
        typeof(System.Numerics.Vector2),
        typeof(System.Numerics.Vector3),
        typeof(System.Numerics.Vector4),
        typeof(System.Numerics.Quaternion),
    ];

    /// <summary>Answers the description of <paramref name="type"/>, building and checking it on first use.</summary>
    /// <exception cref="NotSupportedException">The type, or a type among its fields, cannot be stored.</exception>
    public static StoredTypeInfo Get(Type type)
    {
        if (Cache.TryGetValue(type, out var info))
        {
            return info;
        }

        lock (BuildLock)
        {
            // Another thread may have built the type while this one waited for the lock. Looking
            // again keeps one description per type.
            if (Cache.TryGetValue(type, out info))
            {
                return info;
            }

            var pending = new Dictionary<Type, StoredTypeInfo>();
            info = Build(type, pending, DisplayName(type));
            // Runs after Build has returned, because a record's Fields stay empty until its own
            // walk ends and a loop would be missed earlier. Records already cached need no second
            // check: all they reach was cached with them or before them.
            foreach (var built in pending.Values)
            {
                if (built.Kind == StoredKind.Record)
                {
                    CheckNoSelfNesting(built, [built]);
                }
            }

            foreach (var (key, value) in pending)
            {
                Cache[key] = value;
            }

            return info;
        }
    }

    public static string DisplayName(Type type)
    {
        if (type.IsArray)
        {
            return DisplayName(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        // Names such as List`1 lose their arity mark, so List<int[]> reads "List<Int32[]>". A
        // plain class nested in a generic one is generic without having the mark, hence the test.
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(DisplayName))}>";
    }

    /// <summary>
    /// The result may still be unfinished when it comes from pending, with Element or Fields not
    /// yet set. Callers here only keep the reference, which is filled in by the time Get publishes
    /// it. The where text names the place for error messages and gains "[]" at each element step.
    /// </summary>
    private static StoredTypeInfo Build(Type type, Dictionary<Type, StoredTypeInfo> pending, string where)
    {
        if (Cache.TryGetValue(type, out var known) || pending.TryGetValue(type, out known))
        {
            return known;
        }

        StoredTypeInfo info;
        // Must come before BuildScalar: the type code of an enum is that of its underlying
        // integer, so it would pass for a plain integer there.
        if (type.IsEnum)
        {
            info = new StoredTypeInfo(type, StoredKind.Enum) { IntegerCode = Type.GetTypeCode(Enum.GetUnderlyingType(type)) };
        }
        else if (type.IsArray)
        {
            if (type.GetArrayRank() != 1)
            {
                throw Unsupported(where, type, "only one-dimensional arrays are stored");
            }

            var elementType = type.GetElementType()!;
            info = new StoredTypeInfo(type, StoredKind.Array) { Factory = () => Array.CreateInstance(elementType, 0) };
            pending[type] = info;
            info.Element = Build(elementType, pending, where + "[]");
            return info;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            info = new StoredTypeInfo(type, StoredKind.List) { Factory = () => Activator.CreateInstance(type)! };
            // Registered before the element is built. Starting from List<Node>, where Node has a
            // List<Node> field, the inner lookup finds this entry instead of making a second
            // description.
            pending[type] = info;
            info.Element = Build(type.GetGenericArguments()[0], pending, where + "[]");
            return info;
        }
        else
        {
            info = BuildScalar(type) ?? BuildRecord(type, pending, where);
        }

        pending[type] = info;
        return info;
    }

    /// <summary>
    /// Null means "not a scalar", not yet a refusal. Char and decimal also end up null and are then
    /// turned down by CheckRecordShape.
    /// </summary>
    private static StoredTypeInfo? BuildScalar(Type type)
    {
        var code = Type.GetTypeCode(type);
        return code switch
        {
            TypeCode.Boolean => new StoredTypeInfo(type, StoredKind.Boolean),
            TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 =>
                new StoredTypeInfo(type, StoredKind.SignedInteger) { IntegerCode = code },
            TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 =>
                new StoredTypeInfo(type, StoredKind.UnsignedInteger) { IntegerCode = code },
            TypeCode.Single => new StoredTypeInfo(type, StoredKind.Single),
            TypeCode.Double => new StoredTypeInfo(type, StoredKind.Double),
            TypeCode.String => new StoredTypeInfo(type, StoredKind.String),
            _ => null,
        };
    }

    private static StoredTypeInfo BuildRecord(Type type, Dictionary<Type, StoredTypeInfo> pending, string where)
    {
        CheckRecordShape(type, where);
        var info = new StoredTypeInfo(type, StoredKind.Record) { Factory = MakeFactory(type, where) };

        // Registered before its fields, so a record may hold a list of itself.
        pending[type] = info;

        var fields = new List<StoredField>();
        foreach (var field in StoredFieldsInOrder(type))
        {
            var fieldWhere = $"field {DisplayName(field.DeclaringType!)}.{field.Name}";
            // The stored index is the field's position in Fields, since both grow together. A
            // clash arises when a derived class hides a public base field with one of the same
            // name.
            if (!info.FieldIndex.TryAdd(field.Name, fields.Count))
            {
                throw Unsupported(fieldWhere, type, "two stored fields have the same name");
            }

            fields.Add(new StoredField(field.Name, field, Build(field.FieldType, pending, fieldWhere)));
        }

        info.Fields = [.. fields];
        return info;
    }

    /// <summary>Public instance fields, base class first, each class's fields in the order they are declared.</summary>
    private static IEnumerable<FieldInfo> StoredFieldsInOrder(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // Pushed from the derived class upwards and enumerated last in, first out: for C : B :
            // A the order is A, B, C.
            chain.Push(t);
        }

        foreach (var declaring in chain)
        {
            // DeclaredOnly keeps inherited fields from appearing again at each level of the chain.
            // Reflection promises no order, hence the sort.
            var fields = declaring.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            DeclarationOrder.Sort(fields);
            foreach (var field in fields.Where(f => !f.IsDefined(typeof(NotStoredAttribute)) && !f.IsDefined(typeof(NonSerializedAttribute))))
            {
                yield return field;
            }
        }
    }

    private static void CheckRecordShape(Type type, string where)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsAbstract || type.IsInterface
            || type.IsGenericTypeDefinition || typeof(Delegate).IsAssignableFrom(type))
        {
            throw Unsupported(where, type, null);
        }

        // Nullable and most collections of the base library would also fail the namespace test
        // below; testing them first gives a message that says what to use.
        if (Nullable.GetUnderlyingType(type) is not null)
        {
            throw Unsupported(where, type, "nullable values are not stored; use the plain type");
        }

        if (typeof(IEnumerable).IsAssignableFrom(type))
        {
            throw Unsupported(where, type, "of collections only List<T> and arrays are stored");
        }

        var ns = type.Namespace ?? string.Empty;
        // The dot in the prefix matters: "System.IO" is refused, while a namespace such as
        // "Systems.Cars" is not.
        if ((ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)) && !AllowedSystemRecords.Contains(type))
        {
            throw Unsupported(where, type, null);
        }
    }

    private static Func<object> MakeFactory(Type type, string where)
    {
        // Structs go first because reflection finds no parameterless constructor on a struct that
        // declares none.
        if (type.IsValueType)
        {
            return () => Activator.CreateInstance(type)!;
        }

        // Looked up while building, so a class without such a constructor is refused before
        // anything is stored. A private one is accepted.
        var ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw Unsupported(where, type, "a stored class needs a constructor without parameters");
        return () => ctor.Invoke(null);
    }

    /// <summary>
    /// Depth-first search in which chain holds the records from the start down to this one. If A
    /// has a field of type B and B one of type A, the chain grows to A, B and meets A again, giving
    /// "A -&gt; B -&gt; A". Lists and arrays are not followed, as they can be empty and so end the
    /// nesting.
    /// </summary>
    private static void CheckNoSelfNesting(StoredTypeInfo record, List<StoredTypeInfo> chain)
    {
        foreach (var field in record.Fields)
        {
            if (field.Info.Kind != StoredKind.Record)
            {
                continue;
            }

            if (chain.Contains(field.Info))
            {
                var names = string.Join(" -> ", chain.Select(r => r.DisplayName).Append(field.Info.DisplayName));
                throw new NotSupportedException(
                    $"StoredJson cannot store {chain[0].DisplayName}: it contains itself through plain fields ({names}), " +
                    "and an absent record is written in full. Hold such a record in a List<T> instead.");
            }

            chain.Add(field.Info);
            CheckNoSelfNesting(field.Info, chain);
            // Taken off again so that only ancestors count: two Vector3 fields side by side are
            // not a loop.
            chain.RemoveAt(chain.Count - 1);
        }
    }

    private static NotSupportedException Unsupported(string where, Type type, string? why) =>
        new($"StoredJson cannot store {where} of type {DisplayName(type)}: {why ?? "this type is not supported"}. Supported are {Supported}.");
}
