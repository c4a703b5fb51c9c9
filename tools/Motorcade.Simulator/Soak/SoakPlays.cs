using System.Text.Json;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Game.Components.UI.Report;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Scene;
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Soak;

/// <summary>What a soak of many plays counted.</summary>
public sealed record SoakCounts(int Plays, int Wins, int Losses, int NoResult, int Failed, int LoggedErrors, int LoggedWarnings, long HeapAfterFirst, long HeapAfterLast,
    int ComponentsAfterFirst, int ComponentsAfterLast, int EveryLevelAt = 0, long HeapAtEveryLevel = 0)
{
    /// <summary>Growth of the managed heap from after the first play to after the last, as a fraction.</summary>
    public double HeapGrowth => Growth(HeapAfterFirst);

    /// <summary>
    /// Growth from after the play by which every level had been played once to after the last (what loads once
    /// for good, on the first win or the first clear, is behind it); the first play's growth when no such play came.
    /// </summary>
    public double WarmHeapGrowth => HeapAtEveryLevel == 0 ? HeapGrowth : Growth(HeapAtEveryLevel);

    private double Growth(long from) => from == 0 ? 0 : (HeapAfterLast - from) / (double)from;
}

/// <summary>
/// Many random plays in one game, one after the other as a player plays them: each draws its level, convoy and
/// orders from its own seed, plays through <see cref="PlayRunner"/>, and leaves through the report's quit. A play
/// that throws or logs an error is a failure; its plan is written to <see cref="FailuresFolder"/> as a plan file
/// that <c>play</c> reads, with the seed it was played with.
/// </summary>
public sealed class SoakPlays
{
    public int Plays = 500;
    public int Seed = 1;
    public string FailuresFolder = "soak-failures";

    /// <summary>Most failures written out before the rest are only counted.</summary>
    public int MaxFailuresKept = 20;

    /// <summary>Largest growth of the managed heap from after the first play to after the last that passes.</summary>
    public double MaxHeapGrowth = 0.05;

    /// <summary>Plays between two measures of the settled heap shown in the report (0: first and last only).</summary>
    public int HeapEvery;

    /// <summary>Game time the areas screen shows after each play before the next one.</summary>
    public float MenuSeconds = DefaultMenuSeconds;

    public RandomPlan Plans = new();

    /// <summary>Told each play's number, seed and outcome line as it ends.</summary>
    public Action<int, int, PlayOutcome>? Played;

    public SoakCounts Run(HeadlessHost host, TextWriter output)
    {
        int errors = 0, warnings = 0, playErrors = 0;
        var firstErrors = new List<string>();
        void Count(LogLevel level, string text)
        {
            if (level == LogLevel.Warning) Interlocked.Increment(ref warnings);
            if (level != LogLevel.Error) return;
            Interlocked.Increment(ref errors);
            Interlocked.Increment(ref playErrors);
            lock (firstErrors)
                if (firstErrors.Count < 5) firstErrors.Add(text);
        }

        var levels = RandomPlan.Levels();
        if (levels.Count == 0) throw new PlanException("the package holds no level to play");
        var seeds = new Random(Seed);
        int wins = 0, losses = 0, none = 0, failed = 0;
        long heapFirst = 0;
        int componentsFirst = 0, everyLevelAt = 0;
        long heapEveryLevel = 0;
        var played = new HashSet<string>(StringComparer.Ordinal);
        var heapSamples = new List<(int play, long bytes)>();
        DebugLog.MessageLogged += Count;
        try
        {
            for (int i = 0; i < Plays; i++)
            {
                int seed = seeds.Next();
                var random = new Random(seed);
                var plan = RandomPlan.Level(random, levels);
                var runner = new PlayRunner { Arrange = p => Plans.Arrange(p, random, host.World) };
                Interlocked.Exchange(ref playErrors, 0);
                string? fault = null;
                PlayOutcome? outcome = null;
                try
                {
                    outcome = runner.Run(host, plan, seed).Outcome;
                    LeaveLevel(host, MenuSeconds);
                }
                catch (Exception e)
                {
                    fault = e.ToString();
                }
                if (fault == null && Volatile.Read(ref playErrors) > 0) fault = $"{playErrors} error(s) logged";
                if (fault == null && outcome!.Reason is { } reason && !reason.Contains("time limit", StringComparison.Ordinal)) fault = reason;
                if (fault != null)
                {
                    failed++;
                    Keep(output, i, seed, runner.Played ?? plan, fault, failed);
                }
                else if (outcome!.Result == "Win") wins++;
                else if (outcome.Result == "Lose") losses++;
                else none++;
                if (outcome != null) Played?.Invoke(i, seed, outcome);
                played.Add(plan.Level);
                if (everyLevelAt == 0 && played.Count == levels.Count && i + 1 < Plays)
                {
                    everyLevelAt = i + 1;
                    heapEveryLevel = SettledHeap();
                }
                if (i == 0)
                {
                    heapFirst = SettledHeap();
                    componentsFirst = Components(host);
                }
                else if (HeapEvery > 0 && (i + 1) % HeapEvery == 0) heapSamples.Add((i + 1, SettledHeap()));
            }
        }
        finally
        {
            DebugLog.MessageLogged -= Count;
        }
        var counts = new SoakCounts(Plays, wins, losses, none, failed, errors, warnings, heapFirst, SettledHeap(), componentsFirst, Components(host), everyLevelAt, heapEveryLevel);
        output.WriteLine($"plays:                 {counts.Plays} over {levels.Count} level(s), seed {Seed}");
        output.WriteLine($"results:               {wins} won, {losses} lost, {none} without result (quit or time limit), {failed} failed");
        output.WriteLine($"log:                   {warnings} warning(s), {errors} error(s)");
        foreach (var e in firstErrors) output.WriteLine("  error: " + e);
        output.WriteLine($"managed heap:          {counts.HeapAfterFirst / 1024.0 / 1024.0:F1} MiB after the first play, {counts.HeapAfterLast / 1024.0 / 1024.0:F1} MiB after the last ({counts.HeapGrowth:+0.0%;-0.0%})");
        if (everyLevelAt > 0)
            output.WriteLine($"                       {counts.HeapAtEveryLevel / 1024.0 / 1024.0:F1} MiB after play {everyLevelAt}, once every level had been played, to the last ({counts.WarmHeapGrowth:+0.0%;-0.0%})");
        output.WriteLine($"components outside the UI: {counts.ComponentsAfterFirst} after the first play, {counts.ComponentsAfterLast} after the last");
        if (heapSamples.Count > 0)
            output.WriteLine("heap by play (MiB):    " + string.Join(", ", heapSamples.Select(h => $"{h.play}: {h.bytes / 1024.0 / 1024.0:F2}")));
        return counts;
    }

