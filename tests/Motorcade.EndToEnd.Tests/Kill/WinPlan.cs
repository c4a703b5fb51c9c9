using System.Text.Json;

namespace Motorcade.EndToEnd.Tests.Kill;

/// <summary>
/// The winning plan kept beside a level's source ("levels/&lt;area-n&gt;.win.json", proven by the simulator's
/// campaign): which vehicle of which grade goes on which tile, and the run and stop orders by time.
/// </summary>
internal sealed record WinPlan(string Level, IReadOnlyList<WinPlan.Placement> Placements, IReadOnlyList<WinPlan.Order> Orders)
{
    public sealed record Placement(string Kind, int Grade, int Path, int Tile);

    /// <summary>"run" or "stop" a path (-1: every path) once the run has lasted <see cref="Time"/> seconds.</summary>
    public sealed record Order(float Time, string Kind, int Path);

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The plan of level <paramref name="area"/>-<paramref name="number"/> (area as the game names it, e.g. "Noman"); none when the level keeps none.</summary>
    public static WinPlan? For(string area, int number)
    {
        var path = Path.Combine(RepoPaths.RepoRoot, "levels", $"{area.ToLowerInvariant()}-{number}.win.json");
        if (!File.Exists(path)) return null;
        var file = JsonSerializer.Deserialize<PlanFile>(File.ReadAllText(path), Json)
            ?? throw new InvalidDataException(path + " holds no plan");
        return new WinPlan(file.Level,
            file.Placements.Select(p => new Placement(p.Kind, p.Grade, p.Path, p.Tile)).ToList(),
            file.Orders.Where(o => o.Order is "run" or "stop").Select(o => new Order(o.Time, o.Order, o.Path)).ToList());
    }

    private sealed record PlanFile(string Level, List<PlacementFile> Placements, List<OrderFile> Orders);

    private sealed record PlacementFile(string Kind, int Grade, int Path, int Tile);

    private sealed record OrderFile(float Time, string Order, int Path = -1);
}
