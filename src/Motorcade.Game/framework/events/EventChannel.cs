namespace Motorcade.Game.Framework.Events;

/// <summary>A multicast channel with no arguments; see <see cref="EventChannelBase{TDelegate}"/> for the dispatch rules.</summary>
public sealed class EventChannel : EventChannelBase<Action>
{
    /// <summary>Calls every listener in subscription order; nothing happens without listeners.</summary>
    public void Invoke() => Dispatch(default(NoArguments));

    private readonly struct NoArguments : IListenerCall<Action>
    {
        public void Call(Action listener) => listener();
    }
}
