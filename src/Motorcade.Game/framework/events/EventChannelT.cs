namespace Motorcade.Game.Framework;

/// <summary>
/// A multicast channel with one argument: listeners are called in subscription order; a listener subscribed
/// twice is called twice. See <see cref="ListenerList{TDelegate}"/> for changes made during a dispatch.
/// </summary>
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
