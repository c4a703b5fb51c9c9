using System.Text;

namespace Motorcade.Packer.Levels;

/// <summary>
/// Turns every level source ("*.level") of a folder into its configuration asset in the content folder, written
/// only when it changed. A level that cannot be played writes nothing and fails the build.
/// </summary>
public static class LevelBuildStep
{
    public const string SourcePattern = "*.level";
    public const string ConfigFolder = "Config/Level/Config";

    /// <summary>Reads and checks one source; the asset's path and text, or null with the faults listed.</summary>
    public static (string path, string text)? Compile(string file, string text, LevelContext context, List<LevelFault> faults)
    {
        int before = faults.Count;
        var source = LevelSourceReader.Read(file, text, faults);
        LevelChecker.Check(source, context, faults);
        return faults.Count > before ? null : (LevelConfigWriter.AssetPath(source), LevelConfigWriter.Write(source, context.TemplateExists));
    }

    /// <summary>Compiles the folder's sources into <paramref name="contentFolder"/>; answers the faults (none: all written).</summary>
    public static List<LevelFault> Run(string levelsFolder, string contentFolder, TextWriter output)
    {
        var faults = new List<LevelFault>();
        var context = LevelContext.ForContent(contentFolder);
        var compiled = new Dictionary<string, (string file, string text)>(StringComparer.OrdinalIgnoreCase);
        // Paths that sources name, written or not: a broken source still owns its configuration.
        var claimed = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in Directory.GetFiles(levelsFolder, SourcePattern).Order(StringComparer.Ordinal))
        {
            int before = faults.Count;
            var source = LevelSourceReader.Read(file, File.ReadAllText(file, Encoding.UTF8), faults);
            LevelChecker.Check(source, context, faults);
            if (Array.IndexOf(LevelChecker.Areas, source.Area) < 0 || source.Level < 1) continue;
            var path = LevelConfigWriter.AssetPath(source);
            if (!claimed.Add(path))
            {
                var other = compiled.TryGetValue(path, out var first) ? Path.GetFileName(first.file) : "another source";
                faults.Add(new LevelFault(file, Math.Max(1, source.LevelLine), $"the same area and level as {other} ({path})"));
                continue;
            }
            if (faults.Count == before) compiled[path] = (file, LevelConfigWriter.Write(source, context.TemplateExists));
        }
        // A configuration nobody wrote from a source would hide from the checks.
        var configs = Path.Combine(contentFolder, ConfigFolder);
        if (Directory.Exists(configs))
            foreach (var asset in Directory.GetFiles(configs, "LevelConfig_*.asset"))
                if (!claimed.Contains(ConfigFolder + "/" + Path.GetFileName(asset)))
                    faults.Add(new LevelFault(asset, 1, $"no level source in {levelsFolder} makes this configuration; add one or remove it"));
        if (faults.Count > 0) return faults;
        foreach (var (path, (_, text)) in compiled)
        {
            var target = Path.Combine(contentFolder, path.Replace('/', Path.DirectorySeparatorChar));
            if (File.Exists(target) && File.ReadAllText(target, Encoding.UTF8) == text) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Several projects pack at once in a parallel build; the others must see the old file or the new one.
            Motorcade.Engine.Persistence.AtomicFile.WriteAllText(target, text);
            output.WriteLine($"Motorcade.Packer: wrote {target}");
        }
        return faults;
    }
}
