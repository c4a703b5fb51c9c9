using Motorcade.Engine.UI.Text;

namespace Motorcade.Engine.Tests.UI;

/// <summary>The committed UI font and the repository root, found from the test's folder.</summary>
internal static class TestFont
{
    public static readonly string RepoRoot = Motorcade.Tests.Shared.RepoPaths.RepoRoot;
    public static readonly string Path = System.IO.Path.Combine(RepoRoot, "assets", "Fonts", "NotoSansCJKsc-UI.otf");
    private static UIFont? _font;

    public static UIFont Font => _font ??= UIFont.FromFile(Path);
}
