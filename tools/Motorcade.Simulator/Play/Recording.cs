using System.Text.Json;

namespace Motorcade.Simulator.Play;

/// <summary>A recorded play: the plan and seed it was played with, its event log and its outcome.</summary>
public sealed record Recording(PlayPlan Plan, int Seed, IReadOnlyList<string> Log, PlayOutcome Outcome)
{
    public void Write(string path)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(this, SimulatorJson.Of<Recording>(PlayPlan.Json)));
        File.Move(temp, path, overwrite: true);
    }

    public static Recording Read(string path)
    {
        try
        {
            var recording = JsonSerializer.Deserialize(File.ReadAllText(path), SimulatorJson.Of<Recording>(PlayPlan.Json))
                ?? throw new PlanException($"{path}: empty recording");
            if (recording.Plan == null || recording.Log == null || recording.Outcome == null)
                throw new PlanException($"{path}: a recording needs its plan, seed, log and outcome");
            if (recording.Log.Any(line => line == null)) throw new PlanException($"{path}: the recording's log holds an empty entry");
            // The plan inside is checked as a plan file would be (not written out again: a number too large
            // for its field reads as infinity, which JSON cannot write).
            recording.Plan.Check(path + " (plan)");
            return recording;
        }
        catch (JsonException e)
        {
            throw new PlanException($"{path}: not a recording ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PlanException($"{path}: cannot be read ({e.Message})");
        }
    }

    /// <summary>True when <paramref name="again"/> came out as this recording: the same log and the same game figures.</summary>
    public bool Matches(PlayRecord again) => Log.SequenceEqual(again.Log) && Outcome.GameFigures() == again.Outcome.GameFigures();
}
