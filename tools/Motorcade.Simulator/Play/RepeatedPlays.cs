using System.Globalization;
using Motorcade.Engine.Hosting;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Modules.Archive;

namespace Motorcade.Simulator.Play;

/// <summary>
/// The same plan played again and again in one game, each play left through its report as a player leaves it
/// (as the soak leaves its plays):
/// the first play is a fresh process's, the later ones run warm (code compiled, content loaded). Every play must
/// come out as the first; one that does not is a determinism fault.
/// </summary>
public sealed class RepeatedPlays
{
    public PlayRunner Runner = new();

    /// <summary>Told each play's number (0 first), its record, and why it differs from the first (null when it does not).</summary>
    public Action<int, PlayRecord, string?>? Played;

    public List<PlayRecord> Run(HeadlessHost host, PlayPlan plan, int seed, int times)
    {
        var plays = new List<PlayRecord>(times);
        for (int i = 0; i < times; i++)
        {
            if (i > 0)
            {
                Soak.SoakPlays.LeaveLevel(host);
                ForgetSentConvoy(plan);
            }
            var played = Runner.Run(host, plan, seed);
            plays.Add(played);
            Played?.Invoke(i, played, i == 0 ? null : Difference(plays[0], played));
        }
        return plays;
    }

    // The game puts back the convoy last sent on a level; a repeat places the plan's own, on free tiles, as the
    // fresh play did.
    private static void ForgetSentConvoy(PlayPlan plan)
    {
        var level = LevelName.Parse(plan.Level);
        ModuleArchive.Instance.ArchiveMotorcade(level.Area, level.Number, new ArchiveMotorbuses { levelType = level.Area, level = level.Number });
    }

    /// <summary>
    /// Null when <paramref name="again"/> came out as <paramref name="first"/>: the same figures and the same
    /// events at the same steps of the run; else the first difference. A fresh game builds the map over a frame that
    /// a warm one, its content loaded, does not need, so the log is stamped from the run's start and what came
    /// before it (the set-up) is compared without its steps.
    /// </summary>
    public static string? Difference(PlayRecord first, PlayRecord again)
    {
        var (a, b) = (FromRunStart(first.Log), FromRunStart(again.Log));
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return $"log line {i + 1} (steps from the run's start): '{a[i]}' then '{b[i]}'";
        if (a.Count != b.Count) return $"log of {a.Count} lines then {b.Count}";
        if (first.Outcome.GameFigures() != again.Outcome.GameFigures()) return $"figures {first.Outcome.GameFigures()} then {again.Outcome.GameFigures()}";
        return null;
    }

    private static List<string> FromRunStart(IReadOnlyList<string> log)
    {
        var lines = log.Select(line => (step: StepOf(line), rest: line[(line.IndexOf(' ') + 1)..])).ToList();
        int startAt = Math.Max(0, lines.FindIndex(l => l.rest == "start"));
        long start = lines.Count > 0 ? lines[startAt].step : 0;
        return lines.Select((l, i) => (i < startAt ? "set-up" : (l.step - start).ToString(CultureInfo.InvariantCulture)) + " " + l.rest).ToList();
    }

    private static long StepOf(string line) =>
        long.TryParse(line.AsSpan(0, Math.Max(0, line.IndexOf(' '))), CultureInfo.InvariantCulture, out var step) ? step : 0;
}
