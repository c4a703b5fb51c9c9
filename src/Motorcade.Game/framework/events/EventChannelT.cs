namespace Motorcade.Game.Framework.Events;

/// <summary>A multicast channel with one argument; see <see cref="EventChannelBase{TDelegate}"/> for the dispatch rules.</summary>
public sealed class EventChannel<T> : EventChannelBase<Action<T>>
{
    /// <summary>Calls every listener in subscription order with <paramref name="arg"/>; nothing happens without listeners.</summary>
    public void Invoke(T arg) => Dispatch(new OneArgument(arg));

    private readonly struct OneArgument(T arg) : IListenerCall<Action<T>>
    {
        public void Call(Action<T> listener) => listener(arg);
    }
}
