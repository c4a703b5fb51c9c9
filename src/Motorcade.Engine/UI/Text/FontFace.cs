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
    public int CharacterCount => _glyphOf.Count;

    /// <summary>Every mapped code point.</summary>
    public IEnumerable<int> CodePoints => _glyphOf.Keys;

    /// <summary>True when the font has a glyph for <paramref name="codePoint"/>.</summary>
    public bool HasGlyph(int codePoint) => _glyphOf.ContainsKey(codePoint);

    /// <summary>Advance width in design units (0 for an unmapped character).</summary>
    public int AdvanceUnits(int codePoint)
    {
        if (!_glyphOf.TryGetValue(codePoint, out var g)) return 0;
        if (_advances.Length == 0) return 0;
        return _advances[Math.Min(g, _advances.Length - 1)];
    }

    /// <summary>Reads a font file; a clear <see cref="InvalidDataException"/> for anything that is not one.</summary>
    public static FontFace Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file '{path}' does not exist.", path);
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Font file '{path}': {e.Message}", e);
        }
    }

    /// <summary>Reads a font from its bytes.</summary>
    public static FontFace Parse(ReadOnlySpan<byte> data)
    {
        try
        {
            return ParseUnchecked(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the font data is cut short or damaged");
        }
    }

    private static FontFace ParseUnchecked(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) throw new InvalidDataException("too short to be a font");
        uint tag = U32(d, 0);
        if (tag == 0x74746366) throw new InvalidDataException("font collections (.ttc) are not read; extract one face into a .ttf/.otf");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException("not a TrueType or OpenType font");
        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            uint t = U32(d, rec);
            int off = checked((int)U32(d, rec + 8));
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

    private void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + checked((int)U32(d, rec + 4));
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

    private void ReadFormat4(ReadOnlySpan<byte> d, int t)
    {
        int segX2 = U16(d, t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            short delta = (short)U16(d, deltas + s * 2);
            int rangeOffAt = ranges + s * 2;
            int rangeOff = U16(d, rangeOffAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (rangeOff == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeOffAt + rangeOff + (c - start) * 2;
                    g = U16(d, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) _glyphOf[c] = g;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> d, int t)
    {
        uint groups = U32(d, t + 12);
        for (uint i = 0; i < groups; i++)
        {
            int rec = t + 16 + (int)i * 12;
            uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
            if (end < start || end > 0x10FFFF) throw new InvalidDataException("bad character group");
            for (uint c = start; c <= end; c++)
            {
                int g = (int)(glyph + (c - start));
                if (g != 0) _glyphOf[(int)c] = g;
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
