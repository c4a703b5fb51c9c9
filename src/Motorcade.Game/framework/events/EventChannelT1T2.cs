namespace Motorcade.Game.Framework.Events;

/// <summary>A multicast channel with two arguments; see <see cref="EventChannelBase{TDelegate}"/> for the dispatch rules.</summary>
public sealed class EventChannel<T1, T2> : EventChannelBase<Action<T1, T2>>
{
    /// <summary>Calls every listener in subscription order with both arguments; nothing happens without listeners.</summary>
    public void Invoke(T1 arg1, T2 arg2) => Dispatch(new TwoArguments(arg1, arg2));

    private readonly struct TwoArguments(T1 arg1, T2 arg2) : IListenerCall<Action<T1, T2>>
    {
        public void Call(Action<T1, T2> listener) => listener(arg1, arg2);
    }
}
