namespace Motorcade.Game.Framework.Events;

/// <summary>
/// A multicast channel with one argument: listeners are called in subscription order; a listener subscribed
/// twice is called twice. Main thread only.
/// </summary>
/// <remarks>
/// Changes during a dispatch: a listener added while <c>Invoke</c> runs is first called by the next dispatch;
/// a listener removed while it runs is not called if the dispatch has not reached it yet. A listener that
/// throws is logged as an error and the others still run. Dispatch allocates nothing.
/// </remarks>
public sealed class EventChannel<T> : IEventChannel
{
    private ListenerList<Action<T>> _listeners;

    /// <summary>The number of subscriptions.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Appends a listener; null is ignored.</summary>
    public void AddListener(Action<T>? listener) => _listeners.Add(listener);

    /// <summary>Removes the latest equal subscription (same object and method); an unknown listener is ignored.</summary>
    public void RemoveListener(Action<T>? listener) => _listeners.Remove(listener);

    /// <summary>Drops every subscription. Tests only.</summary>
    public void RemoveAllListenersForTests() => _listeners.Clear();

    /// <summary>Calls every listener in subscription order; nothing happens without listeners.</summary>
    public void Invoke(T arg)
    {
        int count = _listeners.BeginDispatch();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = _listeners[i];
                if (listener == null) continue;
                try
                {
                    listener(arg);
                }
                catch (Exception e)
                {
                    ListenerList<Action<T>>.ReportFailure(listener, e);
                }
            }
        }
        finally
        {
            _listeners.EndDispatch();
        }
    }
}
