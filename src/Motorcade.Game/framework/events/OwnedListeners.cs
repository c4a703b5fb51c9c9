namespace Motorcade.Game.Framework.Events;

/// <summary>
/// The listeners one component keeps on the game's channels while it lives. Each channel and listener pair is
/// subscribed once however often it is added; <see cref="Release"/>, called from the owner's
/// <c>OnDestroyed</c>, takes them all off, and nothing added after that is subscribed, so a destroyed owner is
/// never called again and no channel keeps it alive.
/// </summary>
/// <remarks>
/// The listeners go straight onto the channels: a dispatch reaches them as it reaches any other listener and
/// allocates nothing. Only adding and releasing do any work. Main thread only.
/// </remarks>
public sealed class OwnedListeners
{
    private List<(IListenerRemoval Channel, Delegate Listener)>? _held;
    private bool _released;

    /// <summary>True while at least one listener is subscribed through this set.</summary>
    public bool IsListening => _held is { Count: > 0 };

    /// <summary>The number of listeners subscribed through this set.</summary>
    public int Count => _held?.Count ?? 0;

    /// <summary>Subscribes <paramref name="listener"/> to <paramref name="channel"/> unless this set already holds the pair or was released.</summary>
    public OwnedListeners On(EventChannel channel, Action listener)
    {
        if (Hold(channel, listener)) channel.AddListener(listener);
        return this;
    }

    /// <inheritdoc cref="On(EventChannel, Action)"/>
    public OwnedListeners On<T>(EventChannel<T> channel, Action<T> listener)
    {
        if (Hold(channel, listener)) channel.AddListener(listener);
        return this;
    }

    /// <inheritdoc cref="On(EventChannel, Action)"/>
    public OwnedListeners On<T1, T2>(EventChannel<T1, T2> channel, Action<T1, T2> listener)
    {
        if (Hold(channel, listener)) channel.AddListener(listener);
        return this;
    }

    /// <summary>Takes every listener of this set off its channel, in the order they were added; later additions are ignored.</summary>
    public void Release()
    {
        _released = true;
        if (_held == null) return;
        foreach (var (channel, listener) in _held) channel.RemoveListener(listener);
        _held.Clear();
    }

    private bool Hold(IListenerRemoval channel, Delegate? listener)
    {
        if (_released || channel == null || listener == null) return false;
        _held ??= new List<(IListenerRemoval, Delegate)>(4);
        foreach (var (heldChannel, heldListener) in _held)
            if (ReferenceEquals(heldChannel, channel) && heldListener.Equals(listener)) return false;
        _held.Add((channel, listener));
        return true;
    }
}

/// <summary>Removes a listener whatever the channel's shape, for <see cref="OwnedListeners"/>.</summary>
internal interface IListenerRemoval
{
    void RemoveListener(Delegate listener);
}
