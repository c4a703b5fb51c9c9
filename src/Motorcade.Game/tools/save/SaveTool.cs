using Motorcade.Engine.Persistence;

namespace Motorcade.Game.Tools.Save;

/// <summary>
/// The one way the game reads and writes the preferences store. The store flushes on its own; progress and
/// archives flush at once so a win is on disk before anything that depends on it.
/// </summary>
public static class SaveTool
{
    public static void SetInt(string key, int value) => PreferencesStore.Default.SetInt(key, value);

    public static void SetString(string key, string value) => PreferencesStore.Default.SetString(key, value);

    public static string GetString(string key, string defaultValue) => PreferencesStore.Default.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue) => PreferencesStore.Default.GetInt(key, defaultValue);

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    public static bool HasKey(string key) => PreferencesStore.Default.HasKey(key);

    /// <summary>Removes one key; nothing happens when it is missing.</summary>
    public static void DeleteKey(string key) => PreferencesStore.Default.DeleteKey(key);

    /// <summary>Writes the store's file now; false (and logged by the store) when it could not.</summary>
    public static bool Flush() => PreferencesStore.Default.Flush();

    /// <summary>Deletes every key at once (the log-out of the settings screen).</summary>
    public static void DeleteAll() => PreferencesStore.Default.DeleteAll();
}
