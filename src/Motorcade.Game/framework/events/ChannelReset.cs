using System.Reflection;

namespace Motorcade.Game.Framework.Events;

/// <summary>Empties every static channel of the game, so that each test starts without stale listeners. Tests only.</summary>
public static class ChannelReset
{
    private static IEventChannel[]? _channels;

    /// <summary>Every static channel field of the game's channel classes.</summary>
    public static IReadOnlyList<IEventChannel> AllChannels => _channels ??= Collect();

    public static void RemoveAllListenersForTests()
    {
        foreach (var channel in AllChannels) channel.RemoveAllListenersForTests();
    }

    private static IEventChannel[] Collect()
    {
        var result = new List<IEventChannel>();
        foreach (var type in typeof(ChannelReset).Assembly.GetTypes())
        {
            if (!type.IsAbstract || !type.IsSealed) continue; // static classes only
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (typeof(IEventChannel).IsAssignableFrom(field.FieldType) && field.GetValue(null) is IEventChannel channel)
                    result.Add(channel);
        }
        return result.ToArray();
    }
}
