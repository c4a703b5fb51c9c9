using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Campaign;

/// <summary>One kept plan of one level as played: what it was expected to do and how it came out.</summary>
public sealed record CampaignRow(CampaignLevel Level, string Plan, PlayOutcome Outcome, string? Fault)
{
    /// <summary>The result the plan must reach: "Win" for the winning plan, "Lose" for the losing one.</summary>
    public string Expected => Plan == "win" ? "Win" : "Lose";

    /// <summary>The plan came out as it must, with nothing refused and no limit reached.</summary>
    public bool AsExpected => Fault == null && Outcome.Reason == null && Outcome.Result == Expected;
}
