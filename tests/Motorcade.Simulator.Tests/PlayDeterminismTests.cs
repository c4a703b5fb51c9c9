/*
 * Checks that a play is a pure function of its plan, seed and setup, and that orders, limits and
 * endings land on exact fixed steps. Every test builds a plan with the base class's Plan, runs it
 * through Play, which starts from reset singletons, and compares the outcome and log. The log's
 * lines begin with a step number, which is what makes the timing checks exact. The last test takes
 * a play through a recording file and back.
 */
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Tests;

public sealed class PlayDeterminismTests : PlayTestBase
{
    /// <summary>
    /// A core with far more health than the turret, so the convoy wins while both sides still land
    /// hits.
    /// </summary>
    private static readonly SkirmishSetup Strong = new(CoreHp: 400f, TurretHp: 30f);
    /// <summary>
    /// The reverse balance: 10 health against the turret's 400, so the core falls before the drive
    /// is over.
    /// </summary>
    private static readonly SkirmishSetup Fragile = new(CoreHp: 10f, TurretHp: 400f, HitChance: 0.3f, Distance: 400f);

    [Fact]
    public void The_same_plan_and_seed_give_the_same_log_and_figures_step_for_step()
    {
        var first = Play(Plan(), seed: 7, Strong);
        var second = Play(Plan(), seed: 7, Strong);

        Assert.Equal("Win", first.Outcome.Result);
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Outcome.GameFigures(), second.Outcome.GameFigures());
        // Guards the comparison above: two plays in which nobody hit would match without testing
        // the random draws at all.
        Assert.True(first.Outcome.Damage > 0 && first.Outcome.DamageTaken > 0, "both sides should have hit");
    }

    [Fact]
    public void Another_seed_draws_other_hits()
    {
        var a = Play(Plan(), seed: 1, Strong);
        var b = Play(Plan(), seed: 2, Strong);

        // Compared as a pair, so it is enough that one of the two damage totals differs between
        // the seeds.
        Assert.NotEqual((a.Outcome.Damage, a.Outcome.DamageTaken), (b.Outcome.Damage, b.Outcome.DamageTaken));
    }

    [Fact]
    public void A_fragile_core_loses_and_counts_itself_lost()
    {
        var played = Play(Plan(), seed: 3, Fragile);

        Assert.Equal("Lose", played.Outcome.Result);
        Assert.Equal(1, played.Outcome.VehiclesLost);
        Assert.Contains(played.Log, l => l.EndsWith(" core destroyed", StringComparison.Ordinal));
        Assert.Contains(played.Log, l => l.EndsWith(" over Lose", StringComparison.Ordinal));
    }

    [Fact]
    public void Orders_are_given_at_their_game_times_and_the_log_says_when()
    {
        // The last two orders share the time 3 s, which checks that orders due at the same step
        // are given in the order they are listed.
        var plan = Plan(600f, new PlanOrder(1f, "run"), new PlanOrder(2f, "stop"), new PlanOrder(3f, "run", 0), new PlanOrder(3f, "select", Object: "core"));

        var played = Play(plan, seed: 5, Strong);

        // One fixed step is 0.02 s: the order at 1 s is given before step 50 of the run.
        var orders = played.Log.Where(l => l.Contains(" run ") || l.Contains(" stop ") || l.Contains(" select ")).ToArray();
        // Order times count from the start of the run while the log counts all steps, so the step
        // on the "start" line is the offset. An order at 2 s is expected at start + 100, and one
        // without a path is logged as -1.
        var start = long.Parse(played.Log.Single(l => l.EndsWith(" start", StringComparison.Ordinal)).Split(' ')[0]);
        Assert.Equal(new[] { $"{start + 50} run -1", $"{start + 100} stop -1", $"{start + 150} run 0", $"{start + 150} select core" }, orders.Take(4));
        Assert.Equal("Win", played.Outcome.Result);
        // Standing for the first second and stopped for another, so the drive of 8 s ends after 10.
        Assert.InRange(played.Outcome.SimSeconds, 10f, 10.1f);
    }

    [Fact]
    public void A_run_past_its_time_limit_ends_with_no_result_and_time_back_at_1()
    {
        // The stop order replaces the default run order, so the convoy stands still and cannot
        // finish before the limit. Two seconds at 0.02 s a step give the 100 steps below.
        var played = Play(Plan(timeLimit: 2f, new PlanOrder(0f, "stop")), seed: 5, Strong);

        Assert.Equal("None", played.Outcome.Result);
        Assert.Equal(100, played.Outcome.FixedSteps);
        Assert.Contains("time limit", played.Outcome.Reason);
        Assert.Contains(played.Log, l => l.EndsWith(" over None", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quit_order_ends_the_run_as_the_quit_button_does()
    {
        var played = Play(Plan(600f, new PlanOrder(1f, "quit")), seed: 5, Strong);

        Assert.Equal("None", played.Outcome.Result);
        // Quitting and running out of time both end in "None"; the reason tells them apart, being
        // null for a quit and naming the time limit otherwise.
        Assert.Null(played.Outcome.Reason);
        Assert.Equal(50, played.Outcome.FixedSteps);
        // The quit shows in the log as a stop for path -1, after 1 s / 0.02 s = 50 steps.
        Assert.Contains(played.Log, l => l.EndsWith(" stop -1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_convoy_without_its_core_does_not_start_and_says_why()
    {
        // Only the placements are swapped, so the run order is still given. The skirmish level
        // refuses the pickup, which leaves the convoy with no core.
        var plan = Plan() with { Placements = [new Placement("pickup", 1, 0, 2)] };

        var played = Play(plan, seed: 5, Strong);

        Assert.Contains("no core", played.Outcome.Reason);
        Assert.Contains(played.Log, l => l.Contains("refused pickup 1 on path 0 tile 2: the skirmish convoy is the core alone"));
    }

    [Fact]
    public void A_recorded_play_replays_identically_and_a_changed_recording_does_not()
    {
        var path = Path.Combine(Path.GetTempPath(), $"motorcade-recording-{Guid.NewGuid():N}.json");
        try
        {
            var played = Play(Plan(), seed: 11, Strong);
            new Recording(Plan(), 11, played.Log, played.Outcome).Write(path);

            var recording = Recording.Read(path);
            Assert.True(recording.Matches(Play(recording.Plan, recording.Seed, Strong)));

            // One extra kill, with log and seed untouched, shows that Matches compares the figures
            // and not just the log.
            var tampered = recording with { Outcome = recording.Outcome with { Kills = recording.Outcome.Kills + 1 } };
            Assert.False(tampered.Matches(Play(recording.Plan, recording.Seed, Strong)));
            // The other direction: the recording is intact but the play used the next seed.
            Assert.False(recording.Matches(Play(recording.Plan, recording.Seed + 1, Strong)));
        }
        finally
        {
            // File.Delete does not throw when the file is missing, so this also works if the play
            // failed before anything was written.
            File.Delete(path);
        }
    }
}
