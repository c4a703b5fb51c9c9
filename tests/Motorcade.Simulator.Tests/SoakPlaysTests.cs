using Motorcade.Engine.Hosting;
using Motorcade.Simulator.Play;
using Motorcade.Simulator.Soak;

namespace Motorcade.Simulator.Tests;

/// <summary>
/// A short soak of random plays in one real game, as CI runs it (the long one is
/// <c>soak-plays --plays 500</c>): nothing throws, nothing is logged as an error, and the heap after the last
/// play stays within 5 % of that after the first.
/// </summary>
public sealed class SoakPlaysTests : PlayTestBase
{
    [Fact]
    public void Twenty_random_plays_in_one_game_fail_nothing_and_log_no_error()
    {
        var failures = Directory.CreateTempSubdirectory("motorcade-soak-failures-").FullName;
        var outcomes = new List<PlayOutcome>();
        HeadlessHost? host = null;
        try
        {
            host = HeadlessGame.Start("Simulator", TimeSpan.FromSeconds(60));
            var soak = new SoakPlays { Plays = 20, Seed = 26, FailuresFolder = failures, Played = (_, _, o) => outcomes.Add(o) };
            var report = new StringWriter();

            var counts = soak.Run(host, report);

            Assert.True(counts.Failed == 0 && counts.LoggedErrors == 0, report.ToString());
            Assert.Empty(Directory.GetFiles(failures));
            Assert.Equal(20, counts.Wins + counts.Losses + counts.NoResult);
            // Random convoys reach the end of more than one kind of play, over more than one level.
            Assert.True(counts.Wins > 0 && counts.NoResult > 0, report.ToString());
            Assert.True(outcomes.Select(o => o.Level).Distinct().Count() > 1, report.ToString());
            // A play that left its map or its counter behind shows outside the UI at once (a map is thousands of
            // components); a level whose content stayed loaded shows in the heap, held to the long run's 5 %.
            Assert.True(counts.ComponentsAfterLast < counts.ComponentsAfterFirst + 100, report.ToString());
            Assert.True(soak.Passed(counts), report.ToString());
        }
        finally
        {
            host?.Quit();
            ResetAll();
            Directory.Delete(failures, recursive: true);
        }
    }

    [Fact]
    public void The_same_seed_draws_the_same_plays()
    {
        var first = Draw(5);
        var second = Draw(5);

        Assert.Equal(first, second);
        Assert.NotEqual(first, Draw(6));
    }

    private static List<string> Draw(int seed)
    {
        HeadlessHost? host = null;
        var lines = new List<string>();
        try
        {
            host = HeadlessGame.Start("Simulator", TimeSpan.FromSeconds(60));
            var soak = new SoakPlays { Plays = 3, Seed = seed, FailuresFolder = Path.GetTempPath(), Played = (i, s, o) => lines.Add($"{i} {s} {o.GameFigures()}") };
            soak.Run(host, TextWriter.Null);
            return lines;
        }
        finally
        {
            host?.Quit();
            ResetAll();
        }
    }
}
