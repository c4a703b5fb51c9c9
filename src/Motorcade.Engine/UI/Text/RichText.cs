using System.Globalization;
using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.UI.Text;

/// <summary>A stretch of text with one style; <see cref="Start"/> and <see cref="Length"/> index the source string.</summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool Italic, Color? Color, float? Size);

/// <summary>
/// Splits rich text into styled runs. Tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=name|#rrggbb|#rrggbbaa&gt;</c>
/// and <c>&lt;size=n&gt;</c>, each closed by its end tag; tags nest. Anything that is not a well-formed
/// tag, and an end tag that closes nothing open, stays as visible text. Unclosed tags run to the end.
/// </summary>
public static class RichText
{
    private enum TagKind { Bold, Italic, Color, Size }

    private readonly record struct Open(TagKind Kind, Color Color, float Size);

    [ThreadStatic] private static List<Open>? _stack;

    /// <summary>Parses <paramref name="text"/> into <paramref name="runs"/> (cleared first). Empty runs are left out.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        var stack = _stack ??= new List<Open>(8);
        stack.Clear();
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out bool closing, out var open) && (!closing || IsOpen(stack, open.Kind)))
            {
                // The text before the tag keeps the style in force before it.
                Emit(runs, stack, runStart, i);
                Apply(stack, closing, open);
                i = end + 1;
                runStart = i;
                continue;
            }
            i++;
        }
        Emit(runs, stack, runStart, text.Length);
    }

    /// <summary>The text without its tags (what a player reads).</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(text, r.Start, r.Length);
        return sb.ToString();
    }

    /// <summary>A named colour of rich text ("red", "yellow", ...), false for unknown names.</summary>
    public static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        uint rgb;
        // Lower-cased on the stack: labels re-lay out while they fade, and this runs each time.
        Span<char> lower = stackalloc char[16];
        if (name.Length > lower.Length)
        {
            color = default;
            return false;
        }
        lower = lower[..name.ToLowerInvariant(lower)];
        switch (lower)
        {
            case "black": rgb = 0x000000; break;
            case "white": rgb = 0xFFFFFF; break;
            case "red": rgb = 0xFF0000; break;
            case "green": rgb = 0x008000; break;
            case "lime": rgb = 0x00FF00; break;
            case "blue": rgb = 0x0000FF; break;
            case "yellow": rgb = 0xFFFF00; break;
            case "cyan": case "aqua": rgb = 0x00FFFF; break;
            case "magenta": case "fuchsia": rgb = 0xFF00FF; break;
            case "grey": case "gray": rgb = 0x808080; break;
            case "silver": rgb = 0xC0C0C0; break;
            case "orange": rgb = 0xFFA500; break;
            case "purple": rgb = 0x800080; break;
            case "brown": rgb = 0xA52A2A; break;
            case "maroon": rgb = 0x800000; break;
            case "navy": rgb = 0x000080; break;
            case "olive": rgb = 0x808000; break;
            case "teal": rgb = 0x008080; break;
            case "darkblue": rgb = 0x0000A0; break;
            case "lightblue": rgb = 0xADD8E6; break;
            default: color = default; return false;
        }
        color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    private static void Emit(List<TextRun> runs, List<Open> stack, int start, int end)
    {
        if (end <= start) return;
        bool bold = false, italic = false;
        Color? color = null;
        float? size = null;
        foreach (var o in stack)
        {
            switch (o.Kind)
            {
                case TagKind.Bold: bold = true; break;
                case TagKind.Italic: italic = true; break;
                case TagKind.Color: color = o.Color; break;
                case TagKind.Size: size = o.Size; break;
            }
        }
        runs.Add(new TextRun(start, end - start, bold, italic, color, size));
    }

    private static bool IsOpen(List<Open> stack, TagKind kind)
    {
        foreach (var o in stack) if (o.Kind == kind) return true;
        return false;
    }

    // An end tag closes the innermost open tag of its kind.
    private static void Apply(List<Open> stack, bool closing, Open open)
    {
        if (!closing)
        {
            stack.Add(open);
            return;
        }
        for (int k = stack.Count - 1; k >= 0; k--)
        {
            if (stack[k].Kind != open.Kind) continue;
            stack.RemoveAt(k);
            return;
        }
    }

    private static bool TryTag(string text, int at, out int end, out bool closing, out Open open)
    {
        open = default;
        closing = false;
        end = text.IndexOf('>', at + 1);
        if (end < 0) return false;
        var body = text.AsSpan(at + 1, end - at - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..]);
        if (closing)
        {
            if (eq >= 0) return false;
            if (!TryKind(name, out var k)) return false;
            open = new Open(k, default, 0f);
            return true;
        }
        if (!TryKind(name, out var kind)) return false;
        switch (kind)
        {
            case TagKind.Bold:
            case TagKind.Italic:
                if (eq >= 0) return false;
                open = new Open(kind, default, 0f);
                return true;
            case TagKind.Color:
                if (!Color.TryParseHex(value, out var c) && (value.Length == 0 || value[0] == '#' || !TryNamedColor(value, out c))) return false;
                open = new Open(kind, c, 0f);
                return true;
            default:
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0 || size > 1000) return false;
                open = new Open(kind, default, size);
                return true;
        }
    }

    private static bool TryKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        kind = default;
        if (name.SequenceEqual("b")) kind = TagKind.Bold;
        else if (name.SequenceEqual("i")) kind = TagKind.Italic;
        else if (name.SequenceEqual("color")) kind = TagKind.Color;
        else if (name.SequenceEqual("size")) kind = TagKind.Size;
        else return false;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }
}
