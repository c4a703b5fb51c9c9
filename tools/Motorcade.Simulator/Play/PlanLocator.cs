namespace Motorcade.Simulator.Play;

/// <summary>
/// Finds a plan: a file path as given, or "win" / "lose" for the plans kept beside the level's source,
/// "levels/&lt;area-n&gt;.win.json" and "levels/&lt;area-n&gt;.lose.json" beside "levels/&lt;area-n&gt;.level".
/// </summary>
public static class PlanLocator
{
    public const string LevelsFolder = "levels";

    public static string Locate(string plan, LevelName level, string? levelsFolder)
    {
        if (plan is not ("win" or "lose")) return plan;
        var folder = LevelsFolderOrFind(levelsFolder);
        var path = Path.Combine(folder, $"{level.ToString().ToLowerInvariant()}.{plan}.json");
        if (!File.Exists(path)) throw new PlanException($"{path}: level {level} keeps no {plan} plan");
        return path;
    }

    /// <summary>The folder given, or the repository's levels/ above the working folder.</summary>
    public static string LevelsFolderOrFind(string? levelsFolder) => levelsFolder ?? FindLevelsFolder()
        ?? throw new PlanException($"no '{LevelsFolder}' folder found above {Directory.GetCurrentDirectory()}; give --levels");

    private static string? FindLevelsFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, LevelsFolder);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Motorcade.sln"))) return candidate;
        }
        return null;
    }
}
