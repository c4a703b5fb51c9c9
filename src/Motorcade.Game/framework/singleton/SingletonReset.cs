namespace Motorcade.Game.Framework.Singleton;

/// <summary>
/// Forgets every singleton instance created so far, so that each test starts from a fresh game.
/// Only tests call it: in the game a singleton lives until the process ends.
/// </summary>
public static class SingletonReset
{
    private static readonly object Sync = new();
    private static readonly List<Action> Resets = new();

    /// <summary>Releases and forgets every plain and component singleton, and clears the quit flags.</summary>
    public static void ResetAllForTests()
    {
        Action[] resets;
        lock (Sync) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }

    internal static void Register(Action reset)
    {
        lock (Sync) Resets.Add(reset);
    }
}
