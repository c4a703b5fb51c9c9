using System.Diagnostics;
using System.Runtime;
using Motorcade.Engine.Hosting;

namespace Motorcade.FrameTimes;

/// <summary>
/// Where each frame's time went: the world's step, the 3-D drawing, the UI drawing and presenting, with the
/// code compiled (methods and time on the main thread), the bytes allocated and the collections run in it.
/// Tells a frame that loads, copies or compiles something for the first time from one that only draws.
/// </summary>
public sealed class FramePhases
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<Phase> _frames = new(4096);
    private double _begin, _stepped, _drawn3D, _drawnUI;
    private long _bytes;
    private int _methods, _collections;
    private TimeSpan _jit;

    /// <summary>One frame's split, in milliseconds, and what it compiled and allocated.</summary>
    public readonly record struct Phase(double Step, double Draw3D, double DrawUI, double Present, int Methods, double JitMs, long Bytes, int Collections)
    {
        public double Total => Step + Draw3D + DrawUI + Present;

        public override string ToString() =>
            $"{Total,7:F1} ms: step {Step,6:F1}, 3-D {Draw3D,6:F1}, UI {DrawUI,5:F1}, present {Present,5:F1}; " +
            $"{Methods,5} methods compiled ({JitMs,5:F1} ms), {Bytes / 1024.0,8:F0} KB allocated, {Collections} collections";
    }

    public IReadOnlyList<Phase> Frames => _frames;

    /// <summary>
    /// Hooks into <paramref name="host"/>: the world's step ends at <see cref="FrameDriver.FrameStepped"/>; the
    /// draw event is marked after the drawing layers that <paramref name="attach3D"/> and then
    /// <paramref name="attachUI"/> attach.
    /// </summary>
    public void AttachTo(WindowHost host, Action attach3D, Action attachUI)
    {
        host.Driver.FrameStepped += _ => _stepped = _clock.Elapsed.TotalMilliseconds;
        attach3D();
        host.Draw += _ => _drawn3D = _clock.Elapsed.TotalMilliseconds;
        attachUI();
        host.Draw += _ => _drawnUI = _clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Call before a frame runs.</summary>
    public void Begin()
    {
        _begin = _clock.Elapsed.TotalMilliseconds;
        _bytes = GC.GetAllocatedBytesForCurrentThread();
        _methods = (int)JitInfo.GetCompiledMethodCount(currentThread: true);
        _jit = JitInfo.GetCompilationTime(currentThread: true);
        _collections = GC.CollectionCount(0);
    }

    /// <summary>Call after the frame has been presented.</summary>
    public void End()
    {
        double end = _clock.Elapsed.TotalMilliseconds;
        _frames.Add(new Phase(
            _stepped - _begin, _drawn3D - _stepped, _drawnUI - _drawn3D, end - _drawnUI,
            (int)JitInfo.GetCompiledMethodCount(currentThread: true) - _methods,
            (JitInfo.GetCompilationTime(currentThread: true) - _jit).TotalMilliseconds,
            GC.GetAllocatedBytesForCurrentThread() - _bytes,
            GC.CollectionCount(0) - _collections));
    }
}
