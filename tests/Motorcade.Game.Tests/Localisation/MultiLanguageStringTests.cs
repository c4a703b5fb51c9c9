/*
 * Checks the text format that keeps the languages in one string, split by a bar. The part is
 * picked by the number of the language, Chinese 0 and English 1, and the language is passed in
 * each call, so no module has to be set up.
 */
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Tests.Localisation;

public sealed class MultiLanguageStringTests
{
    [Theory]
    [InlineData("中文|English", "中文", "English")]
    [InlineData("只有中文", "只有中文", "")]          // no bar: English is empty
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    [InlineData("|English", "", "English")]          // missing Chinese half
    [InlineData("中文|", "中文", "")]                 // missing English half
    [InlineData("一|two|三", "一", "two")]            // extra parts are ignored
    [InlineData("||", "", "")]
    [InlineData("<b><color=\"yellow\">撞毁</color></b>|道路千万条", "<b><color=\"yellow\">撞毁</color></b>", "道路千万条")]
    public void Each_language_takes_the_part_at_its_number(string? text, string chinese, string english)
    {
        Assert.Equal(chinese, MultiLanguageString.Get(text, LanguageEnum.Chinese));
        Assert.Equal(english, MultiLanguageString.Get(text, LanguageEnum.English));
    }

    [Fact]
    public void A_language_number_beyond_the_parts_gives_an_empty_text()
    {
        // Two parts have the indexes 0 and 1, so both 2 and -1 fall outside. They must give an
        // empty text, not an index error.
        Assert.Equal("", MultiLanguageString.Get("a|b", (LanguageEnum)2));
        Assert.Equal("", MultiLanguageString.Get("a|b", (LanguageEnum)(-1)));
    }

    [Fact]
    public void Join_and_Get_round_trip()
    {
        // Join puts the Chinese text first, the order that Get relies on.
        var text = MultiLanguageString.Join("确定", "OK");

        Assert.Equal("确定|OK", text);
        Assert.Equal("OK", MultiLanguageString.Get(text, LanguageEnum.English));
    }
}
