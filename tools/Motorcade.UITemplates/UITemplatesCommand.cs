using Motorcade.Game.Framework.Res;

namespace Motorcade.UITemplates;

/// <summary>
/// Writes the UI templates of <see cref="UITemplateSet"/> into the content folder, or with --check only says
/// which committed files differ from what the builder makes (exit 1), so they cannot drift apart.
/// </summary>
public static class UITemplatesCommand
{
    /// <summary>Exit code: written, or everything up to date.</summary>
    public const int Success = 0;

    /// <summary>Exit code: --check found files that differ.</summary>
    public const int Stale = 1;

    /// <summary>Exit code: wrong arguments or an unwritable folder.</summary>
    public const int UsageError = 2;

    private const string Usage = "usage: Motorcade.UITemplates <content folder> [--check]";

    /// <summary>Runs the command with <paramref name="args"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        bool check = args.Contains("--check");
        var positional = args.Where(a => a != "--check").ToList();
        if (positional.Count != 1 || !Directory.Exists(positional[0]))
        {
            errors.WriteLine(positional.Count == 1 ? $"Motorcade.UITemplates: content folder not found: {positional[0]}" : Usage);
            return UsageError;
        }
        var content = Path.GetFullPath(positional[0]);
        var stale = new List<string>();
        try
        {
            foreach (var (path, text) in UITemplateSet.Write(GameAssetTypes.Catalogue))
            {
                var file = Path.Combine(content, path.Replace('/', Path.DirectorySeparatorChar));
                bool same = File.Exists(file) && File.ReadAllText(file) == text;
                if (same) continue;
                if (check)
                {
                    stale.Add(file);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, text);
                output.WriteLine($"wrote {file}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Motorcade.UITemplates: {e.Message}");
            return UsageError;
        }
        foreach (var file in stale) errors.WriteLine($"{file}: differs from what tools/Motorcade.UITemplates writes; run it to regenerate");
        return stale.Count == 0 ? Success : Stale;
    }
}
