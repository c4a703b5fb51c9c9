/*
 * Checks how glyphs are packed into an atlas and how a drawn size is mapped to an atlas size.
 * Packing is tested twice, with invented sizes fed straight to the packer and with real glyphs
 * laid out from the font, and both end in AssertPlaced, which verifies bounds and spacing. The
 * size tests keep the number of different atlases small while limiting how far a glyph is scaled
 * down.
 */
using Motorcade.Engine.UI.Drawing;

namespace Motorcade.Engine.Tests.UI;

public class GlyphAtlasTests
{
    /// <summary>
    /// The sets stress different shapes: empty glyphs, one very wide, many tall or square ones, and
    /// a mix running over widths 1..37 and heights 1..23.
    /// </summary>
    public static TheoryData<string, (int, int)[]> Sets => new()
    {
        { "one glyph", [(10, 12)] },
        { "empty glyphs among others", [(0, 0), (7, 9), (0, 0), (12, 3)] },
        { "a glyph wider than the rest", [(5, 5), (5, 5), (300, 20), (5, 5)] },
        { "a long row of tall narrow ones", Enumerable.Repeat((2, 60), 400).ToArray() },
        { "two thousand square ones", Enumerable.Repeat((40, 40), 2000).ToArray() },
        { "mixed sizes", Enumerable.Range(0, 500).Select(i => (i % 37 + 1, i % 23 + 1)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_gets_its_own_padded_place_inside_the_atlas(string name, (int, int)[] sizes)
    {
        var at = new (int X, int Y)[sizes.Length];
        Assert.True(GlyphPacker.Pack(sizes.Select(s => (s.Item1, s.Item2)).ToArray(), 4, at, out int width, out int height), name);
        AssertPlaced(sizes, at, 4, width, height);
    }

    [Fact]
    public void Glyphs_that_cannot_fit_even_the_largest_atlas_are_refused()
    {
        var at = new (int X, int Y)[1];
        // With zero padding, the glyph is refused for being a single pixel too wide and for
        // nothing else.
        Assert.False(GlyphPacker.Pack([(GlyphPacker.MaxSide + 1, 10)], 0, at, out _, out _));
    }

    // 44 px and 334 px are sizes at which the backend's own packer left the last printable characters out.
    [Theory]
    [InlineData(12)]
    [InlineData(44)]
    [InlineData(334)]
    [InlineData(512)]
    public void The_printable_characters_and_some_chinese_all_get_a_place_at_every_size(int px)
    {
        // The range starts at 0x20 and holds 0x5F entries, so it ends at 0x7E.
        var codePoints = Enumerable.Range(0x20, 0x5F).Concat("开始游戏设置退出关卡载具".Select(c => (int)c)).ToArray();
        var layout = GlyphAtlasBuilder.Lay(TestFont.Font.Data, px, codePoints);
        Assert.NotNull(layout);
        // The layout has to be released by its user, and the finally block does so even when an
        // assertion throws.
        try
        {
            Assert.Equal(codePoints.Length, layout.Count);
            var sizes = layout.Rects.Select(r => ((int)r.Width, (int)r.Height)).ToArray();
            var at = layout.Rects.Select(r => ((int)r.X, (int)r.Y)).ToArray();
            AssertPlaced(sizes, at, GlyphAtlasBuilder.Padding, layout.Atlas.Width, layout.Atlas.Height);
            // Zero-width glyphs are exempt from the overlap check, so a layout made only of empty
            // rectangles would otherwise pass.
            Assert.Contains(layout.Rects, r => r.Width > 0);
        }
        finally
        {
            layout.Free();
        }
    }

    [Theory]
    [InlineData(3f, 6)]
    [InlineData(12.4f, 12)]
    [InlineData(12.6f, 13)]
    [InlineData(64f, 64)]
    [InlineData(64.6f, 76)]
    [InlineData(76f, 76)]
    [InlineData(77f, 91)]
    [InlineData(256f, 256)]
    [InlineData(500f, 512)]
    [InlineData(2000f, 512)]
    public void Sizes_are_exact_up_to_64_pixels_and_go_up_to_the_next_step_above(float px, int atlas)
    {
        // The ends of the range are limited too: 3 is raised to 6, and 2000 is held at 512.
        Assert.Equal(atlas, GlyphAtlasCache.QuantizeSize(px));
    }

    // Text that grows from small to the largest size (a title punching in, a label under a zooming camera)
    // must meet a handful of atlases, never render one more than a fifth larger than it is drawn.
    [Fact]
    public void Growing_text_passes_through_few_large_atlases_each_at_most_a_fifth_larger()
    {
        var sizes = new HashSet<int>();
        for (float px = 65f; px <= GlyphAtlasCache.MaxSize; px += 0.25f)
        {
            int atlas = GlyphAtlasCache.QuantizeSize(px);
            // The lower bound is the rounded size, so an atlas may be up to half a pixel smaller
            // than the text: 76.25 may use 76.
            Assert.InRange(atlas, MathF.Round(px), px * 1.2f);
            sizes.Add(atlas);
        }
        Assert.InRange(sizes.Count, 1, 12);
    }

    private static void AssertPlaced((int W, int H)[] sizes, (int X, int Y)[] at, int padding, int width, int height)
    {
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            var (x, y) = at[i];
            Assert.True(x - padding >= 0 && y - padding >= 0 && x + w + padding <= width && y + h + padding <= height,
                $"glyph {i} ({w}x{h} at {x},{y}) leaves the {width}x{height} atlas");
        }
        // No two padded boxes overlap.
        for (int i = 0; i < sizes.Length; i++)
        for (int j = i + 1; j < sizes.Length; j++)
        {
            // Each glyph carries its own padding, so neighbours stand two paddings apart on at
            // least one axis. With padding 4, a glyph 10 wide at x 4 ends its box at 18, and the
            // next may start at 22.
            bool apart = at[i].X + sizes[i].W + padding <= at[j].X - padding || at[j].X + sizes[j].W + padding <= at[i].X - padding
                || at[i].Y + sizes[i].H + padding <= at[j].Y - padding || at[j].Y + sizes[j].H + padding <= at[i].Y - padding;
            Assert.True(apart || sizes[i].W == 0 || sizes[j].W == 0, $"glyphs {i} and {j} overlap");
        }
    }
}
