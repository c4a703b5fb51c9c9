using System.Collections.Concurrent;

namespace Motorcade.Engine.Runtime;

/// <summary>
/// Work handed to the main thread from anywhere (a loading thread, a finished task). The world runs
/// what is queued at the start of its next frame, before any component hook, in the order posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queues <paramref name="action"/> for the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Number of actions waiting.</summary>
    public int Pending => _queue.Count;

    /// <summary>
    /// Continues <paramref name="task"/> on the main thread: <paramref name="continuation"/> runs at the start of
    /// the first frame after the task has finished (successfully, faulted or cancelled).
    /// </summary>
    public void When<T>(Task<T> task, Action<Task<T>> continuation)
    {
        task.ContinueWith(t => Post(() => continuation(t)), TaskScheduler.Default);
    }

    /// <summary>Continues a task without a result on the main thread.</summary>
    public void When(Task task, Action<Task> continuation)
    {
        task.ContinueWith(t => Post(() => continuation(t)), TaskScheduler.Default);
    }

    /// <summary>Runs what was queued before this call; work posted while running waits for the next frame.</summary>
    internal void Drain(Diagnostics.AllocationProbe probe, Action<Exception> onFailure)
    {
        if (_queue.IsEmpty) return; // most frames: cheaper than counting
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            bool counted = probe.Enter();
            try
            {
                action();
            }
            catch (Exception e)
            {
                onFailure(e);
            }
            probe.Leave(counted);
        }
    }
}
