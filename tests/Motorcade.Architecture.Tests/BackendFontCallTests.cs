using Motorcade.Architecture.Tests.Checking;
using Motorcade.Tests.Shared;

namespace Motorcade.Architecture.Tests;

/// <summary>
/// The backend's own font loaders pack the atlas with a packer that, when its size guess is short, leaves the
/// glyph that did not fit with an uninitialised rectangle and then cuts that glyph out of the atlas: with a
/// negative width from the garbage the copy goes through a null pointer with a huge length, and the process
/// dies in memmove with no managed exception. Glyph atlases are packed by the engine instead.
/// </summary>
public class BackendFontCallTests
{
    private static readonly string[] PackingLoaders = ["LoadFont", "LoadFontEx", "LoadFontFromMemory", "GenImageFontAtlas"];
    private const string Reason = "whose packer can leave a glyph with an uninitialised rectangle";

    [Theory]
    [InlineData("src")]
    [InlineData("tools")]
    [InlineData("bench")]
    public void No_code_loads_a_font_through_the_backends_packer(string root)
    {
        var folder = Path.Combine(RepoPaths.RepoRoot, root);
        var found = BackendCallScan.Find(folder, PackingLoaders, Reason);
        Assert.True(found.Count == 0, found.Count + " found:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("var f = Raylib.LoadFontFromMemory(\".otf\", data, 44, cps, cps.Length);", true)]
    [InlineData("Font f = Raylib . LoadFontEx(path, 44, null, 0);", true)]
    [InlineData("var f = Raylib.LoadFont(path);", true)]
    [InlineData("var image = Raylib.GenImageFontAtlas(glyphs, &recs, n, 44, 4, 0);", true)]
    [InlineData("glyphs = Raylib.LoadFontData(data, length, 44, cps, n, FontType.Default);", false)]
    [InlineData("HeadlessGame.LoadFont();", false)]
    [InlineData("Raylib.UnloadFont(font);", false)]
    public void The_scan_tells_the_packing_loaders_from_the_glyph_renderer_and_our_own_names(string line, bool found)
    {
        var folder = Directory.CreateTempSubdirectory("motorcade-arch-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Planted.cs"), "class Planted { void M() { " + line + " } }\n");
            Assert.Equal(found, BackendCallScan.Find(folder, PackingLoaders, Reason).Count == 1);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
