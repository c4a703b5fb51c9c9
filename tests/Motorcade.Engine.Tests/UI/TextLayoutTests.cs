/*
 * Builds layouts from short strings and checks the glyphs and totals that come out: line breaks,
 * truncation, alignment, missing characters, rich styling and best fit. Most tests go through Lay
 * and Settings, which fill in the shared test font and default options, and Lines turns glyph
 * positions back into text so that breaks can be compared as strings. Widths are derived from the
 * font's own advances or em size where the exact break matters.
 */
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.UI.Text;

namespace Motorcade.Engine.Tests.UI;

public class TextLayoutTests
{
    private static TextLayout Lay(string text, float w, float h, TextSettings s, UIFont? font = null)
    {
        var layout = new TextLayout();
        layout.Build(text, font ?? TestFont.Font, s, w, h);
        return layout;
    }

    private static TextSettings Settings(float size = 20, TextAlignment align = TextAlignment.UpperLeft,
        HorizontalOverflow ho = HorizontalOverflow.Wrap, VerticalOverflow vo = VerticalOverflow.Overflow)
        => new(size, Color.White, align, ho, vo);

    /// <summary>
    /// Suits text of one size only: letters of different sizes on one baseline have different Y
    /// values and would be split into separate lines.
    /// </summary>
    private static string Lines(TextLayout l)
    {
        // Rebuild the visible lines from glyph y positions.
        var lines = new List<string>();
        // NaN is never read as a real position, because the empty list already forces the first
        // line to start.
        float y = float.NaN;
        foreach (var g in l.Glyphs)
        {
            if (lines.Count == 0 || MathF.Abs(g.Y - y) > 0.01f) { lines.Add(""); y = g.Y; }
            lines[^1] += char.ConvertFromUtf32(g.CodePoint);
        }
        return string.Join("|", lines.Select(s => s.TrimEnd()));
    }

    [Fact]
    public void Latin_text_wraps_at_spaces_and_long_words_break_inside()
    {
        // Room for eight m's. Two words take six and a space, a third would need nine, and the
        // fourteen-letter word starts its own line and splits into eight and six.
        float w = TestFont.Font.Advance('m', 20) * 8;
        var l = Lay("mmm mmm mmm mmmmmmmmmmmmmm", w, 1000, Settings());
        Assert.Equal("mmm mmm|mmm|mmmmmmmm|mmmmmm", Lines(l));
        // Spaces are exempt because one at a wrap may hang past the edge; the 0.02 absorbs float
        // rounding.
        Assert.All(l.Glyphs, g => Assert.True(g.X + g.Advance <= w + 0.02f || g.CodePoint == ' '));
    }

    [Fact]
    public void Cjk_text_breaks_between_characters_but_keeps_closing_punctuation_with_its_word()
    {
        float em = 20;
        // Five characters fit, with one unit of slack. The comma would be sixth and may not begin
        // a line, so it takes 出 down with it; without the comma, the line below breaks after all
        // five.
        var l = Lay("车队准备出，发", em * 5 + 1, 1000, Settings(em));
        Assert.Equal("车队准备|出，发", Lines(l));
        Assert.Equal("车队准备出|发", Lines(Lay("车队准备出发", em * 5 + 1, 1000, Settings(em))));
    }

    [Fact]
    public void Overflow_keeps_one_line_and_hard_breaks_still_break()
    {
        // The width of 30 is far too small for the first line, so the two lines counted can come
        // only from the newline.
        var l = Lay("a long line that would wrap\nsecond", 30, 1000, Settings(ho: HorizontalOverflow.Overflow));
        Assert.Equal(2, l.LineCount);
        Assert.True(l.Width > 30);
    }

