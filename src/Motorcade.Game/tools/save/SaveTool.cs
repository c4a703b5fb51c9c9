using Motorcade.Engine.Persistence;

namespace Motorcade.Game.Tools.Save;

/// <summary>The one way the game reads and writes the preferences store; the store flushes on its own.</summary>
public static class SaveTool
{
    public static void SetInt(string key, int value) => PreferencesStore.Default.SetInt(key, value);

    public static void SetString(string key, string value) => PreferencesStore.Default.SetString(key, value);

    public static string GetString(string key, string defaultValue) => PreferencesStore.Default.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue) => PreferencesStore.Default.GetInt(key, defaultValue);

    /// <summary>Deletes every key at once (the log-out of the settings screen).</summary>
    public static void DeleteAll() => PreferencesStore.Default.DeleteAll();
}
