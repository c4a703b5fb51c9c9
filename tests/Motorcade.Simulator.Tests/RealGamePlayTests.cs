using Motorcade.Engine.Hosting;
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Tests;

/// <summary>The real start-up and the real level content, as the simulator's play mode runs them.</summary>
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

    [Fact]
    public void A_play_of_the_real_first_level_comes_out_the_same_twice()
    {
        var plan = Plan();

        var first = PlayRealGame(plan, 4);
        var second = PlayRealGame(plan, 4);

        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Outcome.GameFigures, second.Outcome.GameFigures);
        // The real map is built headless and the level entered through the game flow.
        Assert.Contains(first.Log, l => l.EndsWith(" enter", StringComparison.Ordinal));
        // Until the convoy can be placed, the play says plainly why it stopped.
        if (first.Outcome.Reason != null) Assert.False(string.IsNullOrWhiteSpace(first.Outcome.Reason));
    }
}
