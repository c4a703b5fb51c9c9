using Motorcade.Engine.Hosting;
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Tests;

/// <summary>
/// The real start-up and the real level content, played in this process as the simulator's play mode runs
/// them (the campaign's own test plays every level's kept plans).
/// </summary>
public sealed class RealGamePlayTests : PlayTestBase
{
    private static PlayRecord PlayRealGame(PlayPlan plan, int seed)
    {
        HeadlessHost? host = null;
        try
        {
            host = HeadlessGame.Start("Simulator", TimeSpan.FromSeconds(60));
            // Start-up steps no time, so every play begins at the same game time whatever the machine.
            Assert.Equal(0d, host.World.Clock.TimeAsDouble);
            return new PlayRunner().Run(host, plan, seed);
        }
        finally
        {
            host?.Quit();
            ResetAll();
        }
    }

    private static PlayPlan Kept(string level, string plan) =>
        PlayPlan.Read(PlanLocator.Locate(plan, LevelName.Parse(level), null));

    [Fact]
    public void The_road_block_under_the_station_holds_the_convoy_until_the_core_hacks_it()
    {
        var played = PlayRealGame(Kept("Noman-1", "win"), 1);

        int block = played.Log.ToList().FindIndex(l => l.EndsWith(" block 0 0", StringComparison.Ordinal));
        int unblock = played.Log.ToList().FindIndex(l => l.EndsWith(" unblock 0 0", StringComparison.Ordinal));
        Assert.True(block >= 0, "the block stops the front of the convoy");
        Assert.True(unblock > block, "the hacked station opens it again");
        Assert.Equal("Win", played.Outcome.Result);
        Assert.Equal(0, played.Outcome.VehiclesLost);
    }

    [Fact]
    public void A_play_of_a_real_level_comes_out_the_same_twice_and_its_recording_replays_identically()
    {
        var plan = Kept("Noman-1", "win");

        var first = PlayRealGame(plan, 4);
        var second = PlayRealGame(plan, 4);

        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Outcome.GameFigures(), second.Outcome.GameFigures());
        var path = Path.Combine(Path.GetTempPath(), $"motorcade-replay-{Guid.NewGuid():N}.json");
        try
        {
            new Recording(plan, 4, first.Log, first.Outcome).Write(path);
            var recording = Recording.Read(path);
            Assert.True(recording.Matches(PlayRealGame(recording.Plan, recording.Seed)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Played_again_in_the_same_game_a_real_level_comes_out_as_the_first()
    {
        HeadlessHost? host = null;
        try
        {
            host = HeadlessGame.Start("Simulator", TimeSpan.FromSeconds(60));
            var differences = new List<string?>();
            var plays = new RepeatedPlays { Played = (_, _, difference) => differences.Add(difference) };
            var played = plays.Run(host, Kept("Noman-1", "win"), 2, times: 3);

            Assert.Equal(new string?[] { null, null, null }, differences);
            // The game puts back the convoy last sent; the repeat still places the plan's own on free tiles.
            Assert.DoesNotContain(played[^1].Log, l => l.Contains(" refused ", StringComparison.Ordinal));
            Assert.Equal("Win", played[^1].Outcome.Result);
        }
        finally
        {
            host?.Quit();
            ResetAll();
        }
    }
}
