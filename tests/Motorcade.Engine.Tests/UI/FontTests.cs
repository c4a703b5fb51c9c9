/*
 * Guards the UI font and the scanner that finds which characters the game can show. The scanner
 * methods add code points to a shared dictionary whose value says where each was first seen. Small
 * samples pin down what counts as shown text, and the last test runs the same scanner over the
 * whole source tree and the assets, then looks up each result in the font.
 */
using Motorcade.Engine.UI.Text;

namespace Motorcade.Engine.Tests.UI;

public class FontTests
{
    [Fact]
    public void The_committed_font_reads_and_covers_both_languages()
    {
        var face = TestFont.Font.Face;
        Assert.True(face.CharacterCount > 4000);
        foreach (var ch in "车队准备出发，核心载具AZaz09：！？（）|$")
            Assert.True(face.HasGlyph(ch), $"missing {ch}");
        // An absent character shows that HasGlyph can answer no, so the loop above means
        // something.
        Assert.False(face.HasGlyph(0x2603));
        Assert.True(TestFont.Font.Advance('中', 20) > TestFont.Font.Advance('i', 20));
        Assert.InRange(TestFont.Font.LineHeightPerEm, 1.0f, 2.0f);
        Assert.True(new FileInfo(TestFont.Path).Length < 4 * 1024 * 1024, "the font stays a few MB at most");
        Assert.True(File.Exists(Path.Combine(TestFont.RepoRoot, "assets", "Fonts", "NotoSansCJKsc-UI-LICENSE.txt")));
    }

    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1 }, "collections")]
    [InlineData(new byte[] { 1, 2, 3 }, "too short")]
    [InlineData(new byte[] { 0x50, 0x4B, 3, 4, 0, 0, 0, 0, 0, 0, 0, 0 }, "not a TrueType")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0x63 }, "damaged")]
    public void Bad_font_data_gets_a_clear_message(byte[] data, string expected)
    {
        // The message must name both the file and the reason, so whoever supplied the font can
        // tell which one to replace.
        var ex = Assert.Throws<InvalidDataException>(() => UIFont.FromBytes(data, ".ttf", "bad.ttf"));
        Assert.Contains("bad.ttf", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Scanner_reads_literals_and_skips_comments_and_holes()
    {
        const string source = """"
            // 注释不算
            /* 块注释 */
            var a = "车队\u4E2D\"q";
            var b = @"verbatim ""引"" \n";
            var c = $"第{level + 1}关 {{x}}";
            var d = '队';
            var e = '\u2603';
            var f = $$"""raw {{hole}} 原""";
            """";
        var found = new Dictionary<int, string>();
        ShownCharacters.FromCSharp(source, "sample.cs", found);
        // Dictionary order is not guaranteed, so both sides are sorted before comparing. 队 occurs
        // twice in the sample but is one key, hence once in the expected text.
        var chars = new string(found.Keys.Where(k => k > 0x7F).Select(k => (char)k).OrderBy(c => c).ToArray());
        Assert.Equal(new string("车队中引第关☃原".OrderBy(c => c).ToArray()), chars);
        Assert.Contains((int)'q', found.Keys);
        // The brace comes from the doubled {{x}} in the $ string, which is literal text there. In
        // the $$ string the same doubling opens a hole.
        Assert.Contains((int)'{', found.Keys);
        Assert.DoesNotContain((int)'注', found.Keys);
        Assert.DoesNotContain((int)'+', found.Keys); // inside a hole
    }

    [Fact]
    public void Json_values_count_and_names_do_not()
    {
        var found = new Dictionary<int, string>();
        ShownCharacters.FromJson("""{ "名字": "无人区", "list": ["\u5DE5"], "n": 3 }""", "a.json", found);
        Assert.Contains((int)'无', found.Keys);
        Assert.Contains((int)'工', found.Keys);
        Assert.DoesNotContain((int)'名', found.Keys);
    }

    [Fact]
    public void Every_character_in_code_and_content_is_in_the_font()
    {
        var found = new Dictionary<int, string>();
        var root = TestFont.RepoRoot;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Files generated by the build are not game text and could report characters nobody
            // wrote.
            if (IsBuildOutput(file)) continue;
            ShownCharacters.FromCSharp(File.ReadAllText(file), Path.GetRelativePath(root, file), found);
        }
        var assets = Path.Combine(root, "assets");
        if (Directory.Exists(assets))
        {
            foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
            {
                var ext = Path.GetExtension(file).ToLowerInvariant();
                if (ext is not (".json" or ".asset" or ".prefab")) continue;
                ShownCharacters.FromJson(File.ReadAllText(file), Path.GetRelativePath(root, file), found);
            }
        }
        var face = TestFont.Font.Face;
        // U+FFFD stands for text that was already broken; the fallback box is the right picture of it.
        var missing = found.Where(kv => kv.Key != 0xFFFD && !face.HasGlyph(kv.Key)).OrderBy(kv => kv.Key)
            .Select(kv => $"'{char.ConvertFromUtf32(kv.Key)}' (U+{kv.Key:X4}, first in {kv.Value})").ToList();
        Assert.True(missing.Count == 0,
            "The UI font lacks characters the game can show; rerun tools/fonts/make_ui_font.py:\n" + string.Join("\n", missing));
        // Without this, a scanner that found nothing would leave the missing list empty and the
        // test would pass.
        Assert.True(found.Count > 50, "the scan found the code's texts");
    }

    private static bool IsBuildOutput(string path)
    {
        // Separators on both sides match whole directory names only, so a folder such as "cabin"
        // is still scanned.
        var sep = Path.DirectorySeparatorChar;
        return path.Contains($"{sep}bin{sep}") || path.Contains($"{sep}obj{sep}");
    }
}
