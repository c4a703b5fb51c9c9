using System.Globalization;
using Motorcade.Engine.Hosting;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Tests.Catalogue;

namespace Motorcade.Game.Tests.Levels;

/// <summary>Packs a package holding level configurations for the given levels only, so tests choose each area's shape.</summary>
internal static class LevelPackages
{
    public static IDisposable Load(HeadlessHost host, params (LevelType area, int[] levels)[] areas)
    {
        var files = new Dictionary<string, string>();
        foreach (var (area, levels) in areas)
            foreach (var level in levels)
                files[ModuleGameLevel.LevelConfigPath(area, level)] = Config(100 * level + (int)area);
        return TestPackages.LoadPackage(host, files);
    }

    public static int[] Levels(int count) => Enumerable.Range(1, count).ToArray();

    /// <summary>A configuration whose coin tells which level it is.</summary>
    public static string Config(int coin) =>
        "{\"type\": \"LevelConfig\", \"fields\": {\"coin\": " + coin.ToString(CultureInfo.InvariantCulture) + ", \"note\": \"test level\"}}";
}
