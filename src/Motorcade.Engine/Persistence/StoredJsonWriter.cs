/*
 * Turns a value into compact JSON text in one StringBuilder that the methods share. Write calls
 * WriteValue, which switches on the kind in StoredTypeInfo; WriteSequence and WriteRecord call it
 * again for each element or field, so nested data means recursion. Null strings, lists, arrays and
 * records are replaced on the way by empty or default ones. The number forms and the three named
 * floating-point strings must stay ones that StoredJsonReader accepts.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Motorcade.Engine.Persistence;

/// <summary>Writes values in the stored form: compact, fields in declaration order, no nulls.</summary>
internal static class StoredJsonWriter
{
    public static string Write(StoredTypeInfo info, object? value)
    {
        var text = new StringBuilder(256);
        WriteValue(text, info, value);
        return text.ToString();
    }

    private static void WriteValue(StringBuilder text, StoredTypeInfo info, object? value)
    {
        switch (info.Kind)
        {
            case StoredKind.Boolean:
                text.Append((bool)value! ? "true" : "false");
                break;
            case StoredKind.SignedInteger:
                text.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case StoredKind.UnsignedInteger:
                // Unsigned values go through ulong, since one above 9223372036854775807 would
                // overflow a long.
                text.Append(Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case StoredKind.Enum:
                WriteEnum(text, info, value!);
                break;
            case StoredKind.Single:
                // The text is made from the float itself, before the call widens it to double:
                // 0.1f gives 0.1, while its double value would print as 0.10000000149011612.
                WriteFloatingPoint(text, (float)value!, float.IsNaN((float)value!), ((float)value!).ToString("R", CultureInfo.InvariantCulture));
                break;
            case StoredKind.Double:
                WriteFloatingPoint(text, (double)value!, double.IsNaN((double)value!), ((double)value!).ToString("R", CultureInfo.InvariantCulture));
                break;
            case StoredKind.String:
                WriteString(text, (string?)value ?? string.Empty);
                break;
            case StoredKind.List:
            case StoredKind.Array:
                WriteSequence(text, info.Element!, (IEnumerable?)value);
                break;
            case StoredKind.Record:
                // A null record is written from the factory's record; null fields inside it are
                // replaced by this same switch when WriteRecord reaches them.
                WriteRecord(text, info, value ?? info.Factory!());
                break;
        }
    }

    /// <summary>
    /// Writes the number, not the name, so renaming a member leaves stored text valid, while
    /// renumbering changes its meaning. A value without a name is written the same way.
    /// </summary>
    private static void WriteEnum(StringBuilder text, StoredTypeInfo info, object value)
    {
        var number = info.IsUnsigned
            ? Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
            : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        text.Append(number);
    }

    // JSON has no NaN or infinity; they are kept as the strings the reader accepts back.
    private static void WriteFloatingPoint(StringBuilder text, double value, bool isNaN, string shortest)
    {
        if (isNaN)
        {
            text.Append("\"NaN\"");
        }
        else if (double.IsPositiveInfinity(value))
        {
            text.Append("\"Infinity\"");
        }
        else if (double.IsNegativeInfinity(value))
        {
            text.Append("\"-Infinity\"");
        }
        else
        {
            text.Append(shortest);
        }
    }

    /// <summary>
    /// Null and empty both give []. Items are written by the declared element type, so fields that
    /// only a derived class adds are left out.
    /// </summary>
    private static void WriteSequence(StringBuilder text, StoredTypeInfo element, IEnumerable? items)
    {
        text.Append('[');
        if (items is not null)
        {
            var first = true;
            foreach (var item in items)
            {
                if (!first)
                {
                    text.Append(',');
                }

                first = false;
                WriteValue(text, element, item);
            }
        }

        text.Append(']');
    }

    private static void WriteRecord(StringBuilder text, StoredTypeInfo info, object record)
    {
        text.Append('{');
        var fields = info.Fields;
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            WriteString(text, fields[i].Name);
            text.Append(':');
            // The field's declared type decides the form here too, not the type of the value it
            // holds. The order of info.Fields is the order in the text.
            WriteValue(text, fields[i].Info, fields[i].Field.GetValue(record));
        }

        text.Append('}');
    }

    /// <summary>
    /// Escapes the quote, the backslash and the characters below U+0020, which JSON forbids bare
    /// inside a string.
    /// </summary>
    private static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                default:
                    if (c < ' ')
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else if (char.IsSurrogate(c))
                    {
                        // A lone half of a surrogate pair cannot be encoded; it becomes U+FFFD, as UTF-8 would make it.
                        if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                        {
                            // The increment takes the low half along, so the loop does not meet it
                            // again as a lone one: for a pair at indexes 1 and 2, i becomes 2 and
                            // the next round starts at 3.
                            text.Append(c).Append(value[++i]);
                        }
                        else
                        {
                            text.Append('\uFFFD');
                        }
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }

        text.Append('"');
    }
}
