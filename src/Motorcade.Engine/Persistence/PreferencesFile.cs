using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Motorcade.Engine.Persistence;

/// <summary>
/// The file format of <see cref="PreferencesStore"/>: one JSON object, a number for each integer
/// value and a string for each text value. Reading keeps every value it can, even from a damaged file.
/// </summary>
internal static class PreferencesFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Parses the bytes into <paramref name="values"/>; answers null when all was well, else what was wrong.</summary>
    public static string? Parse(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> values)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        string? problem = null;
        try
        {
            if (!reader.Read())
            {
                return "the file is empty";
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return "the file does not hold a JSON object";
            }

            var skipped = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // A name or value that does not decode (a lone surrogate, bytes that are not UTF-8) loses
                // only that value; the reader goes on with the next one.
                var key = TryGetString(ref reader);
                reader.Read();
                if (key is null)
                {
                    skipped++;
                    reader.Skip();
                }
                else if (reader.TokenType == JsonTokenType.String && TryGetString(ref reader) is { } text)
                {
                    values[key] = PreferenceValue.FromString(text);
                }
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
                {
                    values[key] = PreferenceValue.FromInt(number);
                }
                else
                {
                    skipped++;
                    reader.Skip();
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                return "the JSON object is not closed";
            }

            if (reader.Read())
            {
                return "there is more text after the JSON object";
            }

            if (skipped > 0)
            {
                problem = $"{skipped} value(s) were neither 32-bit integers nor readable strings";
            }
        }
        catch (JsonException ex)
        {
            var message = ex.Message;
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            return $"line {ex.LineNumber + 1}: {(cut > 0 ? message[..cut] : message)}";
        }
        catch (InvalidOperationException ex)
        {
            return ex.Message;
        }

        return problem;
    }

    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static byte[] Format(Dictionary<string, PreferenceValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            // Sorted, so the file is stable and easy to compare by eye.
            var keys = values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var value = values[key];
                if (value.Text is { } text)
                {
                    writer.WriteString(key, text);
                }
                else
                {
                    writer.WriteNumber(key, value.Number);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }
}

/// <summary>One value of the store: an integer, or a string when <see cref="Text"/> is set.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    public int Number { get; }

    public string? Text { get; }

    public static PreferenceValue FromInt(int number) => new(number, null);

    public static PreferenceValue FromString(string text) => new(0, text);
}