    /// <summary>
    /// True when nothing failed, nothing was logged as an error and the heap after the last play stayed within
    /// <see cref="MaxHeapGrowth"/> of that after the first (a level left lets go of its own content).
    /// </summary>
    public bool Passed(SoakCounts counts) => counts.Failed == 0 && counts.LoggedErrors == 0 && counts.HeapGrowth <= MaxHeapGrowth;

    /// <summary>
    /// Back to the areas as the player goes after a play: through the report's back button. A run that ran out of
    /// time has no report yet; the player gives up there, and the quit button brings the report as it does in play.
    /// </summary>
    /// <param name="host">The game.</param>
    /// <param name="menuSeconds">Game time the areas screen then shows, as a player looks at it before the next play.</param>
    public static void LeaveLevel(HeadlessHost host, float menuSeconds = DefaultMenuSeconds)
    {
        Settle(host);
        if (Report(host) == null)
        {
            ModuleSingleReport.Instance.Show(GameResult.None);
            Settle(host);
        }
        if (Report(host) is { } report) report.OnClickQuit();
        else
        {
            // No report came: leave the level as its back button would.
            ModuleScene.Instance.QuitScene();
            ResMgr.Instance.ReleaseLevelContent();
            UIManager.Instance.ShowView(UIDef.UI_MAIN, null);
        }
        Settle(host);
        // What waits for game time (the last moments' explosions and sounds, contacts and burns of objects gone)
        // ends in the menus, as it does for a player.
        float dt = host.World.Clock.FixedDeltaTime;
        for (float t = 0f; t < menuSeconds; t += dt) host.Step(dt);
    }

    /// <summary>Game time the areas screen shows after each play.</summary>
    public const float DefaultMenuSeconds = 3f;

    private static UISingleReport? Report(HeadlessHost host) => host.World.FindComponent<UISingleReport>();

    // Screens load over frames: the report before it can be left, the next screen before the next play (and
    // the heap measure). Frames of no time, so no game time passes.
    private static void Settle(HeadlessHost host)
    {
        for (int i = 0; i < 1000 && (i == 0 || UIManager.Instance.m_LoadedView.Any(l => l.Loading)); i++)
        {
            host.Step(0f);
            if (i > 0) Thread.Sleep(1);
        }
    }

    // Everything alive in the world outside the UI canvas, active or not: a map, a round or a counter a play
    // left behind shows here at once. The canvas is left out: its screens are kept once loaded, by design.
    private static int Components(HeadlessHost host)
    {
        var all = new List<Engine.Scene.Component>();
        host.World.FindComponents(all, includeInactive: true);
        int count = 0;
        foreach (var component in all)
        {
            var root = component.SceneObject.Transform;
            while (root.Parent != null) root = root.Parent;
            if (root.SceneObject.GetComponent<UIRoot>() == null) count++;
        }
        return count;
    }

    private static long SettledHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private void Keep(TextWriter output, int index, int seed, PlayPlan plan, string fault, int failed)
    {
        output.WriteLine($"play {index + 1} failed (seed {seed}, {plan.Level}): {fault.Split('\n')[0]}");
        if (failed > MaxFailuresKept) return;
        Directory.CreateDirectory(FailuresFolder);
        var path = Path.GetFullPath(Path.Combine(FailuresFolder, $"play-{index + 1}-seed-{seed}.json"));
        File.WriteAllText(path, JsonSerializer.Serialize(plan, SimulatorJson.Of<PlayPlan>(PlayPlan.Json)));
        File.WriteAllText(Path.ChangeExtension(path, ".txt"), fault);
        output.WriteLine($"  replay: dotnet run --project tools/Motorcade.Simulator -- play --level {plan.Level} --plan {path} --seed {seed}");
    }
}
