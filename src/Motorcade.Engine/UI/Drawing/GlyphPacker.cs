namespace Motorcade.Engine.UI.Drawing;

/// <summary>
/// Places glyph boxes row by row in an atlas, widening it until every glyph fits: a glyph left out would
/// have no place to be drawn from. Each box keeps <c>padding</c> blank pixels on every side.
/// </summary>
internal static class GlyphPacker
{
    /// <summary>The widest and tallest atlas built.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Fills <paramref name="at"/> with the top-left corner of each glyph's pixels; answers false only when
    /// the glyphs do not fit even in the largest atlas.
    /// </summary>
    public static bool Pack(ReadOnlySpan<(int Width, int Height)> sizes, int padding, Span<(int X, int Y)> at, out int width, out int height)
    {
        long area = 0;
        int widest = 0;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        width = 16;
        while (width < widest || (long)width * width < area) width *= 2;
        for (; width <= MaxSide; width *= 2)
        {
            height = Rows(sizes, padding, width, at);
            if (height <= width) return true;
        }
        width = height = 0;
        return false;
    }

    // Lays the boxes out at this width and answers the height used, rounded up to a power of two.
    private static int Rows(ReadOnlySpan<(int Width, int Height)> sizes, int padding, int width, Span<(int X, int Y)> at)
    {
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            int cellWidth = sizes[i].Width + 2 * padding, cellHeight = sizes[i].Height + 2 * padding;
            if (x + cellWidth > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            at[i] = (x + padding, y + padding);
            x += cellWidth;
            rowHeight = Math.Max(rowHeight, cellHeight);
        }
        int used = Math.Max(1, y + rowHeight), height = 1;
        while (height < used) height *= 2;
        return height;
    }
}
