using System.Text.RegularExpressions;

namespace Motorcade.Architecture.Tests.Checking;

/// <summary>
/// Namespaces follow folders: each folder PascalCased ("ui" is "UI"), except the three folders whose name
/// is also a type name (actor, camera, control), which take the plural.
/// </summary>
public static partial class FolderNamespaces
{
    private static readonly Dictionary<string, string> Exceptions = new(StringComparer.Ordinal)
    {
        ["ui"] = "UI",
        ["actor"] = "Actors",
        ["camera"] = "Cameras",
        ["control"] = "Controls",
    };

    /// <summary>The namespace a file in <paramref name="relativeFolder"/> (below the project folder) must declare.</summary>
    public static string Expected(string rootNamespace, string relativeFolder)
    {
        var parts = relativeFolder.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries).Select(Part);
        return string.Join(".", new[] { rootNamespace }.Concat(parts));
    }

    /// <summary>Every C# file under <paramref name="projectFolder"/> whose namespaces differ from its folder's.</summary>
    public static List<string> Mismatches(string projectFolder, string rootNamespace)
    {
        var found = new List<string>();
        foreach (var file in SourceFiles.Under(projectFolder))
        {
            var relative = Path.GetRelativePath(projectFolder, file);
            var expected = Expected(rootNamespace, Path.GetDirectoryName(relative) ?? "");
            var declared = NamespaceDeclaration().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count == 0) found.Add($"{relative}: declares no namespace, expected {expected}");
            foreach (var ns in declared.Where(ns => ns != expected).Distinct())
                found.Add($"{relative}: namespace {ns}, expected {expected}");
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string Part(string folder) =>
        Exceptions.TryGetValue(folder, out var special)
            ? special
            : string.Concat(folder.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries).Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();
}
