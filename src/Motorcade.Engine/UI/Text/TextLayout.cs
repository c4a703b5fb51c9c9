using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.UI.Text;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Top, left.</summary>
    UpperLeft,
    /// <summary>Top, centred.</summary>
    UpperCenter,
    /// <summary>Top, right.</summary>
    UpperRight,
    /// <summary>Middle, left.</summary>
    MiddleLeft,
    /// <summary>Middle, centred.</summary>
    MiddleCenter,
    /// <summary>Middle, right.</summary>
    MiddleRight,
    /// <summary>Bottom, left.</summary>
    LowerLeft,
    /// <summary>Bottom, centred.</summary>
    LowerCenter,
    /// <summary>Bottom, right.</summary>
    LowerRight,
}

/// <summary>What happens to text wider than its rectangle.</summary>
public enum HorizontalOverflow
{
    /// <summary>Lines break at spaces and between CJK characters.</summary>
    Wrap,
    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}

/// <summary>What happens to text taller than its rectangle.</summary>
public enum VerticalOverflow
{
    /// <summary>Lines that do not fit are dropped.</summary>
    Truncate,
    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}

/// <summary>Everything layout needs from a label besides its text.</summary>
public readonly record struct TextSettings(
    float FontSize,
    Color Color,
    TextAlignment Alignment = TextAlignment.UpperLeft,
    HorizontalOverflow HorizontalOverflow = HorizontalOverflow.Wrap,
    VerticalOverflow VerticalOverflow = VerticalOverflow.Truncate,
    float LineSpacing = 1f,
    bool RichText = true);

/// <summary>
/// One laid-out character. <see cref="X"/> and <see cref="Y"/> are the top-left of its line box (em ×
/// line height per em), measured from the rectangle's top-left corner with y down, in canvas units.
/// </summary>
public readonly record struct PlacedGlyph(int CodePoint, float X, float Y, float Em, float Advance, Color Color, bool Bold, bool Italic, bool Missing);

