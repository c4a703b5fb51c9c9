using System.Globalization;

namespace Motorcade.Simulator.Campaign;

/// <summary>
/// The campaign's table: one row per kept plan (level, budget, plan, result, sim time, damage, losses) and
/// the closing line "levels: N, proven: M", a level being proven when its winning plan wins and its losing
/// plan loses.
/// </summary>
public sealed class CampaignReport(IReadOnlyList<CampaignRow> rows)
{
    public IReadOnlyList<CampaignRow> Rows { get; } = rows;

    public int Levels => Rows.Select(r => r.Level.Name).Distinct().Count();

    public int Proven => Rows.GroupBy(r => r.Level.Name)
        .Count(g => g.Any(r => r.Plan == "win") && g.Any(r => r.Plan == "lose") && g.All(r => r.AsExpected));

    public bool AllProven => Levels > 0 && Levels == Proven;

    public void Write(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"{"level",-12} {"budget",6} {"plan",-4} {"result",-6} {"sim s",7} {"damage",8} {"taken",7} {"losses",6} {"core",5}  note");
        foreach (var r in Rows)
        {
            var o = r.Outcome;
            string note = r.Fault ?? o.Reason ?? (r.AsExpected ? "" : $"expected {r.Expected}");
            output.WriteLine(string.Create(c,
                $"{r.Level.Name,-12} {r.Level.Coin,6} {r.Plan,-4} {o.Result,-6} {o.SimSeconds,7:F1} {o.Damage,8:F0} {o.DamageTaken,7:F0} {o.VehiclesLost,6} {o.CoreHp,5:F0}  {note}").TrimEnd());
        }
        output.WriteLine($"levels: {Levels}, proven: {Proven}");
    }
}
