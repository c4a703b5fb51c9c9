/*
 * Searches source text line by line and returns one message per offending line, with its path,
 * line number and the caller's reason. An empty list means no match.
 */
using System.Text.RegularExpressions;

namespace Motorcade.Architecture.Tests.Checking;

/// <summary>Finds calls of named backend functions (<c>Raylib.Name(</c>) in a folder's C# sources.</summary>
public static class BackendCallScan
{
    public static List<string> Find(string folder, IReadOnlyList<string> functions, string reason)
    {
        // The bracket must follow the name, so "LoadFont" does not match "LoadFontData(". Names
        // are escaped to be taken literally.
        var call = new Regex(@"\bRaylib\s*\.\s*(" + string.Join('|', functions.Select(Regex.Escape)) + @")\s*\(", RegexOptions.CultureInvariant);
        var found = new List<string>();
        foreach (var file in SourceFiles.Under(folder))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var m = call.Match(lines[i]);
                if (m.Success)
                    found.Add($"{Path.GetRelativePath(folder, file)}:{i + 1}: calls {m.Groups[1].Value}, {reason}: {lines[i].Trim()}");
            }
        }
        return found;
    }
}
