using System.Diagnostics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Modules.Login;

namespace Motorcade.Simulator;

/// <summary>
/// Runs the game's start-up headless for a number of frames and reports how long start-up took, what a
/// frame costs and allocates once it is steady, and how many warnings and errors were logged.
/// </summary>
internal sealed class SoakRun
{
    public int Frames = 3600;
    public float Delta = 1f / 60f;
    public string Account = "Simulator";

    public int Run(TextWriter output)
    {
        Play.HeadlessGame.LoadFont();

        int warnings = 0, errors = 0;
        var firstErrors = new List<string>();
        // The platform logs from its worker threads too.
        void CountMessage(LogLevel level, string text)
        {
            if (level == LogLevel.Warning) Interlocked.Increment(ref warnings);
            if (level != LogLevel.Error) return;
            Interlocked.Increment(ref errors);
            lock (firstErrors)
                if (firstErrors.Count < 5) firstErrors.Add(text);
        }
        DebugLog.MessageLogged += CountMessage;
        try
        {
            var host = new HeadlessHost();
            var panel = new AutoLoginPanel(Account);
            StartScene.Build(host.World, panel, new ClosedAtOnceBoard());

            var times = new double[Frames];
            var allocations = new long[Frames];
            int loggedInAt = -1;
            var clock = new Stopwatch();
            for (int i = 0; i < Frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                host.Step(Delta);
                times[i] = clock.Elapsed.TotalMilliseconds;
                allocations[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                if (loggedInAt < 0 && ModuleLogin.Instance.userData != null) loggedInAt = i;
                // The platform answers off the main thread; give it a moment during start-up.
                if (loggedInAt < 0 && i < 600) Thread.Sleep(1);
            }
            host.Quit();

            // The second half of the run is the steady state.
            int from = Frames / 2;
            var steady = times[from..].OrderBy(t => t).ToArray();
            double mean = steady.Average();
            double p95 = steady[(int)(steady.Length * 0.95)];
            double bytesPerFrame = allocations[from..].Average();

            output.WriteLine($"frames run:            {Frames} of {Delta * 1000:F1} ms game time");
            output.WriteLine(loggedInAt >= 0
                ? $"logged in at frame:    {loggedInAt} (login panel asked {panel.Asked} time(s))"
                : "logged in at frame:    never");
            output.WriteLine($"steady frame cost:     mean {mean:F3} ms, 95th percentile {p95:F3} ms");
            output.WriteLine($"steady allocation:     {bytesPerFrame:F1} bytes per frame");
            output.WriteLine($"log:                   {warnings} warning(s), {errors} error(s)");
            foreach (var e in firstErrors) output.WriteLine("  error: " + e);
            return loggedInAt >= 0 && errors == 0 ? 0 : 1;
        }
        finally
        {
            DebugLog.MessageLogged -= CountMessage;
        }
    }
}
