using System.Diagnostics;
using System.Text.Json;
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Campaign;

/// <summary>
/// Plays a kept plan in a child simulator process ("play --plan win|lose"): the game's singletons are
/// per process, so plays in separate processes can run side by side.
/// </summary>
public sealed class ProcessPlayer(string levelsFolder, int seed)
{
    /// <summary>A play that has not ended by then is killed and reported as a fault.</summary>
    public TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public PlayOutcome Play(CampaignLevel level, string plan)
    {
        var start = SimulatorStart();
        foreach (var a in new[] { "play", "--level", level.Name.ToString(), "--plan", plan, "--levels", levelsFolder, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new PlanException($"{level.Name} {plan}: the simulator could not be started");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new PlanException($"{level.Name} {plan}: the play did not end within {Timeout.TotalSeconds:F0} s");
        }
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith('{'));
        if (line == null)
            throw new PlanException($"{level.Name} {plan}: the play printed no outcome (exit {process.ExitCode}): {error.Result.Trim()}");
        return JsonSerializer.Deserialize(line, SimulatorJson.Of<PlayOutcome>(PlayPlan.Json))
            ?? throw new PlanException($"{level.Name} {plan}: unreadable outcome '{line}'");
    }

    /// <summary>
    /// This simulator again: its own executable beside it (the apphost, or the native build, which has no
    /// assembly file), or the assembly through dotnet.
    /// </summary>
    private static ProcessStartInfo SimulatorStart()
    {
        var name = typeof(ProcessPlayer).Assembly.GetName().Name!;
        var host = Path.Combine(AppContext.BaseDirectory, name + (OperatingSystem.IsWindows() ? ".exe" : ""));
        if (File.Exists(host)) return new ProcessStartInfo(host);
        var dll = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(dll);
        return start;
    }
}
