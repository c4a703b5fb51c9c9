using System.Runtime.InteropServices;

namespace Motorcade.Simulator.Play;

/// <summary>
/// CPU time of the calling thread, which other processes' load changes far less than wall time (Linux; elsewhere
/// <see cref="IsAvailable"/> is false and the time reads 0).
/// </summary>
public static partial class ThreadCpuClock
{
    private const int ClockThreadCpuTime = 3;

    /// <summary>True where the thread's CPU time can be read.</summary>
    public static bool IsAvailable { get; } = OperatingSystem.IsLinux();

    /// <summary>CPU time the calling thread has used, in nanoseconds.</summary>
    public static long Nanoseconds()
    {
        if (!IsAvailable || clock_gettime(ClockThreadCpuTime, out var t) != 0) return 0;
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
