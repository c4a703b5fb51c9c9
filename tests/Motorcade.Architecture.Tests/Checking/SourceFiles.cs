namespace Motorcade.Architecture.Tests.Checking;

internal static class SourceFiles
{
    /// <summary>The C# files of a project folder, build output left out.</summary>
    public static IEnumerable<string> Under(string projectFolder) =>
        Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f =>
            {
                var parts = Path.GetRelativePath(projectFolder, f).Split(Path.DirectorySeparatorChar);
                return !parts.Contains("bin") && !parts.Contains("obj");
            })
            .OrderBy(f => f, StringComparer.Ordinal);
}
