using System.Buffers.Binary;

namespace Motorcade.Engine.UI.Text;

/// <summary>
/// Reads what layout needs from a TrueType or OpenType font file (.ttf/.otf), without any drawing backend:
/// the character map, advance widths and vertical metrics. Collections (.ttc) are refused.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advances;

    // Format-12 groups kept as ranges, so a few bytes that claim a million characters cost a few bytes.
    private uint[] _groupStart = Array.Empty<uint>();
    private uint[] _groupEnd = Array.Empty<uint>();
    private uint[] _groupGlyph = Array.Empty<uint>();
    private int _groupCharacters;

    private FontFace(ushort unitsPerEm, short ascender, short descender, short lineGap, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
    }

    /// <summary>Design units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, design units.</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, design units (negative).</summary>
    public int Descender { get; }

    /// <summary>Extra gap between lines, design units.</summary>
    public int LineGap { get; }

    /// <summary>Number of mapped characters.</summary>
    public int CharacterCount => _glyphOf.Count + _groupCharacters;

    /// <summary>Every mapped code point.</summary>
    public IEnumerable<int> CodePoints
    {
        get
        {
            foreach (var c in _glyphOf.Keys) yield return c;
            for (int i = 0; i < _groupStart.Length; i++)
                for (uint c = _groupStart[i]; c <= _groupEnd[i]; c++) yield return (int)c;
        }
    }

    /// <summary>True when the font has a glyph for <paramref name="codePoint"/>.</summary>
    public bool HasGlyph(int codePoint) => GlyphOf(codePoint) != 0;

    /// <summary>Advance width in design units (0 for an unmapped character).</summary>
    public int AdvanceUnits(int codePoint)
    {
        int g = GlyphOf(codePoint);
        if (g == 0) return 0;
        if (_advances.Length == 0) return 0;
        return _advances[Math.Min(g, _advances.Length - 1)];
    }

    /// <summary>Reads a font file; a clear <see cref="InvalidDataException"/> for anything that is not one.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="IOException">The file is not a plain file or cannot be read.</exception>
    public static FontFace Load(string path) => Load(path, out _);

    /// <summary>Reads a font file and hands out its bytes; a clear <see cref="InvalidDataException"/> for anything that is not one.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="IOException">The file is not a plain file or cannot be read.</exception>
    public static FontFace Load(string path, out byte[] bytes)
    {
        // A pipe or a device in the font's place would block or never end: refused before it is opened.
        bytes = Persistence.RegularFile.ReadAllBytes(path, 64L * 1024 * 1024);
        try
        {
            return Parse(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Font file '{path}': {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads a font from its bytes. Anything that is not a usable font fails with <see cref="InvalidDataException"/>;
    /// the time taken grows with the length of the data, whatever the data claims.
    /// </summary>
    public static FontFace Parse(ReadOnlySpan<byte> data) => ParseUnchecked(data);

    private int GlyphOf(int codePoint)
    {
        if (_glyphOf.TryGetValue(codePoint, out var g)) return g;
        if (codePoint < 0 || _groupStart.Length == 0) return 0;
        uint c = (uint)codePoint;
        int lo = 0, hi = _groupStart.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (c < _groupStart[mid]) hi = mid - 1;
            else if (c > _groupEnd[mid]) lo = mid + 1;
            else
            {
                return (int)(_groupGlyph[mid] + (c - _groupStart[mid]));
            }
        }
        return 0;
    }

    private static FontFace ParseUnchecked(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) throw new InvalidDataException("too short to be a font");
        uint tag = U32(d, 0);
        if (tag == 0x74746366) throw new InvalidDataException("font collections (.ttc) are not read; extract one face into a .ttf/.otf");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException("not a TrueType or OpenType font");
        int numTables = U16(d, 4);
        long head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            long rec = 12 + i * 16L;
            uint t = U32(d, rec);
            long off = U32(d, rec + 8);
            if (off >= d.Length) throw Damaged("a table lies outside the file");
            switch (t)
            {
                case 0x68656164: head = off; break;
                case 0x68686561: hhea = off; break;
                case 0x686D7478: hmtx = off; break;
                case 0x636D6170: cmap = off; break;
                case 0x6D617870: maxp = off; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new InvalidDataException("a required table (head, hhea, hmtx, cmap, maxp) is missing");
        ushort upem = U16(d, head + 18);
        if (upem == 0) throw new InvalidDataException("units per em is zero");
        short asc = (short)U16(d, hhea + 4), desc = (short)U16(d, hhea + 6), gap = (short)U16(d, hhea + 8);
        int numHMetrics = U16(d, hhea + 34);
        int numGlyphs = U16(d, maxp + 4);
        var adv = new ushort[Math.Max(numGlyphs, numHMetrics)];
        ushort last = 0;
        for (int g = 0; g < adv.Length; g++)
        {
            if (g < numHMetrics) last = U16(d, hmtx + g * 4);
            adv[g] = last;
        }
        var face = new FontFace(upem, asc, desc, gap, adv);
        face.ReadCmap(d, cmap);
        return face;
    }

    private void ReadCmap(ReadOnlySpan<byte> d, long cmap)
    {
        int count = U16(d, cmap + 2);
        long best = -1;
        int bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            long rec = cmap + 4 + i * 8L;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            long sub = cmap + U32(d, rec + 4);
            int format = U16(d, sub);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map (format 4 or 12)");
        if (U16(d, best) == 12) ReadFormat12(d, best);
        else ReadFormat4(d, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> d, long t)
    {
        int segX2 = U16(d, t + 6);
        long ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        // Segments go up by end code; one that reaches back is cut to its new part, so no code is read twice
        // and the whole map costs at most 65 536 steps.
        int next = 0;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2L), start = Math.Max(U16(d, starts + s * 2L), next);
            short delta = (short)U16(d, deltas + s * 2L);
            long rangeOffAt = ranges + s * 2L;
            int rangeOff = U16(d, rangeOffAt);
            int from = U16(d, starts + s * 2L);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (rangeOff == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    long at = rangeOffAt + rangeOff + (c - from) * 2L;
                    g = U16(d, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) _glyphOf[c] = g;
            }
            next = Math.Max(next, end + 1);
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> d, long t)
    {
        uint groups = U32(d, t + 12);
        if (groups > (d.Length - (t + 16)) / 12) throw Damaged("the character map claims more groups than the file holds");
        var starts = new List<uint>();
        var ends = new List<uint>();
        var glyphs = new List<uint>();
        long characters = 0;
        long previousEnd = -1;
        for (uint i = 0; i < groups; i++)
        {
            long rec = t + 16 + i * 12L;
            uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
            if (end < start || end > 0x10FFFF) throw Damaged("bad character group");
            if (start <= previousEnd) throw Damaged("character groups overlap or are out of order");
            previousEnd = end;
            // Glyph 0 means "no glyph": a group that starts on it maps from its second character.
            if (glyph == 0)
            {
                if (start == end) continue;
                start++;
                glyph = 1;
            }
            // Glyph numbers stop at 65 535; the characters past that have none.
            if (glyph > ushort.MaxValue) continue;
            end = (uint)Math.Min(end, start + (ushort.MaxValue - glyph));
            starts.Add(start);
            ends.Add(end);
            glyphs.Add(glyph);
            characters += end - start + 1L;
        }
        _groupStart = starts.ToArray();
        _groupEnd = ends.ToArray();
        _groupGlyph = glyphs.ToArray();
        _groupCharacters = (int)characters;
    }

    private static InvalidDataException Damaged(string what) => new($"the font data is cut short or damaged: {what}");

    private static ushort U16(ReadOnlySpan<byte> d, long at)
    {
        if (at < 0 || at > d.Length - 2) throw Damaged("a read past the end of the file");
        return BinaryPrimitives.ReadUInt16BigEndian(d.Slice((int)at, 2));
    }

    private static uint U32(ReadOnlySpan<byte> d, long at)
    {
        if (at < 0 || at > d.Length - 4) throw Damaged("a read past the end of the file");
        return BinaryPrimitives.ReadUInt32BigEndian(d.Slice((int)at, 4));
    }
}