/// <summary>
/// Lays text out in a rectangle: rich-text runs, line breaks (at spaces, between CJK characters, or inside
/// a word too long for a line), alignment and vertical truncation. Characters the font lacks get a
/// <see cref="PlacedGlyph.Missing"/> box of their own so they show as a visible fallback. Reuses its lists.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<Line> _lines = new();
    private readonly List<PlacedGlyph> _glyphs = new();

    private record struct Line(int Start, int End, float Width, float MaxEm);

    /// <summary>Fallback box advance per em for a missing character.</summary>
    public const float MissingAdvancePerEm = 0.6f;

    /// <summary>Extra advance per em of bold characters (drawn thicker).</summary>
    public const float BoldExtraPerEm = 0.04f;

    /// <summary>The glyphs in reading order.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    /// <summary>Number of lines kept.</summary>
    public int LineCount { get; private set; }

    /// <summary>Width of the widest kept line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the kept lines.</summary>
    public float Height { get; private set; }

    /// <summary>True when lines were dropped for lack of height.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Number of characters the font lacks (drawn as fallback boxes).</summary>
    public int MissingCount { get; private set; }

    /// <summary>Lays out <paramref name="text"/> in a rectangle of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public void Build(string? text, UIFont? font, in TextSettings s, float width, float height)
    {
        _glyphs.Clear();
        _lines.Clear();
        Truncated = false;
        MissingCount = 0;
        text ??= "";
        if (s.RichText) RichText.Parse(text, _runs);
        else
        {
            _runs.Clear();
            if (text.Length > 0) _runs.Add(new TextRun(0, text.Length, false, false, null, null));
        }
        bool wrap = s.HorizontalOverflow == HorizontalOverflow.Wrap;
        float lineHeightPerEm = font?.LineHeightPerEm ?? 1.2f;
        float ascentPerEm = font?.AscentPerEm ?? 0.95f;

        float penX = 0f;
        int lineStart = 0, breakAt = -1;
        float lineMaxEm = 0f;
        bool prevCjk = false;
        foreach (var run in _runs)
        {
            float em = run.Size ?? s.FontSize;
            var color = run.Color is { } rc ? rc with { A = rc.A * s.Color.A } : s.Color;
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                if (cp == '\n')
                {
                    EndLine(lineStart, _glyphs.Count, lineMaxEm == 0f ? em : lineMaxEm);
                    lineStart = _glyphs.Count;
                    penX = 0f;
                    breakAt = -1;
                    lineMaxEm = 0f;
                    prevCjk = false;
                    continue;
                }
                if (cp == '\t') cp = ' ';
                if (cp < 0x20 || cp == '\r') continue;
                bool space = cp == ' ' || cp == 0x3000;
                bool missing = !space && font != null && !font.Face.HasGlyph(cp);
                float adv = missing ? em * MissingAdvancePerEm : font != null ? font.Advance(cp, em) : FallbackAdvance(cp, em);
                if (run.Bold && !space) adv += em * BoldExtraPerEm;
                bool cjk = IsCjk(cp);
                if ((cjk || prevCjk) && !IsNoLineStart(cp)) breakAt = _glyphs.Count;

                if (wrap && !space && penX + adv > width + 0.01f && _glyphs.Count > lineStart)
                {
                    int split = breakAt > lineStart ? breakAt : _glyphs.Count;
                    float shift = split < _glyphs.Count ? _glyphs[split].X : penX;
                    EndLine(lineStart, split, MaxEm(lineStart, split, em));
                    for (int k = split; k < _glyphs.Count; k++) _glyphs[k] = _glyphs[k] with { X = _glyphs[k].X - shift };
                    penX -= shift;
                    lineStart = split;
                    lineMaxEm = MaxEm(lineStart, _glyphs.Count, 0f);
                    breakAt = -1;
                }
                _glyphs.Add(new PlacedGlyph(cp, penX, 0f, em, adv, color, run.Bold, run.Italic, missing));
                if (missing) MissingCount++;
                penX += adv;
                lineMaxEm = MathF.Max(lineMaxEm, em);
                if (space) breakAt = _glyphs.Count;
                prevCjk = cjk;
            }
        }
        EndLine(lineStart, _glyphs.Count, lineMaxEm == 0f ? s.FontSize : lineMaxEm);

        Place(s, width, height, lineHeightPerEm, ascentPerEm);
    }

    private void EndLine(int start, int end, float maxEm)
    {
        float w = 0f;
        for (int k = end - 1; k >= start; k--)
        {
            var g = _glyphs[k];
            if (g.CodePoint == ' ' || g.CodePoint == 0x3000) continue;
            w = g.X + g.Advance;
            break;
        }
        _lines.Add(new Line(start, end, w, maxEm));
    }

    private float MaxEm(int start, int end, float fallback)
    {
        float m = 0f;
        for (int k = start; k < end; k++) m = MathF.Max(m, _glyphs[k].Em);
        return m == 0f ? fallback : m;
    }

    private void Place(in TextSettings s, float width, float height, float lineHeightPerEm, float ascentPerEm)
    {
        float spacing = s.LineSpacing <= 0f ? 1f : s.LineSpacing;
        int kept = _lines.Count;
        float total = 0f;
        for (int li = 0; li < _lines.Count; li++)
        {
            float lh = _lines[li].MaxEm * lineHeightPerEm * (li == _lines.Count - 1 ? 1f : spacing);
            if (s.VerticalOverflow == VerticalOverflow.Truncate && total + _lines[li].MaxEm * lineHeightPerEm > height + 0.5f)
            {
                kept = li;
                Truncated = true;
                break;
            }
            total += lh;
        }
        if (kept < _lines.Count)
        {
            int cut = _lines[kept].Start;
            for (int k = cut; k < _glyphs.Count; k++) if (_glyphs[k].Missing) MissingCount--;
            _glyphs.RemoveRange(cut, _glyphs.Count - cut);
            _lines.RemoveRange(kept, _lines.Count - kept);
            total = 0f;
            for (int li = 0; li < kept; li++) total += _lines[li].MaxEm * lineHeightPerEm * (li == kept - 1 ? 1f : spacing);
        }
        int col = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        float y = row switch { 0 => 0f, 1 => (height - total) * 0.5f, _ => height - total };
        float widest = 0f;
        foreach (var line in _lines)
        {
            float x = col switch { 0 => 0f, 1 => (width - line.Width) * 0.5f, _ => width - line.Width };
            float lineAscent = line.MaxEm * ascentPerEm;
            for (int k = line.Start; k < line.End; k++)
            {
                var g = _glyphs[k];
                _glyphs[k] = g with { X = g.X + x, Y = y + lineAscent - g.Em * ascentPerEm };
            }
            widest = MathF.Max(widest, line.Width);
            y += line.MaxEm * lineHeightPerEm * spacing;
        }
        LineCount = _lines.Count;
        Width = widest;
        Height = total;
    }

    /// <summary>True for characters between which a line may break (CJK ideographs, kana, full-width forms).</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    // Closing punctuation stays on the line of the character before it.
    private static bool IsNoLineStart(int cp) => cp is '，' or '。' or '、' or '：' or '；' or '！' or '？' or '）' or '」' or '』' or '】' or '》' or ',' or '.' or ':' or ';' or '!' or '?' or ')';

    private static float FallbackAdvance(int cp, float em) => IsCjk(cp) ? em : em * 0.55f;
}
