/*
 * Turns each command's text input into a run of the game and its result into an exit code: 0 for
 * success, 1 for a run that did not come out as wanted, 2 for a PlanException. Play and Capture
 * get their plan through ReadPlan, while Replay takes plan and seed from a recording. Play and
 * Replay share PlayRepeated, which starts one game, plays in it and quits it. Results go to
 * stdout, progress and complaints to stderr, so the output can be piped.
 */
using System.Text.Json;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.Simulator.Campaign;
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator;

/// <summary>The modes' shared frame: a throw-away user folder, the log in it, bad input told plainly.</summary>
internal static class SimulatorRun
{
    /// <summary>
    /// A copy of the plan options, so turning indentation off keeps an outcome on one line without
    /// changing how plans are written.
    /// </summary>
    private static readonly JsonSerializerOptions Line = new(PlayPlan.Json) { WriteIndented = false };

    /// <summary>
    /// The finally block closes the log before the using block ends the folder override. Nothing
    /// here deletes the folder, so the log can be read at the printed path afterwards. Exceptions
    /// other than PlanException pass through to the caller.
    /// </summary>
    public static int InTempUserFolder(Func<int> run)
    {
        var data = Directory.CreateTempSubdirectory("motorcade-sim-").FullName;
        using (AppFolders.OverrideUserData(data))
        {
            DebugLog.WriteToConsole = false;
            DebugLog.Configure(Path.Combine(data, "simulator.log"));
            try
            {
                return run();
            }
            catch (PlanException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
            finally
            {
                DebugLog.Close();
                Console.Error.WriteLine($"log and saves of this run: {data}");
            }
        }
    }

    /// <summary>
    /// The exit code tells only whether a picture was taken: a negative crowd means none, and a
    /// play that ended with a Reason still returns 0.
    /// </summary>
    public static int Capture(string levelText, string planText, string pngPath, int seed, string? levelsFolder)
    {
        var plan = ReadPlan(levelText, planText, levelsFolder);
        var (played, crowd, at) = new Capture.CrowdCapture().Run(plan, seed, Path.GetFullPath(pngPath));
        Console.WriteLine(JsonSerializer.Serialize(played.Outcome, SimulatorJson.Of<PlayOutcome>(Line)));
        Console.WriteLine(crowd < 0 ? "nothing was drawn" : $"wrote {pngPath}: {crowd} actors near the core at {at:F1} s");
        return crowd < 0 ? 1 : 0;
    }

    /// <summary>
    /// The level is parsed first because 'win' and 'lose' are located by it.
    /// </summary>
    private static PlayPlan ReadPlan(string levelText, string planText, string? levelsFolder)
    {
        var level = LevelName.Parse(levelText);
        var plan = PlayPlan.Read(PlanLocator.Locate(planText, level, levelsFolder));
        // Both names are compared in their parsed form, so spellings that parse to the same level
        // match. A plan file for Industry-2 given with --level Noman-1 ends here, before a game is
        // started.
        if (!string.Equals(LevelName.Parse(plan.Level).ToString(), level.ToString(), StringComparison.Ordinal))
            throw new PlanException($"the plan is for {plan.Level}, not {level}");
        return plan;
    }

    /// <summary>
    /// Repeats below 1 count as 1, so there is a first play to report. Only that play is recorded,
    /// even when it ended with a Reason or later ones differ. A difference gives 1 whatever the
    /// outcome was.
    /// </summary>
    public static int Play(string levelText, string planText, int seed, string? recordPath, string? levelsFolder, int repeat = 1)
    {
        var plan = ReadPlan(levelText, planText, levelsFolder);
        var plays = PlayRepeated(plan, seed, Math.Max(1, repeat), out int differing);
        var played = plays[0];
        recordPath = recordPath == null ? null : Path.GetFullPath(recordPath);
        if (recordPath != null) new Recording(plan, seed, played.Log, played.Outcome).Write(recordPath);
        if (differing > 0) return 1;
        return played.Outcome.Reason == null ? 0 : 1;
    }

    /// <summary>
    /// The exit code judges sameness, not success: a recorded play that ended with a Reason returns
    /// 0 if it comes out that way again.
    /// </summary>
    public static int Replay(string path)
    {
        var recording = Recording.Read(path);
        var played = PlayOnce(recording.Plan, recording.Seed);
        bool identical = recording.Matches(played);
        Console.WriteLine(JsonSerializer.Serialize(played.Outcome with { Identical = identical }, SimulatorJson.Of<PlayOutcome>(Line)));
        return identical ? 0 : 1;
    }

    public static int SoakPlays(int plays, int seed, string failuresFolder, int heapEvery)
    {
        var soak = new Soak.SoakPlays { Plays = plays, Seed = seed, FailuresFolder = Path.GetFullPath(failuresFolder), HeapEvery = heapEvery };
        // The carriage return rewrites one line in place, which suits a terminal only, so the
        // callback stays null when stderr is redirected. The finally block uses that null to
        // decide whether a line needs ending.
        if (!Console.IsErrorRedirected) soak.Played = (i, _, o) => Console.Error.Write($"\rplay {i + 1,4} of {plays}: {o.Level,-12} {o.Result,-4}");
        var host = HeadlessGame.Start("Simulator", TimeSpan.FromSeconds(60));
        try
        {
            var counts = soak.Run(host, Console.Out);
            return soak.Passed(counts) ? 0 : 1;
        }
        finally
        {
            if (soak.Played != null) Console.Error.WriteLine();
            host.Quit();
        }
    }

    /// <summary>Plays every level's kept plans side by side, prints the table; 0 only when every level is proven.</summary>
    public static int Campaign(string? levelsFolder, int seed, int parallel)
    {
        try
        {
            // Made absolute once, so the player and the campaign run are given the same folder.
            var folder = Path.GetFullPath(PlanLocator.LevelsFolderOrFind(levelsFolder));
            var player = new ProcessPlayer(folder, seed);
            var report = new CampaignRun { Player = player.Play, Parallel = Math.Max(1, parallel) }.Run(folder);
            report.Write(Console.Out);
            return report.AllProven ? 0 : 1;
        }
        catch (PlanException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>
    /// Printing is off because Replay writes its own line, with the Identical verdict added.
    /// </summary>
    private static PlayRecord PlayOnce(PlayPlan plan, int seed) => PlayRepeated(plan, seed, 1, out _, print: false)[0];

    // Every play after the first must come out as the first; one that does not is told on stderr.
    private static List<PlayRecord> PlayRepeated(PlayPlan plan, int seed, int repeat, out int differing, bool print = true)
    {
        var host = HeadlessGame.Start("Simulator", TimeSpan.FromSeconds(60));
        var plays = new RepeatedPlays();
        var runner = plays.Runner;
        if (!Console.IsErrorRedirected) runner.Progress = (t, limit) => Console.Error.Write($"\rplayed {t,8:F1} s of at most {limit:F0} s");
        // A lambda cannot capture an out parameter, so the count is kept in a local and copied to
        // differing in the finally block, after the last play has reported.
        int different = 0;
        plays.Played = (i, played, difference) =>
        {
            // Ends the progress line first, so that on a terminal the JSON does not start behind
            // it.
            if (runner.Progress != null) Console.Error.WriteLine();
            if (print) Console.WriteLine(JsonSerializer.Serialize(played.Outcome, SimulatorJson.Of<PlayOutcome>(Line)));
            if (difference == null) return;
            different++;
            Console.Error.WriteLine($"play {i + 1} of {repeat} differs from the first: {difference}");
        };
        try
        {
            return plays.Run(host, plan, seed, repeat);
        }
        finally
        {
            differing = different;
            host.Quit();
        }
    }
}
