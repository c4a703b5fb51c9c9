namespace Motorcade.Simulator.Play;

/// <summary>
/// Managed bytes the main thread allocates in each frame of a run, kept in a buffer made before the run so
/// that counting allocates nothing. The steady figure leaves out the run's first and last second: the first
/// steps set the convoy going, the last ones build the report and write the saves.
/// </summary>
public sealed class StepAllocations
{
    /// <summary>Frames left out at each end of the run for the steady figure.</summary>
    public int EdgeFrames = 50;

    private readonly long[] _bytes;
    private int _count;
    private long _before;

    public StepAllocations(long capacity) => _bytes = new long[Math.Clamp(capacity, 1, int.MaxValue)];

    /// <summary>Call right before a frame.</summary>
    public void Begin() => _before = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Call right after the frame.</summary>
    public void End()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _before;
        if (_count < _bytes.Length) _bytes[_count++] = bytes;
    }

    /// <summary>Mean bytes per frame away from the run's ends; the whole run's mean when it is too short for that.</summary>
    public double SteadyMean
    {
        get
        {
            int from = EdgeFrames, to = _count - EdgeFrames;
            if (to <= from) (from, to) = (0, _count);
            if (to <= from) return 0;
            long sum = 0;
            for (int i = from; i < to; i++) sum += _bytes[i];
            return sum / (double)(to - from);
        }
    }
}
