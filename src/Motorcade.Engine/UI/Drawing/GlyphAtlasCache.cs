using Motorcade.Engine.UI.Text;
using Raylib_cs;

namespace Motorcade.Engine.UI.Drawing;

/// <summary>
/// Glyph atlases per font and pixel size, holding only the characters asked for so far. A new character
/// marks the atlas stale; it is rebuilt once before the text is drawn. Sizes are used as they come (crisp
/// at every size), rounded to whole pixels, and to steps of four above 64 pixels.
/// </summary>
internal sealed class GlyphAtlasCache : IDisposable
{
    private readonly Dictionary<(UIFont font, int px), GlyphAtlas> _atlases = new();

    public static int QuantizeSize(float px)
    {
        int s = (int)MathF.Round(px);
        if (s > 64) s = (s + 2) / 4 * 4;
        return Math.Clamp(s, 6, 512);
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
        var cps = new int[_wanted.Count];
        _wanted.CopyTo(cps);
        var layout = GlyphAtlasBuilder.Lay(_font.Data, PixelSize, cps);
        Font = layout == null ? default : GlyphAtlasBuilder.Upload(layout, PixelSize);
        _index.Clear();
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
