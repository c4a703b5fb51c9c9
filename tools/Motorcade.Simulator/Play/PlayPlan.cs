using System.Text.Json;
using System.Text.Json.Serialization;

namespace Motorcade.Simulator.Play;

/// <summary>A vehicle of the plan's convoy: which kind at which grade stands on which tile of which path.</summary>
public sealed record Placement(string Kind, int Grade, int Path, int Tile);

/// <summary>
/// One order of the plan, given once the run has lasted <see cref="Time"/> game seconds: "run" or "stop" a path
/// (-1 for all), "select" a vehicle or "target" an enemy weapon by scene object name, "quit" the run.
/// </summary>
public sealed record PlanOrder(float Time, string Order, int Path = -1, string? Object = null);

/// <summary>A play of one level: the convoy to place, the orders by time and how long the run may last.</summary>
public sealed record PlayPlan(string Level, IReadOnlyList<Placement> Placements, IReadOnlyList<PlanOrder> Orders, float TimeLimit = 600f)
{
    public static readonly string[] KnownOrders = ["run", "stop", "select", "target", "quit"];

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        TypeInfoResolver = SimulatorJson.Default,
    };

    /// <summary>Reads a plan file; a bad file throws <see cref="PlanException"/> naming the file and the fault.</summary>
    public static PlayPlan Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PlanException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    public static PlayPlan Parse(string text, string source)
    {
        PlayPlan? plan;
        try
        {
            plan = JsonSerializer.Deserialize(text, SimulatorJson.Of<PlayPlan>(Json));
        }
        catch (JsonException e)
        {
            throw new PlanException($"{source}: not a plan ({e.Message})");
        }
        if (plan == null) throw new PlanException($"{source}: empty plan");
        plan.Check(source);
        return plan;
    }

    /// <summary>Refuses a plan that cannot be played, naming <paramref name="source"/> and the fault.</summary>
    internal void Check(string source)
    {
        if (string.IsNullOrWhiteSpace(Level)) throw new PlanException($"{source}: \"level\" is missing");
        if (Placements == null || Orders == null) throw new PlanException($"{source}: \"placements\" and \"orders\" are both needed (may be empty)");
        if (!(TimeLimit > 0f) || !float.IsFinite(TimeLimit)) throw new PlanException($"{source}: \"timeLimit\" must be a positive number of seconds");
        for (int i = 0; i < Placements.Count; i++)
        {
            var p = Placements[i];
            if (p == null || string.IsNullOrWhiteSpace(p.Kind)) throw new PlanException($"{source}: placement {i} has no kind");
            if (p.Path < 0 || p.Tile < 0 || p.Grade < 1) throw new PlanException($"{source}: placement {i} needs a grade from 1 and a path and tile from 0");
        }
        float last = 0f;
        for (int i = 0; i < Orders.Count; i++)
        {
            var o = Orders[i];
            if (o == null || !KnownOrders.Contains(o.Order)) throw new PlanException($"{source}: order {i} is not one of {string.Join(", ", KnownOrders)}");
            if (!(o.Time >= last) || !float.IsFinite(o.Time)) throw new PlanException($"{source}: order {i} comes before the one above it or has no time");
            if (o.Order is "select" or "target" && string.IsNullOrWhiteSpace(o.Object)) throw new PlanException($"{source}: order {i} ({o.Order}) names no object");
            last = o.Time;
        }
    }
}

/// <summary>A plan or recording that cannot be used, with a message naming the file and the reason.</summary>
public sealed class PlanException(string message) : Exception(message);
