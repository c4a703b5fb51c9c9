/*
 * Runs RichText over tagged strings and checks three results: the styled runs that Parse adds to a
 * list, the plain text that Strip returns, and the colours that TryNamedColor finds. Parse cases
 * are compared as text: each run is flattened to the notation used in Cases, so order, boundaries
 * and styling are all checked by one array comparison.
 */
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.UI.Text;

namespace Motorcade.Engine.Tests.UI;

public class RichTextTests
{
    // Each run written as text|b|colour-hex|size, colour and size "-" when not set.
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain", ["plain|-|-|-"] },
        { "<b>bold</b> tail", ["bold|b|-|-", " tail|-|-|-"] },
        { "<b>无人</b> <color=#ff0000ff>第3关</color>", ["无人|b|-|-", " |-|-|-", "第3关|-|FF0000FF|-"] },
        { "<b>余额：</b><color=yellow>120</color>", ["余额：|b|-|-", "120|-|FFFF00FF|-"] },
        { "<color=#00ff00>a<b>b</b>c</color>", ["a|-|00FF00FF|-", "b|b|00FF00FF|-", "c|-|00FF00FF|-"] },
        { "<color=red>x<color=#0000ff>y</color>z</color>", ["x|-|FF0000FF|-", "y|-|0000FFFF|-", "z|-|FF0000FF|-"] },
        { "<size=25>Name</size>\nHP", ["Name|-|-|25", "\nHP|-|-|-"] },
        { "<b>open to the end", ["open to the end|b|-|-"] },
        { "a</b>b", ["a</b>b|-|-|-"] },                       // closes nothing: shown as typed
        { "<color=nosuch>x</color>", ["<color=nosuch>x</color>|-|-|-"] },
        { "<color=#12>x", ["<color=#12>x|-|-|-"] },
        { "1 < 2 and 3 > 2", ["1 < 2 and 3 > 2|-|-|-"] },
        { "<u>under</u>", ["<u>under</u>|-|-|-"] },            // unknown tag
        { "<color=\"#FF000080\">half</color>", ["half|-|FF000080|-"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_become_styled_runs(string text, string[] expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);
        // Start and Length index the tagged input, not the stripped text: in "<b>bold</b> tail"
        // the runs start at 3 and 11, stepping over the tags.
        var got = runs.Select(r =>
        {
            string color = "-";
            if (r.Color is { } c)
            {
                // Alpha is written too, so "#00ff00" must come back opaque, as 00FF00FF, while
                // "#FF000080" keeps its 80.
                var (cr, cg, cb, ca) = c.ToBytes();
                color = $"{cr:X2}{cg:X2}{cb:X2}{ca:X2}";
            }
            return $"{text.Substring(r.Start, r.Length)}|{(r.Bold ? "b" : "-")}|{color}|{(r.Size is { } s ? s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")}";
        }).ToArray();
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Strip_leaves_what_the_player_reads()
    {
        Assert.Equal("coin：120", RichText.Strip("<b>coin：</b><color=yellow>120</color>"));
        // A closing tag with nothing open survives stripping, matching the Parse case where it is
        // shown as typed.
        Assert.Equal("a</b>", RichText.Strip("a</b>"));
    }

    [Theory]
    [InlineData("yellow", 255, 255, 0)]
    [InlineData("GREY", 128, 128, 128)]
    [InlineData("orange", 255, 165, 0)]
    public void Named_colours(string name, byte r, byte g, byte b)
    {
        Assert.True(RichText.TryNamedColor(name, out var c));
        Assert.Equal(Color.FromBytes(r, g, b), c);
    }

    /// <summary>
    /// Covers a plausible but unknown word, an empty name and a name much longer than the accepted
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("mauve")]
    [InlineData("")]
    [InlineData("lightbluelightbluelightblue")]
    public void Unknown_colour_names_are_refused(string name)
    {
        Assert.False(RichText.TryNamedColor(name, out _));
    }
}
