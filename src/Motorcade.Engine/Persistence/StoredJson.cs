namespace Motorcade.Engine.Persistence;

/// <summary>
/// Turns plain records into their stored JSON text and back: the form used for saved progress,
/// archives and other values kept in the preferences store or in save files.
/// </summary>
/// <remarks>
/// <para>The stored form is compact (no spaces or line breaks) and lists every public instance field
/// of a record in declaration order, base class fields first. Properties, non-public fields and
/// fields marked <see cref="NotStoredAttribute"/> or <see cref="NonSerializedAttribute"/> are not stored.</para>
/// <para>Stored kinds: bool; signed and unsigned integers (8 to 64 bits); float and double, written in
/// the shortest form that reads back to the same value (invariant culture; NaN and the infinities as
/// the strings "NaN", "Infinity", "-Infinity"); string; enumerations, as their numbers;
/// <see cref="List{T}"/> and one-dimensional arrays; records, that is classes with a constructor
/// without parameters, or structs. Any other type is refused with a <see cref="NotSupportedException"/>
/// the first time it is used.</para>
/// <para>Nothing is written as null: a null string is written as "", a null list or array as [], and a
/// null record as a record with the values its constructor gives (so {"a":{"x":0}}). For the same
/// reason a record may not contain itself through plain fields, only through lists.</para>
/// <para>Reading keeps the constructor's value for a missing field, skips unknown fields, accepts a
/// JSON null as "missing", and reads numbers for enumerations (any number in the range of the
/// enumeration's integer type). A parsed record holds no null string, list, array or nested record.
/// Strings are written with only the escapes JSON requires, so Chinese text stays readable; a lone
/// half of a surrogate pair is written as U+FFFD.</para>
/// <para>Each type is examined once and remembered; later calls do no reflection search. Thread-safe.</para>
/// </remarks>
public static class StoredJson
{
    /// <summary>Writes <paramref name="value"/> in the stored form.</summary>
    /// <typeparam name="T">The declared type; the value's own type is used when it is not null.</typeparam>
    /// <param name="value">The value; a null record is written as a default record.</param>
    /// <returns>The compact JSON text.</returns>
    /// <exception cref="NotSupportedException">The type, or the type of one of its fields, cannot be stored.</exception>
    public static string Serialize<T>(T value)
    {
        var type = value?.GetType() ?? typeof(T);
        return StoredJsonWriter.Write(StoredTypeCatalog.Get(type), value);
    }

    /// <summary>Writes <paramref name="value"/> in the stored form, using its own type.</summary>
    /// <param name="value">The value to write.</param>
    /// <returns>The compact JSON text.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="value"/> is null, so its type is unknown.</exception>
    /// <exception cref="NotSupportedException">The type, or the type of one of its fields, cannot be stored.</exception>
    public static string Serialize(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return StoredJsonWriter.Write(StoredTypeCatalog.Get(value.GetType()), value);
    }

    /// <summary>Reads a value of type <typeparamref name="T"/> from stored JSON text.</summary>
    /// <typeparam name="T">The type to read.</typeparam>
    /// <param name="json">The text; null or blank is an error.</param>
    /// <returns>The value read.</returns>
    /// <exception cref="StoredJsonException">The text is empty, not JSON, or does not fit the type; the message says where.</exception>
    /// <exception cref="NotSupportedException">The type cannot be stored (a fault of the program, not of the text).</exception>
    public static T Deserialize<T>(string json) => (T)StoredJsonReader.Read(json, StoredTypeCatalog.Get(typeof(T)));

    /// <summary>Reads a value of the given type from stored JSON text.</summary>
    /// <param name="json">The text; null or blank is an error.</param>
    /// <param name="type">The type to read.</param>
    /// <returns>The value read, of <paramref name="type"/>.</returns>
    /// <exception cref="StoredJsonException">The text is empty, not JSON, or does not fit the type; the message says where.</exception>
    /// <exception cref="NotSupportedException">The type cannot be stored (a fault of the program, not of the text).</exception>
    public static object Deserialize(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return StoredJsonReader.Read(json, StoredTypeCatalog.Get(type));
    }

    /// <summary>Reads a value of type <typeparamref name="T"/>, answering false instead of throwing when the text is faulty.</summary>
    /// <typeparam name="T">The type to read.</typeparam>
    /// <param name="json">The text; null or blank gives false.</param>
    /// <param name="value">The value read, or default when the text is faulty.</param>
    /// <param name="error">Empty on success; otherwise the same message a <see cref="StoredJsonException"/> would carry.</param>
    /// <returns>True when the text was read.</returns>
    /// <exception cref="NotSupportedException">The type cannot be stored (a fault of the program, not of the text).</exception>
    public static bool TryDeserialize<T>(string? json, out T? value, out string error)
    {
        try
        {
            value = (T)StoredJsonReader.Read(json, StoredTypeCatalog.Get(typeof(T)));
            error = string.Empty;
            return true;
        }
        catch (StoredJsonException ex)
        {
            value = default;
            error = ex.Message;
            return false;
        }
    }
}
