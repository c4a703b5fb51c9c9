using System.Diagnostics;

namespace Motorcade.Simulator.Play;

/// <summary>
/// Wall-clock time and managed bytes of the main thread for each frame of a run, kept in buffers made before
/// the run so that measuring allocates nothing. The steady figures leave out the run's first and last second:
/// the first steps set the convoy going (first copies of templates, code compiled on first use), the last ones
/// build the report and write the saves.
/// </summary>
public sealed class StepMeasurements
{
    /// <summary>Frames left out at each end of the run for the steady figures.</summary>
    public int EdgeFrames = 50;

    private readonly long[] _bytes;
    private readonly long[] _engineBytes;
    private readonly long[] _ticks;
    private int _count;
    private long _bytesBefore, _ticksBefore;

    public StepMeasurements(long capacity)
    {
        int n = (int)Math.Clamp(capacity, 1, int.MaxValue / 2);
        _bytes = new long[n];
        _engineBytes = new long[n];
        _ticks = new long[n];
    }

    /// <summary>Call right before a frame.</summary>
    public void Begin()
    {
        _bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        _ticksBefore = Stopwatch.GetTimestamp();
    }

    /// <summary>Call right after the frame, with the bytes of it the engine's own work allocated (<see cref="Motorcade.Engine.Diagnostics.AllocationProbe"/>).</summary>
    public void End(long engineBytes)
    {
        long ticks = Stopwatch.GetTimestamp() - _ticksBefore;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesBefore;
        if (_count == _bytes.Length) return;
        _bytes[_count] = bytes;
        _engineBytes[_count] = engineBytes;
        _ticks[_count++] = ticks;
    }

    /// <summary>Mean bytes per frame away from the run's ends.</summary>
    public double SteadyBytesPerFrame => SteadyMean(_bytes);

    /// <summary>Mean bytes per frame of the engine's own work away from the run's ends; the rest is the game's.</summary>
    public double SteadyEngineBytesPerFrame => SteadyMean(_engineBytes);

    /// <summary>Mean wall-clock seconds per frame away from the run's ends.</summary>
    public double SteadySecondsPerFrame => SteadyMean(_ticks) / Stopwatch.Frequency;

    // The whole run's mean when it is too short to leave its ends out.
    private double SteadyMean(long[] values)
    {
        int from = EdgeFrames, to = _count - EdgeFrames;
        if (to <= from) (from, to) = (0, _count);
        if (to <= from) return 0;
        long sum = 0;
        for (int i = from; i < to; i++) sum += values[i];
        return sum / (double)(to - from);
    }
}
