/*
 * Gathers code points into a dictionary that maps each one to the first place it was seen.
 * FromCSharp scans source text by index: every helper that reads a literal or comment takes the
 * current position and returns the position to resume at, so the scan moves forward. FromJson
 * walks a parsed document instead. Both paths end in Add, which alone decides what is left out, so
 * a change there affects C# and JSON alike.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Motorcade.Engine.Tests.UI;

/// <summary>
/// Collects every character the game can show: the contents of string and character literals in C#
/// sources (comments skipped, escapes decoded, interpolation holes skipped) and the string values of JSON
/// content files. Whitespace and control characters are left out.
/// </summary>
internal static class ShownCharacters
{
    /// <summary>Adds each character found in <paramref name="source"/> to <paramref name="found"/> with <paramref name="where"/> as its first place.</summary>
    public static void FromCSharp(string source, string where, IDictionary<int, string> found)
    {
        int i = 0, n = source.Length;
        while (i < n)
        {
            char c = source[i];
            // Comments are tested before quotes, so an apostrophe in a comment does not start a
            // literal. Slashes within a string never get here, because ReadString consumes the
            // string whole.
            if (c == '/' && i + 1 < n && source[i + 1] == '/') { i = SkipTo(source, i, "\n"); continue; }
            if (c == '/' && i + 1 < n && source[i + 1] == '*') { i = SkipTo(source, i + 2, "*/"); continue; }
            if (c == '\'') { i = ReadChar(source, i, where, found); continue; }
            if (c == '"' || ((c == '@' || c == '$') && Peek(source, i) is '"' or '@' or '$'))
            {
                i = ReadString(source, i, where, found);
                continue;
            }
            i++;
        }
    }

    /// <summary>Adds the characters of every string value (and only values) of a JSON file; unreadable JSON counts as plain text.</summary>
    public static void FromJson(string text, string where, IDictionary<int, string> found)
    {
        try
        {
            // Parse reads the whole document before Walk starts, so a syntax error reaches the
            // fallback with nothing added yet.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Walk(doc.RootElement, where, found);
        }
        catch (JsonException)
        {
            AddAll(text, where, found);
        }
    }

    private static void Walk(JsonElement e, string where, IDictionary<int, string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                // Only the value is passed on, so property names are not collected; numbers,
                // booleans and nulls match no case and add nothing.
                foreach (var p in e.EnumerateObject()) Walk(p.Value, where, found);
                break;
            case JsonValueKind.Array:
                foreach (var v in e.EnumerateArray()) Walk(v, where, found);
                break;
            case JsonValueKind.String:
                AddAll(e.GetString() ?? "", where, found);
                break;
        }
    }

    private static void AddAll(string s, string where, IDictionary<int, string> found)
    {
        for (int i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            // A surrogate pair becomes one code point, and the ++i steps over its second half. An
            // unpaired surrogate is added as its own value.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) cp = char.ConvertToUtf32(s[i], s[++i]);
            Add(cp, where, found);
        }
    }

    private static void Add(int cp, string where, IDictionary<int, string> found)
    {
        // Drops the control ranges and the space: 0x00 to 0x20, 0x7F, and 0x80 to 0x9F.
        if (cp < 0x21 || cp == 0x7F || (cp >= 0x80 && cp < 0xA0)) return;
        // The range check must come before the cast: U+22000 cut to 16 bits would be U+2000, a
        // space, and the character would be lost.
        if (cp <= 0xFFFF && char.IsWhiteSpace((char)cp)) return;
        // The byte order mark and zero-width characters are not whitespace to IsWhiteSpace, so
        // they need their own test.
        if (cp is 0xFEFF or 0x200B or 0x200C or 0x200D) return;
        // TryAdd leaves an existing entry alone, which is what keeps the first place.
        found.TryAdd(cp, where);
    }

    private static char Peek(string s, int i) => i + 1 < s.Length ? s[i + 1] : '\0';

    /// <summary>
    /// Returns the index just past the end marker, or the text's length when the marker is missing,
    /// which ends the caller's loop.
    /// </summary>
    private static int SkipTo(string s, int from, string end)
    {
        int at = s.IndexOf(end, from, StringComparison.Ordinal);
        return at < 0 ? s.Length : at + end.Length;
    }

    /// <summary>
    /// Expects i on the opening apostrophe.
    /// </summary>
    private static int ReadChar(string s, int i, string where, IDictionary<int, string> found)
    {
        int j = i + 1;
        if (j >= s.Length) return s.Length;
        if (s[j] == '\\') j = Escape(s, j, out _, where, found, add: true);
        else
        {
            int len = char.IsHighSurrogate(s[j]) && j + 1 < s.Length ? 2 : 1;
            AddAll(s.Substring(j, len), where, found);
            j += len;
        }
        // The closing apostrophe is consumed only if present; otherwise scanning resumes straight
        // after the one character read.
        return j < s.Length && s[j] == '\'' ? j + 1 : j;
    }

    /// <summary>
    /// Expects i on the first prefix character or the quote. The prefixes decide which of the later
    /// rules apply: doubled quotes for verbatim, braces for interpolated, backslashes for
    /// everything not verbatim.
    /// </summary>
    private static int ReadString(string s, int i, string where, IDictionary<int, string> found)
    {
        bool verbatim = false, interpolated = false;
        int dollars = 0;
        while (i < s.Length && (s[i] == '@' || s[i] == '$'))
        {
            if (s[i] == '@') verbatim = true; else { interpolated = true; dollars++; }
            i++;
        }
        int quotes = 0;
        while (i + quotes < s.Length && s[i + quotes] == '"') quotes++;
        // The length of the quote run picks the form: three or more open a raw literal, exactly
        // two are an empty string, and one opens an ordinary body.
        if (quotes >= 3) return ReadRaw(s, i + quotes, quotes, dollars, where, found);
        if (quotes == 2) return i + 2; // ""
        i++;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '"')
            {
                if (verbatim && Peek(s, i) == '"') { Add('"', where, found); i += 2; continue; }
                return i + 1;
            }
            if (interpolated && c == '{')
            {
                if (Peek(s, i) == '{') { Add('{', where, found); i += 2; continue; }
                i = SkipHole(s, i);
                continue;
            }
            if (interpolated && c == '}' && Peek(s, i) == '}') { Add('}', where, found); i += 2; continue; }
            if (!verbatim && c == '\\') { i = Escape(s, i, out _, where, found, add: true); continue; }
            if (!verbatim && c == '\n') return i; // unterminated: stop at the line end
            int cp = c;
            // The extra step here, with the one below, moves past both halves of the pair.
            if (char.IsHighSurrogate(c) && i + 1 < s.Length) { cp = char.ConvertToUtf32(c, s[i + 1]); i++; }
            Add(cp, where, found);
            i++;
        }
        return i;
    }

    /// <summary>
    /// Expects i just past the opening quotes. The body ends at the next run of as many quotes, and
    /// backslashes in it are kept as characters, since raw literals have no escapes.
    /// </summary>
    private static int ReadRaw(string s, int i, int quotes, int dollars, string where, IDictionary<int, string> found)
    {
        var close = new string('"', quotes);
        int end = s.IndexOf(close, i, StringComparison.Ordinal);
        if (end < 0) end = s.Length;
        var body = s[i..end];
        if (dollars > 0)
        {
            // Holes open with as many braces as there are dollar signs.
            var open = new string('{', dollars);
            var sb = new StringBuilder();
            int k = 0;
            while (k < body.Length)
            {
                int h = body.IndexOf(open, k, StringComparison.Ordinal);
                if (h < 0) { sb.Append(body, k, body.Length - k); break; }
                sb.Append(body, k, h - k);
                // SkipHole gets the last of the opening braces, so its depth starts at one. With
                // one dollar sign, "Lv {n}!" has h = 3, resumes at 6 and leaves "Lv !".
                k = SkipHole(body, h + dollars - 1);
            }
            body = sb.ToString();
        }
        AddAll(body, where, found);
        // The clamp matters when no closing quotes were found: end is then already the text's
        // length.
        return Math.Min(s.Length, end + quotes);
    }

    // Skips an interpolation hole starting at its '{', nested braces and strings included.
    private static int SkipHole(string s, int i)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            // Strings inside the hole are read into a throwaway dictionary, so their braces do not
            // alter the depth and their characters are not kept.
            if (c == '{') depth++;
            else if (c == '}' && --depth == 0) return i + 1;
            else if (c == '"') { i = ReadString(s, i, "", new Dictionary<int, string>()); continue; }
            i++;
        }
        return i;
    }

    /// <summary>
    /// Expects i on the backslash and returns the index after the whole escape.
    /// </summary>
    private static int Escape(string s, int i, out int cp, string where, IDictionary<int, string> found, bool add)
    {
        cp = 0;
        if (i + 1 >= s.Length) return s.Length;
        char e = s[i + 1];
        int len = 2;
        switch (e)
        {
            case 'u' when i + 6 <= s.Length && int.TryParse(s.AsSpan(i + 2, 4), NumberStyles.HexNumber, null, out cp): len = 6; break;
            case 'U' when i + 10 <= s.Length && int.TryParse(s.AsSpan(i + 2, 8), NumberStyles.HexNumber, null, out cp): len = 10; break;
            // Takes one to four hex digits, as many as follow: \x41G reads 0x41, has length 4 and
            // leaves the G to the caller.
            case 'x':
            {
                int k = i + 2;
                while (k < s.Length && k < i + 6 && Uri.IsHexDigit(s[k])) k++;
                if (k > i + 2) int.TryParse(s.AsSpan(i + 2, k - i - 2), NumberStyles.HexNumber, null, out cp);
                len = k - i;
                break;
            }
            // These stand for control characters. Without this case the default would record the
            // letter, such as the n of \n.
            case 'n' or 'r' or 't' or '0' or 'a' or 'b' or 'f' or 'v' or 'e': cp = 0; break;
            default: cp = e; break;
        }
        if (add && cp != 0) Add(cp, where, found);
        return i + len;
    }
}
