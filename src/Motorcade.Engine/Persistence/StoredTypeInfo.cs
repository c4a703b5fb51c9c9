using System.Reflection;

namespace Motorcade.Engine.Persistence;

/// <summary>What kind of stored value a type is.</summary>
internal enum StoredKind
{
    Boolean,
    SignedInteger,
    UnsignedInteger,
    Single,
    Double,
    String,
    Enum,
    List,
    Array,
    Record,
}

/// <summary>How one type is written and read; built once per type by <see cref="StoredTypeCatalog"/>.</summary>
internal sealed class StoredTypeInfo
{
    public StoredTypeInfo(Type type, StoredKind kind)
    {
        Type = type;
        Kind = kind;
        DisplayName = StoredTypeCatalog.DisplayName(type);
    }

    public Type Type { get; }

    public StoredKind Kind { get; }

    public string DisplayName { get; }

    /// <summary>The integer type behind an integer or enum (for range checks).</summary>
    public TypeCode IntegerCode { get; set; }

    /// <summary>The element of a list or array.</summary>
    public StoredTypeInfo? Element { get; set; }

    /// <summary>The fields of a record, in declaration order, base class first.</summary>
    public StoredField[] Fields { get; set; } = [];

    /// <summary>The fields of a record by stored name.</summary>
    public Dictionary<string, int> FieldIndex { get; } = new(StringComparer.Ordinal);

    /// <summary>Makes an empty instance: a record with its constructor's defaults, or an empty list.</summary>
    public Func<object>? Factory { get; set; }

    public bool IsUnsigned => IntegerCode is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

    public bool IsReference => Kind is StoredKind.String or StoredKind.List or StoredKind.Array
        || (Kind == StoredKind.Record && !Type.IsValueType);
}

/// <summary>One stored field of a record.</summary>
internal sealed class StoredField(string name, FieldInfo field, StoredTypeInfo info)
{
    public string Name { get; } = name;

    public FieldInfo Field { get; } = field;

    public StoredTypeInfo Info { get; } = info;
}
