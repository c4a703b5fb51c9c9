/*
 * Runs the static-state helpers over two sets of fields: those of the game assembly, which must
 * give no reports, and those of the planted namespace, which must give a known list.
 * StaticFields.Find gathers the fields; StaticReset.Unreset then plants a value in each and calls
 * ResetGameStatics, while StateHomes.Outside looks only at where a field is declared. The planted
 * runs back up the game runs, since a helper that reported nothing would pass those.
 */
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Tests.Framework.StaticState;

namespace Motorcade.Game.Tests.Framework;

/// <summary>
/// Every static field of the game that holds state is reset between tests; checked on the game and on a
/// planted fixture.
/// </summary>
public sealed class StaticStateTests : KernelTestBase
{
    /// <summary>State that is the same for every test, worked out once from the code itself, with the reason.</summary>
    private static readonly Dictionary<string, string> ProcessWide = new()
    {
        ["ChannelReset._channels"] = "the channel fields found by reflection: the code's, not a play's",
        ["GameAssetDecoders._registered"] = "the game's asset decoders, registered with the engine once per process",
        ["SingletonReset.Resets"] = "the resets themselves, one per class with state",
    };

    /// <summary>
    /// Exempts no field by name, so every planted field is judged.
    /// </summary>
    private static readonly Dictionary<string, string> None = new();

    [Fact]
    public void Every_static_field_of_the_game_that_holds_state_is_reset_between_tests()
    {
        var fields = StaticFields.Find(typeof(ChannelReset).Assembly, "Motorcade.Game");
        // An empty search would also give no reports, so these two lines first prove that it
        // reached a closed singleton base and a channel class.
        Assert.Contains(fields, f => StaticFields.Name(f) == "MySingleton<ModuleScene>.mInstance");
        Assert.Contains(fields, f => StaticFields.Name(f) == "GameEvent.GameStartEvent");

        var unreset = StaticReset.Unreset(fields, ResetGameStatics, ProcessWide);

        Assert.True(unreset.Count == 0, string.Join("\n", unreset));
        // Keeps the exemptions current: a key whose field was renamed or removed matches nothing
        // and fails here.
        Assert.All(ProcessWide.Keys, name => Assert.Contains(fields, f => StaticFields.Name(f) == name));
    }

    [Fact]
    public void Global_state_lives_only_in_the_singleton_bases_and_the_event_channels()
    {
        var fields = StaticFields.Find(typeof(ChannelReset).Assembly, "Motorcade.Game");

        var outside = StateHomes.Outside(fields, ProcessWide);

        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Fact]
    public void The_home_check_finds_planted_state_outside_the_singletons_even_when_it_is_reset()
    {
        var fields = StaticFields.Find(typeof(StaticStateTests).Assembly, typeof(Tests.Framework.StaticState.Planted.Forgotten).Namespace!);

        // A report reads "Forgotten.Counter: global state ...", so cutting at the first colon
        // leaves the field's name.
        var outside = StateHomes.Outside(fields, None).Select(line => line[..line.IndexOf(':')]);

        Assert.Equal(new[]
        {
            "Forgotten.Counter", "Forgotten.Heard", "Forgotten.Last", "Forgotten.Seen",
            "Remembered.Counter", "Remembered.Name",
        }, outside);
    }

    [Fact]
    public void The_check_finds_the_planted_state_that_no_reset_covers()
    {
        var fields = StaticFields.Find(typeof(StaticStateTests).Assembly, typeof(Tests.Framework.StaticState.Planted.Forgotten).Namespace!);

        var unreset = StaticReset.Unreset(fields, ResetGameStatics, None);

        // Remembered is absent because reading its field runs the static constructor, which
        // registers its reset: Counter goes from 0 to the planted 1 and back to 0.
        Assert.Equal(new[]
        {
            "Forgotten.Counter: not reset between tests (it kept what a test left in it)",
            "Forgotten.Heard: a channel whose listeners outlive the test (the channel reset does not reach it)",
            "Forgotten.Last: not reset between tests (it kept what a test left in it)",
            "Forgotten.Seen: a static collection that keeps what a test put in it: keep it in a singleton, or reset it between tests",
        }, unreset);
        Assert.DoesNotContain(fields, f => f.Name is "Limit" or "Fixed" or "Table");
    }
}
