namespace Motorcade.Game.Framework;

/// <summary>
/// A multicast channel with no arguments: listeners are called in subscription order; a listener subscribed
/// twice is called twice. See <see cref="ListenerList{TDelegate}"/> for changes made during a dispatch.
/// </summary>
public sealed class EventChannel : IEventChannel
{
    private ListenerList<Action> _listeners;

    /// <summary>The number of subscriptions.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Appends a listener; null is ignored.</summary>
    public void AddListener(Action? listener) => _listeners.Add(listener);

    /// <summary>Removes the latest equal subscription (same object and method); an unknown listener is ignored.</summary>
    public void RemoveListener(Action? listener) => _listeners.Remove(listener);

    /// <summary>Drops every subscription. Tests only.</summary>
    public void RemoveAllListenersForTests() => _listeners.Clear();

    /// <summary>Calls every listener in subscription order; nothing happens without listeners.</summary>
    public void Invoke()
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
                    listener();
                }
                catch (Exception e)
                {
                    ListenerList<Action>.ReportFailure(listener, e);
                }
            }
        }
        finally
        {
            _listeners.EndDispatch();
        }
    }
}
