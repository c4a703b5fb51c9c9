/*
 * Parses stored JSON text into objects by recursive descent over a Utf8JsonReader. Read starts the
 * tokenizer, TryReadValue picks a method by the kind in StoredTypeInfo, and ReadSequence and
 * ReadRecord call it again for elements and fields. A JSON null yields no value: the caller then
 * puts in EmptyValue or, for a record field, keeps what the constructor set. One ReadContext is
 * passed along and holds the path and the UTF-8 bytes from which error messages are built. Push
 * and Pop must stay paired around each nested value, or the reported path is wrong.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Motorcade.Engine.Persistence;

/// <summary>
/// Reads the stored form back. Missing fields keep the record's own defaults, unknown fields are
/// skipped, and no string, list or nested record is left null. Every fault becomes a
/// <see cref="StoredJsonException"/> that says where it is.
/// </summary>
internal static class StoredJsonReader
{
    /// <summary>
    /// Deepest nesting of objects and arrays the tokenizer accepts. Each level read also costs a
    /// round of recursion on the stack, so this bounds that too.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// Reads exactly one value; a top-level null becomes EmptyValue. Faults made by Fail are
    /// already StoredJsonExceptions and pass both catch blocks unchanged.
    /// </summary>
    public static object Read(string? json, StoredTypeInfo info)
    {
        var context = new ReadContext(info.DisplayName);
        // The byte order mark goes first, because the tokenizer refuses it and IsNullOrWhiteSpace
        // does not count it as blank; a text of the mark alone is thus reported as empty.
        if (json is not null && json.Length > 0 && json[0] == '\uFEFF')
        {
            json = json[1..];
        }

        if (string.IsNullOrWhiteSpace(json))
        {
            throw new StoredJsonException($"Stored JSON for {info.DisplayName} is empty.", "$", 0);
        }

        // The tokenizer's offsets count bytes, so the context keeps the same bytes to turn them
        // into character positions.
        context.Bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(context.Bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            MaxDepth = MaxDepth,
        });

        try
        {
            reader.Read();
            var value = TryReadValue(ref reader, info, context, out var read) ? read! : EmptyValue(info);
            // One more Read makes the tokenizer check the rest of the text. Without it, {} {}
            // would pass as its first value.
            if (reader.Read())
            {
                throw context.Fail(ref reader, "there is more text after the value");
            }

            return value;
        }
        catch (JsonException ex)
        {
            throw context.FromTokenizer(ex);
        }
        catch (InvalidOperationException ex)
        {
            // The tokenizer accepts some escapes (a lone surrogate) that cannot become a string.
            throw context.FromTokenizer(ex, reader.TokenStartIndex);
        }
    }

    /// <summary>A value of the type as an absent one reads: zero, false, "", an empty list, a default record.</summary>
    public static object EmptyValue(StoredTypeInfo info) => info.Kind switch
    {
        StoredKind.String => string.Empty,
        StoredKind.List or StoredKind.Array => info.Factory!(),
        StoredKind.Record => Normalize(info.Factory!(), info),
        _ => Activator.CreateInstance(info.Type)!,
    };

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, so the caller's
    /// next Read moves to what follows. False means a JSON null; the caller decides what takes its
    /// place.
    /// </summary>
    private static bool TryReadValue(ref Utf8JsonReader reader, StoredTypeInfo info, ReadContext context, out object? value)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            value = null;
            return false;
        }

        // Each branch must give a boxed value of the declared type, as setting a field or adding
        // to a typed list does not narrow numbers. ReadInteger returns an enumeration's underlying
        // integer, which Enum.ToObject converts without checking that the number has a name.
        value = info.Kind switch
        {
            StoredKind.Boolean => ReadBoolean(ref reader, context),
            StoredKind.SignedInteger or StoredKind.UnsignedInteger => ReadInteger(ref reader, info, context),
            StoredKind.Enum => Enum.ToObject(info.Type, ReadInteger(ref reader, info, context)),
            StoredKind.Single => ReadSingle(ref reader, context),
            StoredKind.Double => ReadDouble(ref reader, context),
            StoredKind.String => reader.TokenType == JsonTokenType.String
                ? reader.GetString()!
                : throw context.Fail(ref reader, $"expected a string, found {Describe(reader.TokenType)}"),
            StoredKind.List or StoredKind.Array => ReadSequence(ref reader, info, context),
            _ => ReadRecord(ref reader, info, context),
        };
        return true;
    }

    private static object ReadBoolean(ref Utf8JsonReader reader, ReadContext context) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw context.Fail(ref reader, $"expected true or false, found {Describe(reader.TokenType)}"),
    };

    /// <summary>
    /// For a byte, 255 is read, while 256 fails the range test and -1 and 1.5 fail TryGetUInt64;
    /// those three reach the throw at the end, which quotes the number as written.
    /// </summary>
    private static object ReadInteger(ref Utf8JsonReader reader, StoredTypeInfo info, ReadContext context)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw context.Fail(ref reader, $"expected a whole number, found {Describe(reader.TokenType)}");
        }

        // Convert.ChangeType cannot convert to an enumeration, so its integer type is the target.
        var type = info.Kind == StoredKind.Enum ? Enum.GetUnderlyingType(info.Type) : info.Type;
        var (min, max) = IntegerRange(info.IntegerCode);
        if (info.IsUnsigned)
        {
            if (reader.TryGetUInt64(out var unsigned) && unsigned <= (ulong)max)
            {
                return Convert.ChangeType(unsigned, type, CultureInfo.InvariantCulture);
            }
        }
        else if (reader.TryGetInt64(out var signed) && signed >= min && signed <= (long)max)
        {
            return Convert.ChangeType(signed, type, CultureInfo.InvariantCulture);
        }

        var text = Encoding.UTF8.GetString(reader.ValueSpan);
        throw context.Fail(ref reader, $"expected a whole number that fits {info.DisplayName}, found {text}");
    }

    /// <summary>
    /// The upper limit is a decimal because ulong.MaxValue does not fit a long; decimal holds each
    /// limit exactly, so the casts back lose nothing. The lower limit matters only for signed
    /// types.
    /// </summary>
    private static (long Min, decimal Max) IntegerRange(TypeCode code) => code switch
    {
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Byte => (0, byte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (0, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (0, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        _ => (0, ulong.MaxValue),
    };

    private static object ReadSingle(ref Utf8JsonReader reader, ReadContext context)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // The cast is needed before boxing: a boxed double cannot be set into a float field.
            return (float)ReadNamedFloatingPoint(ref reader, context);
        }

        if (reader.TokenType != JsonTokenType.Number)
        {
            throw context.Fail(ref reader, $"expected a number, found {Describe(reader.TokenType)}");
        }

        // A number out of range can come back as infinity with a true result, so both are tested:
        // 1e39 is refused here, though it fits a double.
        if (!reader.TryGetSingle(out var value) || !float.IsFinite(value))
        {
            throw context.Fail(ref reader, $"the number {Encoding.UTF8.GetString(reader.ValueSpan)} is too large for a float");
        }

        return value;
    }

    private static object ReadDouble(ref Utf8JsonReader reader, ReadContext context)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return ReadNamedFloatingPoint(ref reader, context);
        }

        if (reader.TokenType != JsonTokenType.Number)
        {
            throw context.Fail(ref reader, $"expected a number, found {Describe(reader.TokenType)}");
        }

        if (!reader.TryGetDouble(out var value) || !double.IsFinite(value))
        {
            throw context.Fail(ref reader, $"the number {Encoding.UTF8.GetString(reader.ValueSpan)} is too large for a double");
        }

        return value;
    }

    /// <summary>
    /// The match is exact, so "nan" and a quoted "1.5" are both refused.
    /// </summary>
    private static double ReadNamedFloatingPoint(ref Utf8JsonReader reader, ReadContext context)
    {
        if (reader.ValueTextEquals("NaN"u8))
        {
            return double.NaN;
        }

        if (reader.ValueTextEquals("Infinity"u8))
        {
            return double.PositiveInfinity;
        }

        if (reader.ValueTextEquals("-Infinity"u8))
        {
            return double.NegativeInfinity;
        }

        throw context.Fail(ref reader, "expected a number, found a string");
    }

    private static object ReadSequence(ref Utf8JsonReader reader, StoredTypeInfo info, ReadContext context)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw context.Fail(ref reader, $"expected an array, found {Describe(reader.TokenType)}");
        }

        var element = info.Element!;
        // An array's length is unknown until the closing bracket, so its elements are gathered in
        // an object list and later unboxed by CopyTo into an array of the element type.
        var items = info.Kind == StoredKind.List ? (IList)info.Factory!() : new List<object?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count before the Add is the index of the element being read, so a fault in the
            // third one is reported at [2]. When an element throws, Pop is skipped and the path is
            // still there for the catch blocks in Read.
            context.Push(items.Count);
            items.Add(TryReadValue(ref reader, element, context, out var item) ? item : EmptyValue(element));
            context.Pop();
        }

        if (info.Kind == StoredKind.List)
        {
            return items;
        }

        var array = Array.CreateInstance(element.Type, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    private static object ReadRecord(ref Utf8JsonReader reader, StoredTypeInfo info, ReadContext context)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw context.Fail(ref reader, $"expected an object, found {Describe(reader.TokenType)}");
        }

        var fields = info.Fields;
        // The factory's record brings the constructor's defaults, and the fields found overwrite
        // them. A struct stays boxed in this variable, so SetValue changes it in place.
        var record = info.Factory!();
        // Marks the fields that got a value. Up to 128 marks lie on the stack; larger records use
        // the heap, which keeps deep nesting cheap in stack space.
        Span<bool> read = fields.Length <= 128 ? stackalloc bool[fields.Length] : new bool[fields.Length];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            reader.Read();
            if (!info.FieldIndex.TryGetValue(name, out var index))
            {
                // The reader is on the value here. Skip passes a whole object or array, and stays
                // put on a plain value, so the loop next meets a name or the end.
                reader.Skip();
                continue;
            }

            var field = fields[index];
            context.Push(name);
            // A null leaves the field and its mark alone. If a name comes twice, the later value
            // that is not null wins.
            if (TryReadValue(ref reader, field.Info, context, out var value))
            {
                field.Field.SetValue(record, value);
                read[index] = true;
            }

            context.Pop();
        }

        // Values just read need no repair; fields left to the constructor may still be null.
        for (var i = 0; i < fields.Length; i++)
        {
            if (!read[i])
            {
                NormalizeField(record, fields[i]);
            }
        }

        return record;
    }

    /// <summary>Replaces every null string, list or nested record (at any depth) by an empty one.</summary>
    private static object Normalize(object record, StoredTypeInfo info)
    {
        // The recursion through NormalizeField and EmptyValue ends because a record may contain
        // itself only through lists, and lists are not entered here.
        foreach (var field in info.Fields)
        {
            NormalizeField(record, field);
        }

        return record;
    }

    private static void NormalizeField(object record, StoredField field)
    {
        var info = field.Info;
        if (info.Kind == StoredKind.Record)
        {
            var nested = field.Field.GetValue(record);
            // GetValue returns a struct as a boxed copy, so the normalized record must be set into
            // the field again.
            field.Field.SetValue(record, nested is null ? EmptyValue(info) : Normalize(nested, info));
        }
        else if (info.IsReference && field.Field.GetValue(record) is null)
        {
            field.Field.SetValue(record, EmptyValue(info));
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>Where the reader is: the text, and the path of fields down to the current value.</summary>
    private sealed class ReadContext(string rootName)
    {
        /// <summary>
        /// Steps from the root to the current value; a step with a null name is an index.
        /// </summary>
        private readonly List<(string? Name, int Index)> _path = new();

        public byte[] Bytes { get; set; } = [];

        public void Push(string name) => _path.Add((name, -1));

        public void Push(int index) => _path.Add((null, index));

        public void Pop() => _path.RemoveAt(_path.Count - 1);

        /// <summary>
        /// Serves text that is good JSON but does not suit the type; the position is the start of
        /// the current token.
        /// </summary>
        public StoredJsonException Fail(ref Utf8JsonReader reader, string what)
        {
            var position = CharIndex(reader.TokenStartIndex);
            var path = Path();
            return new StoredJsonException(
                $"Stored JSON for {rootName} is not valid at character {position}, field {path}: {what}.", path, position);
        }

        /// <summary>
        /// Adds the tokenizer's byte column to the start of its zero-based line, then converts to
        /// characters. If either number is missing, the position is -1 and Wrap names only the
        /// field.
        /// </summary>
        public StoredJsonException FromTokenizer(JsonException ex)
        {
            var position = ex.LineNumber is { } line && ex.BytePositionInLine is { } column
                ? CharIndex(LineStart(line) + column)
                : -1;
            var what = ex.Message;
            // Cuts off the tokenizer's own line and byte numbers, which the character position
            // replaces.
            var cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
            {
                what = what[..cut];
            }

            if (position >= CharIndex(Bytes.Length))
            {
                what = "the text ends before the value is complete (" + what.TrimEnd('.') + ")";
            }

            return Wrap(position, what, ex);
        }

        public StoredJsonException FromTokenizer(InvalidOperationException ex, long byteOffset) =>
            Wrap(CharIndex(byteOffset), ex.Message, ex);

        private StoredJsonException Wrap(long position, string what, Exception inner)
        {
            var path = Path();
            var where = position >= 0 ? $"at character {position}, field {path}" : $"at field {path}";
            return new StoredJsonException(
                $"Stored JSON for {rootName} is not valid JSON {where}: {what.TrimEnd('.')}.", path, position, inner);
        }

        /// <summary>
        /// The steps cars, 2 and id give $.cars[2].id.
        /// </summary>
        private string Path()
        {
            var text = new StringBuilder("$");
            foreach (var (name, index) in _path)
            {
                if (name is null)
                {
                    text.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
                }
                else
                {
                    text.Append('.').Append(name);
                }
            }

            return text.ToString();
        }

        private long LineStart(long line)
        {
            long offset = 0;
            for (var seen = 0L; seen < line && offset < Bytes.Length; offset++)
            {
                if (Bytes[offset] == (byte)'\n')
                {
                    seen++;
                }
            }

            return offset;
        }

        /// <summary>
        /// Counts the characters the bytes before the offset decode to: after é, which takes two
        /// bytes, byte offset 2 is character 1. The clamp keeps the offset within the text.
        /// </summary>
        private long CharIndex(long byteOffset)
        {
            var clamped = (int)Math.Clamp(byteOffset, 0, Bytes.Length);
            return Encoding.UTF8.GetCharCount(Bytes, 0, clamped);
        }
    }
}
