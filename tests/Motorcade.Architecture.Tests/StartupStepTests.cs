/*
 * Runs StepBodies.Violations over StartupSteps.All, where the list must come back empty, and over
 * five planted steps, where exactly two must be reported. The planted run proves that the checker
 * can fail, so an empty list for the real steps means something.
 */
using Motorcade.Architecture.Tests.Checking;
using Motorcade.Game.App.Startup;

namespace Motorcade.Architecture.Tests;

/// <summary>Every wired start-up step reaches the module it names; checked on the game's steps and on planted ones.</summary>
public class StartupStepTests
{
    [Fact]
    public void Every_wired_start_up_step_calls_its_module()
    {
        var violations = StepBodies.Violations(StartupSteps.All);
        Assert.True(violations.Count == 0, string.Join("\n", violations));
    }

    [Fact]
    public void A_step_with_an_empty_body_or_one_calling_another_module_is_found()
    {
        // The first two steps reach PlantedModule, one through a lambda and one as a method group;
        // the pending step names its module only as text and must not be reported.
        var planted = new[]
        {
            StartupStep.Calling("calls it", StartupPhase.Modules, typeof(PlantedModule), static () => PlantedModule.Instance.Init()),
            StartupStep.Calling("method of it", StartupPhase.Modules, typeof(PlantedModule), PlantedModule.SetUp),
            StartupStep.Calling("empty", StartupPhase.Modules, typeof(PlantedModule), static () => { }),
            StartupStep.Calling("wrong module", StartupPhase.Modules, typeof(PlantedModule), static () => OtherModule.Init()),
            StartupStep.Pending("pending", StartupPhase.Modules, "NotBuilt"),
        };

        // Exact comparison: wording, order and the absence of the other three steps all count.
        Assert.Equal(new[]
        {
            "start-up step 'empty' does not call its module PlantedModule",
            "start-up step 'wrong module' does not call its module PlantedModule",
        }, StepBodies.Violations(planted));
    }

    private sealed class PlantedModule
    {
        public static readonly PlantedModule Instance = new();

        public static void SetUp()
        {
        }

        public void Init()
        {
        }
    }

    private static class OtherModule
    {
        public static void Init()
        {
        }
    }
}
