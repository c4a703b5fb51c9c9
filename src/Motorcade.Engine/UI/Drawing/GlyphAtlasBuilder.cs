using Raylib_cs;

namespace Motorcade.Engine.UI.Drawing;

/// <summary>
/// Builds a font's glyph atlas at one pixel size. The backend renders the glyphs; the atlas is packed here,
/// because the backend's own packer can leave glyphs without a place when its size guess is short (44 px
/// holds only 90 of the 95 printable ASCII characters) and then reads them from undefined rectangles.
/// </summary>
internal static unsafe class GlyphAtlasBuilder
{
    /// <summary>Blank pixels around each glyph, so filtering never bleeds a neighbour in.</summary>
    public const int Padding = 4;

    /// <summary>Glyphs rendered and placed, with the atlas pixels (grey and alpha), not yet on the GPU.</summary>
    public sealed class Layout
    {
        public GlyphInfo* Glyphs;
        public int Count;
        public Rectangle[] Rects = [];
        public Image Atlas;

        /// <summary>Frees what was not handed over to a font.</summary>
        public void Free()
        {
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
            Atlas = default;
            if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Count);
            Glyphs = null;
        }
    }

    /// <summary>Renders and places the glyphs; null when the font cannot be rendered or the glyphs do not fit.</summary>
    public static Layout? Lay(byte[] fontData, int pixelSize, int[] codePoints)
    {
        if (fontData.Length == 0 || codePoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = fontData)
        fixed (int* cps = codePoints)
            glyphs = Raylib.LoadFontData(data, fontData.Length, pixelSize, cps, codePoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var layout = new Layout { Glyphs = glyphs, Count = codePoints.Length };
        var sizes = new (int Width, int Height)[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            ref var image = ref glyphs[i].Image;
            if (image.Data != null && image.Format != PixelFormat.UncompressedGrayscale)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
            sizes[i] = image.Data == null ? (0, 0) : (Math.Max(0, image.Width), Math.Max(0, image.Height));
        }
        var at = new (int X, int Y)[layout.Count];
        if (!GlyphPacker.Pack(sizes, Padding, at, out int width, out int height))
        {
            layout.Free();
            return null;
        }

        // Grey and alpha, as text is drawn tinted: white everywhere, the glyph's coverage as alpha.
        byte* pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        if (pixels == null)
        {
            layout.Free();
            return null;
        }
        for (int k = 0; k < width * height; k++) pixels[2 * k] = 255;
        layout.Rects = new Rectangle[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            var (w, h) = sizes[i];
            var (x, y) = at[i];
            layout.Rects[i] = new Rectangle(x, y, w, h);
            byte* source = (byte*)glyphs[i].Image.Data;
            for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
                pixels[((y + row) * width + x + col) * 2 + 1] = source[row * w + col];
        }
        layout.Atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        return layout;
    }

    /// <summary>Uploads a layout as a font the backend can unload; a font with no texture when that fails.</summary>
    public static Font Upload(Layout layout, int pixelSize)
    {
        var texture = Raylib.LoadTextureFromImage(layout.Atlas);
        Raylib.UnloadImage(layout.Atlas);
        layout.Atlas = default;
        if (texture.Id == 0)
        {
            layout.Free();
            return default;
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(layout.Count * sizeof(Rectangle)));
        for (int i = 0; i < layout.Count; i++) recs[i] = layout.Rects[i];
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = layout.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = layout.Glyphs,
        };
        layout.Glyphs = null;
        return font;
    }
}
