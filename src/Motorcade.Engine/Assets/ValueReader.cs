/*
 * Converts parsed JSON into typed field values by recursion. ApplyFields looks up JSON keys in the
 * catalogue's field table for the target and hands the values to Read, which chooses a conversion
 * by the field's type and comes back through ReadRecord or ReadTypedRecord to ApplyFields, or
 * through ReadItems to itself. References leave the recursion: "$asset" goes to the loader and
 * "$ref" to the ILocalReferences given at construction. The place string grows on the way down, so
 * a fault names the exact spot. A fault stops the read by exception, and fields already set on the
 * target stay set.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Assets;

/// <summary>
/// Turns the JSON value of a field into a value of the field's type: numbers, booleans, strings, enumerations
/// (by name or number), vectors and Euler rotations ([x, y, z]), colours ("#rrggbb[aa]" or [r, g, b, a]),
/// lists and arrays, nested records (JSON objects), references inside a template ({"$ref": id}) and references
/// to other assets ({"$asset": "Prefab/..."}). Faults raise <see cref="AssetFormatException"/> naming the place.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// TemplateWriter writes these same constants, so writer and reader change together; templates
    /// already written with the old keys would then no longer be understood.
    /// </summary>
    public const string RefKey = "$ref";
    public const string AssetKey = "$asset";
    public const string TypeKey = "$type";

    /// <summary>
    /// An asset reference may hold nothing beside its path, so a stray key raises a fault instead
    /// of being dropped.
    /// </summary>
    private static readonly HashSet<string> AssetReferenceKeys = new(StringComparer.Ordinal) { AssetKey };
    private static readonly HashSet<string> LocalReferenceKeys = new(StringComparer.Ordinal) { RefKey, "path", "component" };

    private readonly AssetLoader _loader;
    private readonly string _file;
    /// <summary>
    /// Null when the content has no template objects to point at; a "$ref" then raises a fault.
    /// </summary>
    private readonly ILocalReferences? _locals;

    public ValueReader(AssetLoader loader, string file, ILocalReferences? locals)
    {
        _loader = loader;
        _file = file;
        _locals = locals;
    }

    /// <summary>
    /// Returned rather than thrown, so callers can write "throw Fault(...)" inside switch arms and
    /// conditional expressions.
    /// </summary>
    public AssetFormatException Fault(string place, string reason) => new(_file, place, reason);

    /// <summary>Refuses the first key of <paramref name="entry"/> that is not in <paramref name="allowed"/>.</summary>
    public void CheckKeys(JsonElement entry, IReadOnlySet<string> allowed, string place, string within = "")
    {
        foreach (var p in entry.EnumerateObject())
            if (!allowed.Contains(p.Name)) throw Fault(place, $"unknown key '{p.Name}'{within}");
    }

    /// <summary>The string under <paramref name="key"/>, null when the key is absent.</summary>
    public string? OptionalString(JsonElement entry, string key, string place)
    {
        // Absent and null differ here: a missing key gives null, but a key present with JSON null
        // raises the fault below.
        if (!entry.TryGetProperty(key, out var e)) return null;
        return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Fault($"{place}, {key}", "expected a string");
    }

    /// <summary>A JSON true or false.</summary>
    public bool ReadBool(JsonElement e, string place) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected(place, "true or false", e),
    };

    /// <summary>Sets every field named in <paramref name="fields"/> on <paramref name="target"/>.</summary>
    /// <param name="target">The component or record.</param>
    /// <param name="fields">The JSON object of field values.</param>
    /// <param name="place">Where the fields are, for messages.</param>
    /// <param name="typed">True for a record whose "$type" key chose its type; that key is then no field.</param>
    public void ApplyFields(object target, JsonElement fields, string place, bool typed = false)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw Fault(place, "\"fields\" must be a JSON object");
        // The table comes from the target's runtime type, not the declared type of the field
        // holding it, so a derived record's own fields are found.
        var table = _loader.Catalogue.FieldsOf(target.GetType());
        foreach (var p in fields.EnumerateObject())
        {
            // Skipped for typed records alone; otherwise "$type" goes through the field lookup
            // like any other key.
            if (typed && p.Name == TypeKey) continue;
            var fieldPlace = $"{place}, field {p.Name}";
            if (!table.TryGet(p.Name, out var field))
                throw Fault(fieldPlace, $"unknown field '{p.Name}' of {target.GetType().Name}");
            // Fields the JSON does not name keep what the target already holds, and a name that
            // occurs twice is set twice, so the last one stands. For a struct, SetValue changes
            // the boxed copy passed in, so the caller must go on using that same box.
            field.SetValue(target, Read(p.Value, field.FieldType, fieldPlace));
        }
    }

    /// <summary>
    /// The order of the tests matters: nullable types are unwrapped first, then the special keys
    /// are looked for, then exact types, and the broad record test comes near the end. The result
    /// is boxed, and must fit the field because ApplyFields sets it directly.
    /// </summary>
    public object? Read(JsonElement e, Type type, string place)
    {
        // A T? field takes null or whatever T takes; reflection accepts a boxed T for it, so no
        // wrapping is needed.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return e.ValueKind == JsonValueKind.Null ? null : Read(e, underlying, place);

        // Looked for before the type is examined, since a reference replaces the field type's
        // usual JSON form. An object with both "$asset" and "$ref" lands here and is then refused
        // for the extra key.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(AssetKey, out var assetPath))
            return ReadAssetReference(e, assetPath, type, place);
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(RefKey, out _))
            return ReadLocalReference(e, type, place);
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(TypeKey, out var typeName))
            return ReadTypedRecord(e, typeName, type, place);

        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected(place, "a string", e);
        }
        if (type == typeof(bool)) return ReadBool(e, place);
        if (type.IsEnum) return ReadEnum(e, type, place);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(e, type, place);
        // These structs must be handled above the IsRecord test, which accepts value types and
        // would demand a JSON object of fields instead of an array.
        if (type == typeof(Vector2)) { var v = Floats(e, place, 2, 2); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Floats(e, place, 3, 3); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Floats(e, place, 4, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion))
        {
            // The count selects the meaning: three numbers are Euler angles, the form
            // TemplateWriter writes; four are quaternion x, y, z, w, scaled to unit length, so [0,
            // 0, 0, 2] becomes [0, 0, 0, 1].
            var v = Floats(e, place, 3, 4);
            return v.Length == 3 ? Rotations.FromEuler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        }
        if (type == typeof(Color)) return ReadColor(e, place);

        // Placed before the list, reference and record branches, which would all refuse null.
        // TemplateWriter writes null for an empty reference field, and this is where it is read
        // back.
        if (e.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? throw Expected(place, $"a value of {type.Name}", e) : null;

        if (type.IsArray)
        {
            // Items are read into a list first and then copied, each converted by the element
            // type, so arrays of arrays work through the same recursion.
            var items = ReadItems(e, type.GetElementType()!, place);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        // Matches a field declared as List<T> itself; one declared as IList<T> falls through to
        // the last fault.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadItems(e, type.GetGenericArguments()[0], place)) list.Add(item);
            return list;
        }
        // Has to precede IsRecord: a type of these families with a parameterless constructor would
        // otherwise be built here as a plain record instead of being referred to.
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(BinaryAsset).IsAssignableFrom(type))
            throw Fault(place, $"expected a reference ({{\"{RefKey}\": id}} or {{\"{AssetKey}\": \"path\"}}) for {type.Name}, found {Describe(e)}");
        if (IsRecord(type)) return ReadRecord(e, type, place);
        // Separate from the last fault because the author can cure this one by adding "$type".
        if (type.IsClass && type.IsAbstract)
            throw Fault(place, $"a value of the abstract type {type.Name} needs \"{TypeKey}\" naming one of its record types");
        throw Fault(place, $"fields of type {type.Name} cannot be set in content");
    }

    /// <summary>
    /// Unlike the method of the same name in TemplateWriter, this does not exclude components and
    /// scene objects; Read has turned them away before asking. Structs need no constructor test, as
    /// Activator can create them without one.
    /// </summary>
    private static bool IsRecord(Type type)
        => (type.IsValueType && !type.IsPrimitive && !type.IsEnum)
           || (type.IsClass && !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null);

    private object ReadRecord(JsonElement e, Type type, string place)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Expected(place, $"a JSON object for {type.Name}", e);
        // Starting from a new instance gives unnamed fields their defaults. TemplateWriter depends
        // on this, as it leaves out fields equal to those of a new instance. Kept as object, so a
        // struct stays in one box while ApplyFields fills it.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        ApplyFields(record, e, place);
        return record;
    }

    // A record of a type derived from the field's, named by "$type" (a track of a timeline, say).
    private object ReadTypedRecord(JsonElement e, JsonElement typeName, Type declared, string place)
    {
        if (typeName.ValueKind != JsonValueKind.String) throw Fault(place, $"\"{TypeKey}\" must be the name of a record type");
        var name = typeName.GetString()!;
        if (!_loader.Catalogue.TryGetRecordType(name, out var type, out var error)) throw Fault(place, error);
        // Checked before creating anything; a type that does not fit would otherwise fail later in
        // SetValue, with an exception that does not name the place.
        if (!declared.IsAssignableFrom(type)) throw Fault(place, $"record type {name} does not fit a field of type {declared.Name}");
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        ApplyFields(record, e, place, typed: true);
        return record;
    }

    private List<object?> ReadItems(JsonElement e, Type itemType, string place)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(place, "a JSON array", e);
        var items = new List<object?>(e.GetArrayLength());
        int i = 0;
        // The index goes into the place: the third item of "field rows" is reported as "field
        // rows[2]", and the first item inside that as "field rows[2][0]".
        foreach (var item in e.EnumerateArray()) items.Add(Read(item, itemType, $"{place}[{i++}]"));
        return items;
    }

    private object? ReadAssetReference(JsonElement e, JsonElement pathElement, Type type, string place)
    {
        if (pathElement.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(pathElement.GetString()))
            throw Fault(place, $"\"{AssetKey}\" must be a path such as \"Prefab/Weapon/Bullet.prefab\"");
        CheckKeys(e, AssetReferenceKeys, place, " in an asset reference");
        // The result goes into the field with no further check here, so the loader is given the
        // field's type to fit.
        return _loader.ResolveReference(pathElement.GetString()!, type, _file, place);
    }

    private object? ReadLocalReference(JsonElement e, Type type, string place)
    {
        if (_locals == null) throw Fault(place, $"\"{RefKey}\" refers to an object of a template; configuration assets have none");
        // Also refuses a field declared as an interface, even one that a component implements.
        if (!(typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)))
            throw Fault(place, $"a field of type {type.Name} cannot hold a reference to an object or component");
        CheckKeys(e, LocalReferenceKeys, place, " in a reference");
        var id = IdText(e.GetProperty(RefKey)) ?? throw Fault(place, $"\"{RefKey}\" must be a number or a string");
        return _locals.Resolve(id, OptionalString(e, "path", place), OptionalString(e, "component", place), type, place);
    }

    /// <summary>
    /// The raw text of a number serves as its id, so 7 and "7" name the same object, while 7.0
    /// gives the different id "7.0". Null leaves the wording of the fault to the caller.
    /// </summary>
    public static string? IdText(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.String => e.GetString(),
        _ => null,
    };

    private object ReadEnum(JsonElement e, Type type, string place)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            // Enum.TryParse would take the string "3" as the value 3, so text starting with a
            // digit or a minus sign is refused; numeric values are to be JSON numbers.
            bool numeric = text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-');
            // TryParse also takes lists of names. With A = 1 and B = 2, "A, B" gives 3, which
            // IsDefined rejects if no member has that value, so a flags type is accepted without
            // it.
            if (!numeric && Enum.TryParse(type, text, ignoreCase: false, out var value)
                && (Enum.IsDefined(type, value!) || type.IsDefined(typeof(FlagsAttribute), false)))
                return value!;
            throw Fault(place, $"'{text}' is not a value of {type.Name} (values: {string.Join(", ", Enum.GetNames(type))})");
        }
        // No IsDefined test here: TemplateWriter writes a value without a name as a number, and it
        // must read back. A fraction such as 1.5 fails TryGetInt64 and reaches the fault below.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n))
            return Enum.ToObject(type, n);
        throw Expected(place, $"a name of {type.Name}", e);
    }

    private object ReadNumber(JsonElement e, Type type, string place)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected(place, $"a number ({type.Name})", e);
        try
        {
            var code = Type.GetTypeCode(type);
            switch (code)
            {
                // Types that allow fractions return before the whole-number test.
                case TypeCode.Single: return e.GetSingle();
                case TypeCode.Double: return e.GetDouble();
                case TypeCode.Decimal: return e.GetDecimal();
            }
            // A ulong above the range of long, such as 18446744073709551615, fails the first test
            // but passes the second; n is then 0 and unused, because the UInt64 arm reads the
            // element again. 1.5 and 1.0 both fail for whole-number types.
            if (!e.TryGetInt64(out var n) && !(code == TypeCode.UInt64 && e.TryGetUInt64(out _)))
                throw Fault(place, $"expected a whole number ({type.Name}), found {e.GetRawText()}");
            // The checked casts turn a value that does not fit into an OverflowException instead
            // of cutting it: 300 for a byte ends as "300 is out of range for Byte".
            return code switch
            {
                TypeCode.Int32 => checked((int)n),
                TypeCode.Int64 => n,
                TypeCode.Int16 => checked((short)n),
                TypeCode.Byte => checked((byte)n),
                TypeCode.SByte => checked((sbyte)n),
                TypeCode.UInt16 => checked((ushort)n),
                TypeCode.UInt32 => checked((uint)n),
                TypeCode.UInt64 => e.GetUInt64(),
                TypeCode.Char => checked((char)n),
                _ => throw Fault(place, $"fields of type {type.Name} cannot be set in content"),
            };
        }
        catch (OverflowException)
        {
            throw Fault(place, $"{e.GetRawText()} is out of range for {type.Name}");
        }
        catch (FormatException)
        {
            // Reached when the element's own getter refuses the number: -1 for a ulong passes the
            // whole-number test as a long, then GetUInt64 throws. A number too large for decimal
            // arrives here too.
            throw Fault(place, $"{e.GetRawText()} is out of range for {type.Name}");
        }
    }

    private Color ReadColor(JsonElement e, string place)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString(), out var c) ? c : throw Fault(place, $"'{e.GetString()}' is not a colour (\"#rrggbb\" or \"#rrggbbaa\")");
        var v = Floats(e, place, 3, 4);
        // Three numbers give an opaque colour. The numbers are passed on as they stand, without a
        // range check here.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>
    /// The returned array is as long as the JSON array, so callers that allow two lengths tell the
    /// forms apart by it. The count is checked before any item: three numbers for a Vector2 give
    /// "expected an array of 2 numbers, found 3".
    /// </summary>
    private float[] Floats(JsonElement e, string place, int min, int max)
    {
        string want = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (e.ValueKind != JsonValueKind.Array) throw Expected(place, want, e);
        int n = e.GetArrayLength();
        if (n < min || n > max) throw Fault(place, $"expected {want}, found {n}");
        var result = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Expected(place, want, item);
            result[i++] = item.GetSingle();
        }
        return result;
    }

    private AssetFormatException Expected(string place, string what, JsonElement found)
        => Fault(place, $"expected {what}, found {Describe(found)}");

    /// <summary>
    /// Strings are quoted and named as such, so a message tells the string "5" from the number 5.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };
}

/// <summary>Resolves references to the objects and components of the template being read.</summary>
internal interface ILocalReferences
{
    /// <summary>
    /// ReadLocalReference calls this with a fieldType already known to be a scene object or
    /// component type, and with path and component null where the reference leaves them out. The
    /// result is set into the field as returned, so an implementation must return something that
    /// fits fieldType.
    /// </summary>
    object? Resolve(string id, string? path, string? component, Type fieldType, string place);
}
