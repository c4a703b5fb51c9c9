using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Campaign;

/// <summary>
/// Plays the winning and the losing plan of every level of a folder and reports the table. A winning plan
/// that places a vehicle not unlocked by the time its level opens is a fault of the plan, whatever it wins.
/// </summary>
public sealed class CampaignRun
{
    /// <summary>Plays one kept plan ("win" or "lose") of a level; each call must be independent of the others.</summary>
    public required Func<CampaignLevel, string, PlayOutcome> Player { get; init; }

    /// <summary>Plays at once; each play runs in its own process, so they share nothing.</summary>
    public int Parallel = Math.Max(1, Environment.ProcessorCount / 2);

    public CampaignReport Run(string levelsFolder)
    {
        var levels = CampaignLevel.ReadFolder(levelsFolder);
        var plays = levels.SelectMany(l => new[] { (Level: l, Plan: "win"), (Level: l, Plan: "lose") }).ToArray();
        var rows = new CampaignRow[plays.Length];
        System.Threading.Tasks.Parallel.For(0, plays.Length, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, i =>
        {
            var (level, plan) = plays[i];
            string? fault = plan == "win" ? LockedVehicles(levels, level, levelsFolder) : null;
            PlayOutcome outcome;
            try
            {
                outcome = Player(level, plan);
            }
            catch (PlanException e)
            {
                outcome = new PlayOutcome { Level = level.Name.ToString() };
                fault = e.Message;
            }
            if (fault == null && outcome.Refused > 0) fault = $"{outcome.Refused} placement(s) refused";
            rows[i] = new CampaignRow(level, plan, outcome, fault);
        });
        return new CampaignReport(rows);
    }

    /// <summary>The kinds the winning plan places that no earlier level unlocked (the pickup's first grade and the core always are).</summary>
    private static string? LockedVehicles(IReadOnlyList<CampaignLevel> levels, CampaignLevel level, string folder)
    {
        var unlocked = new HashSet<(string, int)> { ("pickupMachine", 1), ("core", 1) };
        foreach (var earlier in levels.TakeWhile(l => l != level))
            if (earlier.UnlockKind.Length > 0) unlocked.Add((earlier.UnlockKind, earlier.UnlockGrade));
        var plan = PlayPlan.Read(PlanLocator.Locate("win", level.Name, folder));
        var locked = plan.Placements.Where(p => !unlocked.Contains((p.Kind, p.Grade))).Select(p => $"{p.Kind} {p.Grade}").Distinct().ToList();
        return locked.Count == 0 ? null : "not unlocked yet: " + string.Join(", ", locked);
    }
}
