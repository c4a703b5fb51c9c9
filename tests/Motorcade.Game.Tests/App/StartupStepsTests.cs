/*
 * Pins the start-up sequence in StartupSteps.All: which steps it holds, in what order and phase,
 * and whether a module stands behind them. The first two tests read the list as data, and the last
 * runs it through Main by firing the resources-loaded event by hand. Adding, moving or renaming a
 * step means changing the Order table along with it.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.App.Startup;

namespace Motorcade.Game.Tests.App;

public sealed class StartupStepsTests : KernelTestBase
{
    /// <summary>The steps whose modules are still to be built. A step leaves this list in the change that gives it its module.</summary>
    private static readonly string[] AllowedPending = [];

    /// <summary>
    /// The index is the step's place in StartupSteps.All, so inserting a step shifts the rows after
    /// it.
    /// </summary>
    public static TheoryData<int, string, StartupPhase> Order => new()
    {
        { 0, "resources", StartupPhase.BeforeResources },
        { 1, "object pool", StartupPhase.ResourcesLoaded },
        { 2, "screen manager", StartupPhase.ResourcesLoaded },
        { 3, "debug aids", StartupPhase.ResourcesLoaded },
        { 4, "game flow", StartupPhase.Modules },
        { 5, "camera", StartupPhase.Modules },
        { 6, "player control", StartupPhase.Modules },
        { 7, "localisation", StartupPhase.Modules },
        { 8, "settings", StartupPhase.Modules },
        { 9, "level progress", StartupPhase.Modules },
        { 10, "store platform", StartupPhase.Modules },
        { 11, "music", StartupPhase.FirstScreen },
        { 12, "first screen", StartupPhase.FirstScreen },
    };

    [Theory]
    [MemberData(nameof(Order))]
    public void The_sequence_holds_its_named_steps_in_the_fixed_order(int index, string name, StartupPhase phase)
    {
        // Without the count, a step added at the end would go unnoticed; with it, every row fails.
        Assert.Equal(Order.Count, StartupSteps.All.Count);
        var step = StartupSteps.All[index];
        Assert.Equal((name, phase), (step.Name, step.Phase));
    }

    [Fact]
    public void Every_step_has_a_module_behind_it_except_those_still_to_be_built()
    {
        // With AllowedPending empty, a single pending step is enough to fail, and its text is
        // listed in the message.
        var missing = StartupSteps.All.Where(s => s.IsPending && !AllowedPending.Contains(s.Name)).Select(s => s.ToString()).ToList();
        Assert.True(missing.Count == 0, "start-up steps with no module behind them: " + string.Join(", ", missing));

        // Once a module is built the step must be wired, and this list shrinks with it.
        var built = StartupSteps.All.Where(s => !s.IsPending && AllowedPending.Contains(s.Name)).Select(s => s.Name).ToList();
        Assert.True(built.Count == 0, "wired now, take off the pending list: " + string.Join(", ", built));
        // A wired step names its module twice, as a type and as text; the two must agree, because
        // the text is what the pending warning prints.
        Assert.All(StartupSteps.All.Where(s => !s.IsPending), s => Assert.Equal(s.Module!.Name, s.ModuleName));
    }

    [Fact]
    public void A_pending_step_logs_at_its_turn_and_the_sequence_goes_on()
    {
        // With an empty package folder the loaded event does not come by itself, so the Invoke
        // below is what starts the sequence.
        var empty = TempFolder("motorcade-steps-");
        using var streaming = AppFolders.OverrideStreamingAssets(empty);
        var main = new SceneObject("Main").AddComponent<Main>();
        Host.Step();

        ResEvent.AllResourcesLoadedEvent.Invoke();

        // Checked without another step, so the sequence must run to its end inside the Invoke
        // call.
        Assert.Equal(StartupStage.FirstScreenRequested, main.Stage);
        var pending = Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Start-up step '", StringComparison.Ordinal)).Select(e => e.Message);
        // Compares the warnings in sequence order, one for each pending step. When no step is
        // pending both sides are empty, and a stray warning would fail.
        Assert.Equal(
            StartupSteps.All.Where(s => s.IsPending).Select(s => string.Format(StartupStep.PendingFormat, s.Name, s.ModuleName)),
            pending);
    }
}
