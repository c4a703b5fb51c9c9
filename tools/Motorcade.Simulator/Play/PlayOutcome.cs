using System.Text.Json.Serialization;

namespace Motorcade.Simulator.Play;

/// <summary>
/// How a play ended and what it counted. The game figures decide whether two plays are the same; the
/// wall-clock seconds and allocations are measurements of this machine and are left out of that.
/// </summary>
public sealed record PlayOutcome
{
    public string Level { get; init; } = "";
    public string Result { get; init; } = "None";
    public int Seed { get; init; }
    public double SimSeconds { get; init; }
    public long FixedSteps { get; init; }
    public double Damage { get; init; }
    public double DamageTaken { get; init; }
    public int Kills { get; init; }
    public int VehiclesLost { get; init; }

    /// <summary>The core's hit points at the end, 0 when it was destroyed: how close a win came to a loss.</summary>
    public double CoreHp { get; init; }

    /// <summary>Placements of the plan the game refused (a slot taken, a kind unknown, the budget spent).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Refused { get; init; }

    /// <summary>Why the play stopped short of a report, when it did.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Reason { get; init; }

    public double WallSeconds { get; init; }

    /// <summary>Game seconds played per wall-clock second of the run (0 when no time was measured).</summary>
    public double RealTimeRatio => WallSeconds > 0 ? Math.Round(SimSeconds / WallSeconds, 1) : 0;

    public double BytesPerStep { get; init; }

    /// <summary>Game seconds per wall-clock second away from the run's first and last second (see <see cref="StepMeasurements"/>).</summary>
    public double SteadyRealTimeRatio { get; init; }

    /// <summary>Bytes per fixed step away from the run's first and last second.</summary>
    public double SteadyBytesPerStep { get; init; }

    /// <summary>Of <see cref="SteadyBytesPerStep"/>, the bytes the engine's own work allocated (hooks, routines and listeners left out).</summary>
    public double EngineBytesPerStep { get; init; }

    /// <summary>Of <see cref="SteadyBytesPerStep"/>, the bytes the game's code allocated.</summary>
    public double GameBytesPerStep { get; init; }

    /// <summary>Set by a replay: the play came out as recorded, log and figures alike.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public bool? Identical { get; init; }

    /// <summary>The figures the game made, without this machine's measurements (a method: as a property it would print itself for ever).</summary>
    public PlayOutcome GameFigures() => this with { WallSeconds = 0, BytesPerStep = 0, SteadyBytesPerStep = 0, EngineBytesPerStep = 0, GameBytesPerStep = 0, SteadyRealTimeRatio = 0, Identical = null };
}
