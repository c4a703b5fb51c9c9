namespace Motorcade.Game.Framework.Events;

/// <summary>
/// What every channel shape shares: the subscriptions and their order. A derived channel adds only its
/// <c>Invoke</c>, which hands its arguments to the one dispatch of <see cref="ListenerList{TDelegate}"/>.
/// </summary>
/// <remarks>
/// Listeners are called in subscription order; a listener subscribed twice is called twice. Main thread only.
/// Changes during a dispatch: a listener added while <c>Invoke</c> runs is first called by the next dispatch;
/// a listener removed while it runs is not called if the dispatch has not reached it yet. A listener that
/// throws is logged as an error and the others still run. Dispatch allocates nothing.
/// </remarks>
public abstract class EventChannelBase<TDelegate> : IEventChannel, IListenerRemoval where TDelegate : Delegate
{
    private ListenerList<TDelegate> _listeners;

    private protected EventChannelBase()
    {
    }

    /// <summary>The number of subscriptions.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Appends a listener; null is ignored.</summary>
    public void AddListener(TDelegate? listener) => _listeners.Add(listener);

    /// <summary>Removes the latest equal subscription (same object and method); an unknown listener is ignored.</summary>
    public void RemoveListener(TDelegate? listener) => _listeners.Remove(listener);

    void IListenerRemoval.RemoveListener(Delegate listener) => _listeners.Remove(listener as TDelegate);

    /// <summary>Drops every subscription. Tests only.</summary>
    public void RemoveAllListenersForTests() => _listeners.Clear();

    private protected void Dispatch<TCall>(in TCall call) where TCall : struct, IListenerCall<TDelegate> =>
        _listeners.Dispatch(call);
}
