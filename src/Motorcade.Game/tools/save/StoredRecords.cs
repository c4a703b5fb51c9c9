using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;

namespace Motorcade.Game.Tools.Save;

/// <summary>
/// Records kept as stored JSON under a key of the preferences store. A damaged value never stops the game:
/// it reads as absent with a warning, and its text is moved to a key of its own so that nothing is lost and
/// the next write starts clean.
/// </summary>
public static class StoredRecords
{
    /// <summary>Logged when a value cannot be read; {0} the key, {1} the reason, {2} the key it was moved to.</summary>
    public const string DamagedValueFormat = "The saved value under {0} is damaged ({1}); it was moved to {2} and reads as absent.";

    /// <summary>The key a damaged value is moved to: "{key}.corrupt-{UTC time}".</summary>
    public const string AsideKeyFormat = "{0}.corrupt-{1}";

    /// <summary>
    /// The record under <paramref name="key"/>; null when the key is absent or empty, or when its text does not
    /// parse or fails <paramref name="check"/> (which answers a reason, or null for a sound record).
    /// </summary>
    public static T? Read<T>(string key, Func<T, string?>? check = null) where T : class
    {
        var text = SaveTool.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text)) return null;
        string? problem;
        if (StoredJson.TryDeserialize<T>(text, out var value, out var error) && value != null)
        {
            problem = check?.Invoke(value);
            if (problem == null) return value;
        }
        else
        {
            problem = string.IsNullOrEmpty(error) ? "it holds no record" : error;
        }
        var aside = SetAside(key, text);
        DebugLog.Warning(string.Format(CultureInfo.InvariantCulture, DamagedValueFormat, key, problem, aside));
        return null;
    }

    /// <summary>Writes <paramref name="value"/> in the stored form under <paramref name="key"/>.</summary>
    public static void Write<T>(string key, T value) where T : class => SaveTool.SetString(key, StoredJson.Serialize(value));

    private static string SetAside(string key, string text)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = string.Format(CultureInfo.InvariantCulture, AsideKeyFormat, key, stamp);
        for (int n = 2; SaveTool.HasKey(aside); n++)
            aside = string.Format(CultureInfo.InvariantCulture, AsideKeyFormat, key, stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
        SaveTool.SetString(aside, text);
        SaveTool.DeleteKey(key);
        return aside;
    }
}
