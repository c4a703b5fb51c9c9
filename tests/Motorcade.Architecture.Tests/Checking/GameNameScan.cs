namespace Motorcade.Architecture.Tests.Checking;

/// <summary>
/// Finds where a layer's sources name the game: in strings, comments or code, in any of the game's names.
/// The layer's own namespace roots (which carry the product name) are not counted.
/// </summary>
public static class GameNameScan
{
    public static List<string> Find(string projectFolder, IReadOnlyList<string> gameNames, IReadOnlyList<string> ownNamespaceRoots)
    {
        var found = new List<string>();
        foreach (var file in SourceFiles.Under(projectFolder))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                foreach (var root in ownNamespaceRoots) line = line.Replace(root, "", StringComparison.Ordinal);
                foreach (var name in gameNames)
                    if (line.Contains(name, StringComparison.OrdinalIgnoreCase))
                        found.Add($"{Path.GetRelativePath(projectFolder, file)}:{i + 1}: names the game (\"{name}\"): {lines[i].Trim()}");
            }
        }
        return found;
    }
}
