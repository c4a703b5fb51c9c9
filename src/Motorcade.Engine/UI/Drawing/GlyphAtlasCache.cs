using Motorcade.Engine.UI.Text;
using Raylib_cs;

namespace Motorcade.Engine.UI.Drawing;

/// <summary>
/// Glyph atlases per font and pixel size, holding only the characters asked for so far. A new character
/// marks the atlas stale; it is rebuilt once before the text is drawn. Sizes up to <see cref="ExactUpTo"/>
/// pixels are used as they come, rounded to whole pixels (crisp UI text); above it they go up to the next of
/// a few steps per doubling and the glyphs are drawn a little smaller than rendered. Text that grows or is
/// seen nearer and nearer (world-space labels under a moving camera) then meets atlases it already has
/// instead of rendering the font anew at every pixel size it passes through.
/// </summary>
internal sealed class GlyphAtlasCache : IDisposable
{
    private readonly Dictionary<(UIFont font, int px), GlyphAtlas> _atlases = new();

    /// <summary>Pixel sizes up to this one get an atlas of their own.</summary>
    public const int ExactUpTo = 64;

    /// <summary>Sizes above <see cref="ExactUpTo"/> per doubling: a glyph is drawn at most 19 % smaller than rendered.</summary>
    public const int StepsPerDoubling = 4;

    /// <summary>
    /// Atlases up to this size start with the printable characters, so ordinary text rarely renders them
    /// again; larger ones hold only what is asked for (rendering 95 characters at 60 pixels costs a few
    /// milliseconds, and a label under a moving camera passes through many sizes).
    /// </summary>
    public const int SeededUpTo = 32;

    /// <summary>The largest atlas size; larger text is drawn from it, enlarged.</summary>
    public const int MaxSize = 512;

    public static int QuantizeSize(float px)
    {
        int s = (int)MathF.Round(px);
        if (s <= ExactUpTo) return Math.Max(s, 6);
        // The step at or above the size, so that glyphs are only ever shrunk on screen.
        float steps = MathF.Ceiling(MathF.Log2(px / ExactUpTo) * StepsPerDoubling - 1e-4f);
        return Math.Min((int)MathF.Round(ExactUpTo * MathF.Pow(2f, steps / StepsPerDoubling)), MaxSize);
    }

    public GlyphAtlas Get(UIFont font, int px)
    {
        if (!_atlases.TryGetValue((font, px), out var atlas))
        {
            atlas = new GlyphAtlas(font, px);
            _atlases[(font, px)] = atlas;
        }
        return atlas;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
    }
}

/// <summary>One font at one pixel size (the line height in pixels) with the characters it has been asked for.</summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly UIFont _font;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, int> _index = new();
    private bool _stale = true;

    public GlyphAtlas(UIFont font, int px)
    {
        _font = font;
        PixelSize = px;
        if (px <= GlyphAtlasCache.SeededUpTo)
            for (int c = 0x20; c < 0x7F; c++) _wanted.Add(c);
    }

    public int PixelSize { get; }

    public Font Font { get; private set; }

    /// <summary>Asks for a character; answers false when the font itself lacks it.</summary>
    public bool Want(int codePoint)
    {
        if (_wanted.Contains(codePoint)) return true;
        if (!_font.Face.HasGlyph(codePoint)) return false;
        _wanted.Add(codePoint);
        _stale = true;
        return true;
    }

    public bool TryGlyph(int codePoint, out int index) => _index.TryGetValue(codePoint, out index);

    public unsafe void EnsureBuilt()
    {
        if (!_stale) return;
        _stale = false;
        if (Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        Font = default;
        _index.Clear();
        // A large size holds nothing until a character the font has is asked for.
        if (_wanted.Count == 0) return;
        var cps = new int[_wanted.Count];
        _wanted.CopyTo(cps);
        var layout = GlyphAtlasBuilder.Lay(_font.Data, PixelSize, cps);
        Font = layout == null ? default : GlyphAtlasBuilder.Upload(layout, PixelSize);
        if (Font.Texture.Id == 0)
        {
            Motorcade.Engine.Diagnostics.DebugLog.Warning($"UI: font '{_font.Name}' could not be loaded at {PixelSize} px.");
            return;
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < Font.GlyphCount; i++) _index[Font.Glyphs[i].Value] = i;
    }

    public void Dispose()
    {
        if (Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        Font = default;
    }
}
