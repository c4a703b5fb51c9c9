using Motorcade.Engine.UI.Text;

namespace Motorcade.Engine.Tests.UI;

/// <summary>The committed UI font and the repository root, found from the test's folder.</summary>
internal static class TestFont
{
    public static readonly string RepoRoot = FindRoot();
    public static readonly string Path = System.IO.Path.Combine(RepoRoot, "assets", "Fonts", "NotoSansCJKsc-UI.otf");
    private static UIFont? _font;

    public static UIFont Font => _font ??= UIFont.FromFile(Path);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Motorcade.sln"))) return dir.FullName;
        throw new InvalidOperationException("Motorcade.sln not found above " + AppContext.BaseDirectory);
    }
}
