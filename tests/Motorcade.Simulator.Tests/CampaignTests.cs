using Motorcade.Simulator.Campaign;
using Motorcade.Simulator.Play;
using Xunit.Abstractions;

namespace Motorcade.Simulator.Tests;

/// <summary>
/// The campaign as CI plays it: every level's winning plan wins and its losing plan loses, each play in its
/// own simulator process, so a change to a device or a level that breaks the campaign fails the build.
/// </summary>
public sealed class CampaignTests(ITestOutputHelper output)
{
    private static string LevelsFolder => PlanLocator.LevelsFolderOrFind(null);

    [Fact]
    public void Every_level_of_the_campaign_is_proven_by_its_kept_plans()
    {
        var report = new CampaignRun { Player = new ProcessPlayer(LevelsFolder, 1).Play }.Run(LevelsFolder);

        var table = new StringWriter();
        report.Write(table);
        output.WriteLine(table.ToString());
        Assert.True(report.Levels >= 3, "the campaign reads the level sources");
        Assert.True(report.AllProven, table.ToString());
        Assert.All(report.Rows.Where(r => r.Plan == "lose"), r => Assert.True(r.Outcome.SimSeconds > 5, $"{r.Level.Name}: a losing plan fights before it loses"));
    }

    public static TheoryData<string, string, int, int, int> Outcomes => new()
    {
        // Noman-1's plans: win result, lose result, placements refused in the winning plan, then levels and proven counted.
        { "Win", "Lose", 0, 1, 1 },
        { "Win", "Win", 0, 1, 0 },
        { "Lose", "Lose", 0, 1, 0 },
        { "None", "Lose", 0, 1, 0 },
        { "Win", "Lose", 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_level_counts_as_proven_only_when_its_winning_plan_wins_whole_and_its_losing_plan_loses(
        string win, string lose, int refused, int levels, int proven)
    {
        var folder = OneLevelFolder();
        try
        {
            var report = new CampaignRun
            {
                Player = (_, plan) => new PlayOutcome { Level = "Noman-1", Result = plan == "win" ? win : lose, Refused = plan == "win" ? refused : 0 },
            }.Run(folder);

            var table = new StringWriter();
            report.Write(table);
            var lines = table.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
            Assert.Equal($"levels: {levels}, proven: {proven}", lines[^1]);
            Assert.Equal(2 + 2, lines.Length);
            Assert.Equal(levels == proven, report.AllProven);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_winning_plan_that_places_a_vehicle_no_earlier_level_unlocked_is_a_fault()
    {
        var folder = OneLevelFolder();
        try
        {
            var plan = Path.Combine(folder, "noman-1.win.json");
            File.WriteAllText(plan, File.ReadAllText(plan).Replace("\"pickupMachine\"", "\"missile\"", StringComparison.Ordinal));
            var report = new CampaignRun { Player = (_, p) => new PlayOutcome { Level = "Noman-1", Result = p == "win" ? "Win" : "Lose" } }.Run(folder);

            Assert.Equal(0, report.Proven);
            Assert.Contains("not unlocked yet: missile 1", report.Rows.Single(r => r.Plan == "win").Fault);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A folder holding the first level and its two plans alone.</summary>
    private static string OneLevelFolder()
    {
        var folder = Directory.CreateTempSubdirectory("motorcade-campaign-").FullName;
        foreach (var name in new[] { "noman-1.level", "noman-1.win.json", "noman-1.lose.json" })
            File.Copy(Path.Combine(LevelsFolder, name), Path.Combine(folder, name));
        return folder;
    }
}
