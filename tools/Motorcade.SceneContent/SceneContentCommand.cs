/*
 * Compares each generated file byte for byte with the one on disk, and touches or reports only
 * those that are missing or differ. Run checks its arguments, walks the generated set once, and
 * turns the outcome into an exit code. Files in the folder that the set does not produce are not
 * looked at.
 */
using Motorcade.Game.Framework.Res;

namespace Motorcade.SceneContent;

/// <summary>
/// Writes every file of <see cref="SceneContentSet"/> into the content folder, or with --check only says which
/// committed files differ from what this tool makes (exit 1), so they cannot drift apart.
/// </summary>
public static class SceneContentCommand
{
    public const int Success = 0;
    public const int Stale = 1;
    public const int UsageError = 2;

    private const string Usage = "usage: Motorcade.SceneContent <content folder> [--check]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        bool check = args.Contains("--check");
        // The switch may stand before or after the folder. Any other word counts as positional, so
        // a mistyped option beside the folder makes two and brings the usage line.
        var positional = args.Where(a => a != "--check").ToList();
        if (positional.Count != 1 || !Directory.Exists(positional[0]))
        {
            errors.WriteLine(positional.Count == 1 ? $"Motorcade.SceneContent: content folder not found: {positional[0]}" : Usage);
            return UsageError;
        }
        var content = Path.GetFullPath(positional[0]);
        var stale = new List<string>();
        try
        {
            // Files are generated as the loop asks for them, so those written before an I/O error
            // stay, and the next run skips them as equal.
            foreach (var (path, bytes) in SceneContentSet.Write(GameAssetTypes.Catalogue))
            {
                var file = Path.Combine(content, path.Replace('/', Path.DirectorySeparatorChar));
                if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) continue;
                if (check)
                {
                    stale.Add(file);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, bytes);
                output.WriteLine($"wrote {file}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Motorcade.SceneContent: {e.Message}");
            return UsageError;
        }
        foreach (var file in stale) errors.WriteLine($"{file}: differs from what tools/Motorcade.SceneContent writes; run it to regenerate");
        // Without --check the list stays empty, so a run that rewrote files still returns 0.
        return stale.Count == 0 ? Success : Stale;
    }
}
