using System.Diagnostics;
using System.Globalization;
using Motorcade.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Motorcade.EndToEnd.Tests.Kill;

/// <summary>
/// The whole game killed (SIGKILL) again and again while a player logs in, changes settings, and plays each level
/// with its winning plan from the furthest level open on, so progress, unlocks and archives move across areas,
/// in one user-data folder: after every kill each store, key and archive still reads, and no progress is lost.
/// CI runs a few kills; MOTORCADE_KILLS raises the count and MOTORCADE_KILL_SEED repeats a run.
/// </summary>
[Collection("window")]
public sealed class GameKillTests(ITestOutputHelper output) : IDisposable
{
    private const int DefaultKills = 3;
    private static readonly string Captures = Path.Combine(AppContext.BaseDirectory, "captures", "kill");
    private readonly string _dataHome = Directory.CreateTempSubdirectory("motorcade-kill-e2e-").FullName;

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("MOTORCADE_KILLS"), out var n) && n > 0 ? n : DefaultKills;

    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("MOTORCADE_KILL_SEED"), out var n) ? n : Environment.TickCount;

    /// <summary>When a start is killed: a random moment, right after a report came up, or right after a settings click.</summary>
    private enum Moment { Anytime, AtReport, AtSettings }

    [SkippableFact]
    public void Killed_at_random_moments_the_game_loses_no_store_key_or_archive_and_no_progress()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "No X server (Xvfb) on this machine.");
        int seed = Seed;
        Directory.CreateDirectory(Captures);
        File.Delete(Path.Combine(Captures, "progress.log"));
        Say($"seed {seed} (MOTORCADE_KILL_SEED={seed} repeats the run), {Kills} kill(s)");
        var random = new Random(seed);
        var before = SavedState.Read(_dataHome);
        int kills = 0, byes = 0, reports = 0, settings = 0, starts = 0;
        var moments = new Dictionary<PlayerStep, int>();
        while (kills < Kills)
        {
            // Kill the first starts where it matters most, then anywhere.
            var moment = kills switch { 0 => Moment.AtReport, 1 => Moment.AtSettings, _ => (Moment)random.Next(3) };
            var killAt = Stopwatch.StartNew();
            double delay = moment == Moment.Anytime ? 1 + random.NextDouble() * 70 : double.MaxValue;
            // At the first, second or third report of this start, so progress can reach the later areas; CI's few
            // kills stop at the first, which keeps their time short (each report now is a level won or lost).
            int atReport = kills == 0 || Kills <= DefaultKills ? 1 : random.Next(1, 4);
            using var game = GameProcess.Start(display.Name, _dataHome, clickPlaces: true);
            starts++;
            PlayerScript? script = null;
            bool Due() => moment switch
            {
                Moment.Anytime => killAt.Elapsed.TotalSeconds >= delay,
                Moment.AtReport => script!.Reports >= atReport,
                _ => script!.SettingsChanges > 0,
            };
            script = new PlayerScript(display.Name, game, new Random(random.Next())) { Captures = Captures, Stop = Due, SettingsFirst = moment == Moment.AtSettings };
            var fault = script.Run();
            if (fault != null) KeepForLook(starts);
            Assert.True(fault == null, $"start {starts} ({moment}): {fault}{(game.HasExited ? $", exit code {game.ExitCode}" : "")}; the data folder is kept in {Captures}\n{Tail(game.Output)}");
            if (script.SaidBye)
            {
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not quit after the goodbye");
                byes++;
            }
            else
            {
                // A report or a settings click just came: the win's writes, or the store's next flush (within a
                // second), are under way about now.
                if (moment == Moment.AtReport) Thread.Sleep(random.Next(0, 400));
                if (moment == Moment.AtSettings) Thread.Sleep(random.Next(0, 1500));
                if (game.HasExited) KeepForLook(starts);
                Assert.False(game.HasExited, $"the game stopped by itself at start {starts}{(game.HasExited ? $" with exit code {game.ExitCode}" : "")}; the data folder is kept in {Captures}:\n{Tail(game.Output)}");
                game.Kill();
                kills++;
                moments[script.Step] = moments.GetValueOrDefault(script.Step) + 1;
            }
            reports += script.Reports;
            settings += script.SettingsChanges;
            Assert.False(ReportsDamage(game.Output), $"start {starts} found damaged saves:\n{Tail(game.Output)}");

            var after = SavedState.Read(_dataHome);
            Assert.True(after.Faults.Count == 0, $"after start {starts}: {string.Join("; ", after.Faults)}");
            var lost = before.LostIn(after).ToList();
            Assert.True(lost.Count == 0, $"after start {starts}: {string.Join("; ", lost)}");
            Say($"start {starts} ({moment}, stopped at {script.Step} in {(script.Level.Length > 0 ? script.Level : "the menus")}; played {(script.Played.Count > 0 ? string.Join(", ", script.Played) : "nothing")}{(script.Misplaced > 0 ? $"; {script.Misplaced} vehicle(s) not placed" : "")}): {after}");
            before = after;
        }
        // The last kill's leftovers are read by one more start too, which logs in and closes cleanly.
        using (var last = GameProcess.Start(display.Name, _dataHome))
        {
            var window = last.WaitForWindow(display.Name, "Motorcade", TimeSpan.FromSeconds(60));
            Assert.True(window != IntPtr.Zero, "no window appeared:\n" + Tail(last.Output));
            Assert.True(last.WaitForOutput("已登录", TimeSpan.FromSeconds(60)), "the last start did not log in:\n" + Tail(last.Output));
            Assert.False(ReportsDamage(last.Output), "the last start found damaged saves:\n" + Tail(last.Output));
            Login.StartAndLoginTests.CloseAndCheck(display.Name, window, last);
        }
        var end = SavedState.Read(_dataHome);
        Assert.Empty(end.Faults);
        Assert.Empty(before.LostIn(end));
        Say(string.Create(CultureInfo.InvariantCulture,
            $"{kills} kill(s) over {starts} start(s) ({string.Join(", ", moments.Select(m => $"{m.Value} while {m.Key}"))}); {reports} report(s), {settings} settings click(s), {byes} goodbye(s); {end}"));
        Assert.True(end.Progress > 0, "no win was ever saved: " + end);
    }

    // Each line goes to the test's output and, as a long run prints nothing until it ends, to "progress.log" beside the captures at once.
    private void Say(string line)
    {
        output.WriteLine(line);
        Directory.CreateDirectory(Captures);
        File.AppendAllText(Path.Combine(Captures, "progress.log"), $"{DateTime.UtcNow:HH:mm:ss} {line}\n");
    }

    // The user-data folder (saves and the game's own log) beside the captures, for a look after a failure.
    private void KeepForLook(int start)
    {
        var target = Path.Combine(Captures, $"data-at-start-{start}");
        foreach (var file in Directory.EnumerateFiles(_dataHome, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(_dataHome, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }

    // What the stores log when they find a damaged file or value.
    private static bool ReportsDamage(string log) =>
        log.Contains("is damaged", StringComparison.Ordinal) || log.Contains("was unreadable", StringComparison.Ordinal);

    // The end of what the game printed, without the sound library's complaints about a missing device.
    private static string Tail(string text)
    {
        var lines = string.Join('\n', text.Split('\n').Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)));
        return lines.Length <= 4000 ? lines : lines[^4000..];
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataHome, true); } catch (IOException) { }
    }
}
