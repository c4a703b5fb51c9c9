/*
 * Repeats one cycle on a single store file: start the writer as its own process, wait until it
 * reports that it is writing, let it run for a moment, kill it, and check the file. CheckWholeFile
 * parses the raw JSON before it opens a PreferencesStore, because the store recovers from damage
 * and could hide it. The round it returns is carried into the next cycle, which must not find an
 * older one.
 */
using System.Diagnostics;
using System.Text.Json;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Tests.Platform;
using Motorcade.PrefsWriter;
using Xunit.Abstractions;

namespace Motorcade.Engine.Tests.Persistence;

/// <summary>
/// A writer process that rewrites the store as fast as it can is killed at random moments;
/// every time, the file must read back whole, holding one complete round of values.
/// </summary>
public sealed class PreferencesKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 30;
    /// <summary>
    /// Bounds only the wait for the writer's first line, not the time it is left running.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AKilledWriterAlwaysLeavesAWholeFileWithOldOrNewValues()
    {
        // The seed differs from run to run, so it is printed and put into the failure messages;
        // with it the same delays can be drawn again.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var path = _folder.File("prefs.json");
        var lastRound = 0;
        output.WriteLine($"seed {seed}");

        for (var kill = 1; kill <= Kills; kill++)
        {
            var delayMs = random.Next(0, 40);
            RunAndKill(path, delayMs);

            var round = CheckWholeFile(path, $"kill {kill} after {delayMs} ms (seed {seed})");
            // An equal round is fine, since the writer may be killed before it finishes a new one.
            Assert.True(round >= lastRound, $"kill {kill}: round went back from {lastRound} to {round}");
            lastRound = round;
        }

        output.WriteLine($"last round written: {lastRound}");
        // A file stuck at a low round would pass each check above while hardly testing a kill
        // during a write.
        Assert.True(lastRound > Kills, "the writer hardly wrote at all");
    }

    private static void RunAndKill(string storePath, int delayMs)
    {
        using var process = Process.Start(new ProcessStartInfo
        {
            FileName = DotnetHost(),
            ArgumentList = { WriterAssembly(), storePath },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;

        try
        {
            // Waiting for this line keeps the kill out of the writer's startup. If the writer ends
            // without printing, the result is null and fails the comparison as well.
            var started = process.StandardOutput.ReadLineAsync();
            if (!started.Wait(StartTimeout) || started.Result != "writing")
            {
                // Reading to the end blocks while the process keeps its error stream open, so it
                // is done only after exit.
                var errors = process.HasExited ? process.StandardError.ReadToEnd() : "(still running)";
                Assert.Fail($"the writer did not start writing: stdout \"{(started.IsCompleted ? started.Result : null)}\", stderr {errors}");
            }

            Thread.Sleep(delayMs);
            if (process.HasExited)
            {
                Assert.Fail($"the writer stopped by itself: {process.StandardError.ReadToEnd()}");
            }
        }
        finally
        {
            // This also runs when an assertion above throws, so a failed test leaves no writer
            // behind.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            // Kill only requests the end. Without this wait the file could still change while
            // CheckWholeFile reads it.
            process.WaitForExit();
        }
    }

    private static int CheckWholeFile(string path, string when)
    {
        var bytes = File.ReadAllBytes(path);
        int round;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            round = root.GetProperty(WriterPattern.CounterKey).GetInt32();
            // The mirror and the text both follow from the round number, so valid JSON that mixes
            // values of two rounds is caught too.
            Assert.True(WriterPattern.Mirror(round) == root.GetProperty(WriterPattern.MirrorKey).GetString(), $"{when}: mirror does not match round {round}");
            Assert.True(WriterPattern.Text(round) == root.GetProperty(WriterPattern.TextKey).GetString(), $"{when}: text does not match round {round}");
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Assert.Fail($"{when}: the file is broken ({ex.Message}); {bytes.Length} bytes");
            // Assert.Fail already throws; this line is here so that the compiler sees round as
            // assigned after the try.
            throw;
        }

        // The store itself reads it without finding damage.
        using var log = new LogCapture();
        var store = new PreferencesStore(path);
        Assert.False(log.Contains(LogLevel.Warning, path), $"{when}: the store found damage");
        // The default of -1 keeps a missing counter from passing as round 0.
        Assert.Equal(round, store.GetInt(WriterPattern.CounterKey, -1));
        return round;
    }

    private static string WriterAssembly()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Motorcade.PrefsWriter.dll");
        Assert.True(File.Exists(path), $"the writer is not beside the tests: {path}");
        return path;
    }

    // The host that runs these tests; "dotnet" from the path as a last resort.
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }

        var current = Environment.ProcessPath;
        // Some test hosts are executables of their own and cannot be handed a dll to run, so the
        // current process counts only if it is dotnet.
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return current;
        }

        return "dotnet";
    }
}