    [Fact]
    public void Truncate_drops_lines_that_do_not_fit()
    {
        // Room for two and a half lines: the third would be cut, so it is dropped whole. The same
        // text under Overflow keeps all four and is not flagged.
        float lh = 20 * TestFont.Font.LineHeightPerEm;
        var l = Lay("one\ntwo\nthree\nfour", 500, lh * 2.5f, Settings(vo: VerticalOverflow.Truncate));
        Assert.Equal("one|two", Lines(l));
        Assert.True(l.Truncated);
        var all = Lay("one\ntwo\nthree\nfour", 500, lh * 2.5f, Settings());
        Assert.Equal(4, all.LineCount);
        Assert.False(all.Truncated);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAlignment align, float fx, float fy)
    {
        var l = Lay("Hi", 300, 200, Settings(align: align));
        float textW = l.Width, textH = l.Height;
        // The free space times the fraction gives the offset: 0 for the near edge, 0.5 for the
        // middle, 1 for the far edge. Compared to two decimals.
        Assert.Equal((300 - textW) * fx, l.Glyphs[0].X, 2);
        Assert.Equal((200 - textH) * fy, l.Glyphs[0].Y, 2);
    }

    [Fact]
    public void Characters_the_font_lacks_get_a_visible_box_and_never_throw()
    {
        // Six UTF-16 units but five characters, as the last escape is a surrogate pair. The test
        // relies on the font lacking both escaped characters, at indexes 2 and 3.
        var l = Lay("玩家\u2603\U0001F600!", 500, 100, Settings());
        Assert.Equal(5, l.Glyphs.Count);
        Assert.Equal(2, l.MissingCount);
        Assert.True(l.Glyphs[2].Missing);
        Assert.Equal(0x1F600, l.Glyphs[3].CodePoint);
        Assert.True(l.Glyphs[3].Advance > 0);
        Assert.False(l.Glyphs[4].Missing);
    }

    [Fact]
    public void Rich_sizes_and_colours_reach_the_glyphs_and_label_alpha_multiplies()
    {
        var layout = new TextLayout();
        layout.Build("<size=40>A</size><color=#ff0000>B</color>C", TestFont.Font, new TextSettings(20, Color.White with { A = 0.5f }), 500, 100);
        var g = layout.Glyphs;
        Assert.Equal(40, g[0].Em);
        Assert.Equal(20, g[1].Em);
        // The tag's opaque red times the label's alpha of 0.5 gives 0.5; the untagged C simply
        // takes the label's colour.
        Assert.Equal(new Color(1, 0, 0, 0.5f), g[1].Color);
        Assert.Equal(Color.White with { A = 0.5f }, g[2].Color);
        // Mixed sizes share a baseline: the small letter sits lower in its line box.
        Assert.True(g[1].Y > g[0].Y);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits()
    {
        var ui = new UIScene();
        var label = Motorcade.Engine.UI.UIElements.CreateAt("L", ui.Root, 0, 0, 200, 60).SceneObject.AddComponent<Motorcade.Engine.UI.Graphics.TextLabel>();
        label.Font = TestFont.Font;
        label.Text = "一段相当长的说明文字需要缩小才能放下";
        label.BestFit = true;
        label.MinSize = 8;
        label.MaxSize = 40;
        var layout = label.Layout;
        // The upper bound is one below MaxSize, so passing proves that the text was shrunk.
        Assert.InRange(label.UsedFontSize, 8, 39);
        Assert.False(layout.Truncated);
        Assert.True(layout.Height <= 60.5f);

        // Short text must return to the full MaxSize, so the earlier, smaller result must not
        // stick.
        label.Text = "短";
        _ = label.Layout;
        Assert.Equal(40, label.UsedFontSize);
    }

    [Fact]
    public void Layout_without_a_font_still_works()
    {
        var layout = new TextLayout();
        layout.Build("abc 中文", null, new TextSettings(10, Color.White), 1000, 100);
        // The space counts as a glyph, making six, and without a font no character is reported
        // missing.
        Assert.Equal(6, layout.Glyphs.Count);
        Assert.Equal(0, layout.MissingCount);
    }
}
