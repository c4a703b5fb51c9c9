namespace Motorcade.Game.Framework.Events;

/// <summary>
/// A multicast channel with two arguments: listeners are called in subscription order; a listener subscribed
/// twice is called twice. Main thread only.
/// </summary>
/// <remarks>
/// Changes during a dispatch: a listener added while <c>Invoke</c> runs is first called by the next dispatch;
/// a listener removed while it runs is not called if the dispatch has not reached it yet. A listener that
/// throws is logged as an error and the others still run. Dispatch allocates nothing.
/// </remarks>
public sealed class EventChannel<T1, T2> : IEventChannel
{
    private ListenerList<Action<T1, T2>> _listeners;

    /// <summary>The number of subscriptions.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Appends a listener; null is ignored.</summary>
    public void AddListener(Action<T1, T2>? listener) => _listeners.Add(listener);

    /// <summary>Removes the latest equal subscription (same object and method); an unknown listener is ignored.</summary>
    public void RemoveListener(Action<T1, T2>? listener) => _listeners.Remove(listener);

    /// <summary>Drops every subscription. Tests only.</summary>
    public void RemoveAllListenersForTests() => _listeners.Clear();

    /// <summary>Calls every listener in subscription order; nothing happens without listeners.</summary>
    public void Invoke(T1 arg1, T2 arg2)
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
                    listener(arg1, arg2);
                }
                catch (Exception e)
                {
                    ListenerList<Action<T1, T2>>.ReportFailure(listener, e);
                }
            }
        }
        finally
        {
            _listeners.EndDispatch();
        }
    }
}
