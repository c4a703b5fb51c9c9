/*
 * Checks when a world calls its systems during a step. Small systems append their id and phase to
 * one shared log, and each test compares the whole log with the expected sequence, so a missing,
 * extra or misplaced call fails it. Phases go before, fixed, routines, late, end, and within a
 * phase the systems follow the order they were added in.
 */
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Tests.Runtime;

public class SystemPhaseTests
{
    /// <summary>Implements every phase and logs it.</summary>
    private sealed class Everything(List<string> log, string id) : IWorldSystem
    {
        /// <summary>
        /// Null unless a test sets it; it runs after the log entry, so whatever it adds is logged
        /// behind its owner.
        /// </summary>
        public Action? InFixed;
        public void BeforeFrame(World world) => log.Add(id + ":before");
        public void AfterFixedStep(World world) { log.Add(id + ":fixed"); InFixed?.Invoke(); }
        public void AfterRoutines(World world) => log.Add(id + ":routines");
        public void AfterLateFrame(World world) => log.Add(id + ":late");
        public void EndOfFrame(World world) => log.Add(id + ":end");
    }

    /// <summary>Implements two phases, one of them explicitly; the rest stay the interface's defaults.</summary>
    private sealed class Some(List<string> log) : IWorldSystem
    {
        void IWorldSystem.AfterFixedStep(World world) => log.Add("some:fixed");
        public void EndOfFrame(World world) => log.Add("some:end");
    }

    [Fact]
    public void Systems_run_in_frame_order_and_in_the_order_added_each_phase()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.World.AddSystem(new Everything(log, "a"));
        host.World.AddSystem(new Some(log));
        host.World.AddSystem(new Everything(log, "b"));
        // Two fixed rounds fit into 0.04 s, against one for the 0.02 s of the other test, so the
        // fixed group appears twice between before and routines.
        host.Step(0.04f);
        Assert.Equal(
            [
                "a:before", "b:before",
                "a:fixed", "some:fixed", "b:fixed",
                "a:fixed", "some:fixed", "b:fixed",
                "a:routines", "b:routines", "a:late", "b:late",
                "a:end", "some:end", "b:end",
            ],
            log);
    }

    [Fact]
    public void A_system_added_while_its_phase_runs_is_called_in_it()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var first = new Everything(log, "a");
        var late = new Everything(log, "late");
        first.InFixed = () =>
        {
            host.World.AddSystem(late);
            host.World.AddSystem(late); // once only
        };
        host.World.AddSystem(first);
        host.Step(0.02f);
        // The late system has no before entry because that phase was over when it joined, and a
        // single entry per later phase although it was added twice.
        Assert.Equal(["a:before", "a:fixed", "late:fixed", "a:routines", "late:routines", "a:late", "late:late", "a:end", "late:end"],
            log);
    }
}
