namespace Motorcade.Game.Framework.Events;

/// <summary>What every channel shares, whatever its arguments.</summary>
public interface IEventChannel
{
    /// <summary>The number of subscriptions.</summary>
    int ListenerCount { get; }

    /// <summary>Drops every subscription. Tests only.</summary>
    void RemoveAllListenersForTests();
}
