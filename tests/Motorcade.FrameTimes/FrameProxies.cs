using System.Runtime.InteropServices;
using Motorcade.Engine.Rendering;

namespace Motorcade.FrameTimes;

/// <summary>
/// Figures of each frame that the machine's load does not change: the main thread's own CPU time and what
/// the renderer handed to the GPU (draw calls, triangles, camera-facing quads).
/// </summary>
public sealed partial class FrameProxies
{
    private readonly List<double> _cpuMs = new(4096);
    private readonly List<RenderStats> _stats = new(4096);
    private double _cpuBefore;

    public int Count => _cpuMs.Count;

    public void Begin() => _cpuBefore = ThreadCpuMs();

    public void End(RenderStats stats) => Add(Stop(), stats);

    /// <summary>The main thread's CPU time since <see cref="Begin"/>, not yet kept.</summary>
    public double Stop() => ThreadCpuMs() - _cpuBefore;

    /// <summary>Keeps one frame's figures, taken earlier with <see cref="Stop"/>.</summary>
    public void Add(double cpuMs, RenderStats stats)
    {
        _cpuMs.Add(cpuMs);
        _stats.Add(stats);
    }

    /// <summary>Median main-thread CPU time and mean counts per frame over frames [from, from + length).</summary>
    public string Describe(int from, int length)
    {
        length = Math.Min(length, Count - from);
        if (length <= 0) return "no frames";
        var cpu = _cpuMs.GetRange(from, length);
        double cameras = 0, draws = 0, tris = 0, quads = 0;
        for (int i = from; i < from + length; i++)
        {
            cameras += _stats[i].Cameras;
            draws += _stats[i].DrawCalls;
            tris += _stats[i].Triangles;
            quads += _stats[i].Quads;
        }
        var c = FrameTimeSummary.Of(cpu);
        return $"main-thread CPU median {c.Median:F2} ms (99th percentile {c.P99:F2}); per frame: {cameras / length:F1} cameras, {draws / length:F0} draw calls, {tris / length:F0} triangles, {quads / length:F0} quads";
    }

    private static double ThreadCpuMs()
    {
        clock_gettime(ClockThreadCpuTime, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
