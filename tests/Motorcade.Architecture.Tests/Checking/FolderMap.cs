/*
 * Compares two sets of folder paths, one picked out of the README text and one read from disk, and
 * returns their differences as sorted messages. Paths are relative to the game folder and written
 * with "/" on both sides, so they can be compared as plain strings.
 */
using System.Text.RegularExpressions;

namespace Motorcade.Architecture.Tests.Checking;

/// <summary>
/// The README's table of subsystems and their folders against the folders that exist: every folder of a
/// subsystem is in the table, and every folder the table gives as existing (not in italics) exists.
/// </summary>
public static partial class FolderMap
{
    // Roots whose subsystem folders hold one folder per family or screen group.
    private static readonly string[] Grouped = ["components/ui", "components/weapon"];

    public static List<string> Differences(string readme, string gameFolder, IReadOnlyList<string> roots)
    {
        var (existing, toCome) = Listed(readme);
        var found = new List<string>();
        // A folder on disk must be listed as existing; an italic entry for it is out of date and
        // gets its own message. Italic entries with no folder are not reported.
        foreach (var folder in SubsystemFolders(gameFolder, roots))
            if (!existing.Contains(folder))
                found.Add(toCome.Contains(folder) ? $"{folder} exists but the table has it as still to come" : $"{folder} is missing from the table");
        foreach (var folder in existing)
            if (!Directory.Exists(Path.Combine(gameFolder, folder)))
                found.Add($"{folder} is in the table but does not exist");
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static (HashSet<string> existing, HashSet<string> toCome) Listed(string readme)
    {
        var existing = new HashSet<string>(StringComparer.Ordinal);
        var toCome = new HashSet<string>(StringComparer.Ordinal);
        int start = readme.IndexOf("### Subsystems and their folders", StringComparison.Ordinal);
        // Without the heading both sets stay empty, so every folder found on disk is reported as
        // missing from the table.
        if (start < 0) return (existing, toCome);
        foreach (Match m in Path_().Matches(readme[start..]))
        {
            var path = m.Groups["path"].Value;
            // An entry such as "components/ui/<group>" is a pattern for names, not a folder that
            // could be looked up.
            if (path.Contains('<')) continue;
            (m.Groups["italic"].Success ? toCome : existing).Add(path);
        }
        return (existing, toCome);
    }

    private static IEnumerable<string> SubsystemFolders(string gameFolder, IReadOnlyList<string> roots)
    {
        foreach (var root in roots)
        {
            var rootPath = Path.Combine(gameFolder, root);
            if (!Directory.Exists(rootPath)) continue;
            foreach (var sub in Directory.GetDirectories(rootPath).Select(d => root + "/" + Path.GetFileName(d)).Where(IsSource))
            {
                // An ordinary folder is a subsystem itself. A grouped one is replaced by its
                // children, so "components/ui" yields "components/ui/login" and never
                // "components/ui".
                if (!Grouped.Contains(sub))
                {
                    yield return sub;
                    continue;
                }
                foreach (var group in Directory.GetDirectories(Path.Combine(gameFolder, sub)))
                    yield return sub + "/" + Path.GetFileName(group);
            }
        }
    }

    private static bool IsSource(string folder) => !folder.EndsWith("/bin", StringComparison.Ordinal) && !folder.EndsWith("/obj", StringComparison.Ordinal);

    /// <summary>
    /// An asterisk directly before the backtick marks the entry as italic, meaning still to come.
    /// Code spans that do not start with one of these roots are ignored.
    /// </summary>
    [GeneratedRegex(@"(?<italic>\*)?`(?<path>(?:app|framework|modules|components|data|tools|debug)/[^`]+)`")]
    private static partial Regex Path_();
}
