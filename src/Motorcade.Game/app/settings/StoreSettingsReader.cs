/*
 * Fills the client id, client token and two server URLs of the store settings from environment
 * variables and at most one JSON file. ReadDefault lists the places to look and hands them to
 * Read, which loads the first existing file into a dictionary and then lets Pick settle each value
 * on its own. A setting that is missing or malformed becomes an empty string, and the expected
 * read and parse failures are logged rather than thrown, so callers must be ready for empty
 * values. No state is kept between calls.
 */
using System.Text;
using System.Text.Json;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Platform;
using Motorcade.StorePlatform;

namespace Motorcade.Game.App.Settings;

/// <summary>
/// Reads <see cref="StoreSettings"/>: a value from the environment wins over the settings file. Each value
/// is checked for its form (id: 18 lower-case letters and digits; token: 40 letters and digits; URLs:
/// absolute https). Problems are logged by the name of the setting only.
/// </summary>
public static class StoreSettingsReader
{
    private const string ClientIdKey = "clientId";
    private const string ClientTokenKey = "clientToken";
    private const string ServerUrlKey = "serverUrl";
    private const string BillboardServerUrlKey = "billboardServerUrl";

    /// <summary>Reads from the process environment and the first settings file found in the usual folders.</summary>
    public static StoreSettings ReadDefault()
    {
        var candidates = new List<string>(2);
        try
        {
            // Listed first, so a file in the user data folder hides the one beside the executable.
            // The two are not merged.
            candidates.Add(Path.Combine(AppFolders.UserData, DeploymentSettings.FileName));
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning("Store settings: the user data folder cannot be had (" + e.Message + "); looking beside the executable only.");
        }
        candidates.Add(Path.Combine(AppContext.BaseDirectory, DeploymentSettings.FileName));
        return Read(Environment.GetEnvironmentVariable, candidates);
    }

    /// <summary>Reads from <paramref name="environment"/> and the first existing file of <paramref name="files"/>.</summary>
    public static StoreSettings Read(Func<string, string?> environment, IEnumerable<string> files)
    {
        // The file is read once, before any setting is picked, so all four settings draw on the
        // same snapshot.
        var fromFile = ReadFirstFile(files);
        return StoreSettings.Empty with
        {
            ClientId = Pick(environment, DeploymentSettings.ClientIdVariable, fromFile, ClientIdKey, IsClientId),
            ClientToken = Pick(environment, DeploymentSettings.ClientTokenVariable, fromFile, ClientTokenKey, IsClientToken),
            ServerUrl = Pick(environment, DeploymentSettings.ServerUrlVariable, fromFile, ServerUrlKey, IsHttpsUrl),
            Billboard = StoreSettings.Empty.Billboard with
            {
                ServerUrl = Pick(environment, DeploymentSettings.BillboardServerUrlVariable, fromFile, BillboardServerUrlKey, IsHttpsUrl),
            },
        };
    }

    /// <summary>
    /// ASCII only: 'a1b2c3d4e5f6g7h8i9' passes with its 18 characters, while one capital or a 19th
    /// character fails.
    /// </summary>
    public static bool IsClientId(string value) =>
        value.Length == 18 && value.All(static c => c is >= 'a' and <= 'z' or >= '0' and <= '9');

    public static bool IsClientToken(string value) =>
        value.Length == 40 && value.All(static c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9');

    public static bool IsHttpsUrl(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    /// <summary>
    /// A malformed environment value does not fall back to the file: with 'ABC' as the client id
    /// variable the result is "", even when the file holds a valid id.
    /// </summary>
    private static string Pick(Func<string, string?> environment, string variable, Dictionary<string, string> fromFile, string key, Func<string, bool> isValid)
    {
        string? value = environment(variable);
        string source = variable;
        // A variable that is set but blank counts as unset, so the file's value is used.
        if (string.IsNullOrWhiteSpace(value))
        {
            fromFile.TryGetValue(key, out value);
            source = DeploymentSettings.FileName + " '" + key + "'";
        }
        if (string.IsNullOrWhiteSpace(value)) return "";
        // Trimmed before the check, so a stray space or newline around a 40-character token does
        // not make it fail on length.
        value = value.Trim();
        if (isValid(value)) return value;
        DebugLog.Warning("Store settings: " + source + " has not the expected form and is ignored.");
        return "";
    }

    /// <summary>
    /// Only the first existing file counts. If it is damaged or unreadable, the search ends there
    /// with an empty result instead of moving on to the next path.
    /// </summary>
    private static Dictionary<string, string> ReadFirstFile(IEnumerable<string> files)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in files)
        {
            if (!File.Exists(path)) continue;
            try
            {
                using var doc = JsonDocument.Parse(RegularFile.ReadAllBytes(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    DebugLog.Warning("Store settings file '" + path + "' does not hold a JSON object; the store settings stay empty.");
                    return values;
                }
                // Values that are not strings are skipped without a warning. Names are
                // case-sensitive, and when a name is repeated its last string value wins.
                foreach (var property in doc.RootElement.EnumerateObject())
                    if (property.Value.ValueKind == JsonValueKind.String) values[property.Name] = property.Value.GetString() ?? "";
            }
            catch (JsonException e)
            {
                // The parser's message may quote the file's text; only the position is logged.
                DebugLog.Warning("Store settings file '" + path + "' is not valid JSON (line " + (e.LineNumber + 1) + "); the store settings stay empty.");
            }
            catch (Exception e) when (e is InvalidOperationException or DecoderFallbackException or ArgumentException)
            {
                // A name or value that does not decode: a lone surrogate escape, bytes that are not UTF-8.
                values.Clear();
                // Decoding happens while the properties are walked, so earlier ones may already be
                // stored; clearing them keeps a half-read file from supplying some settings.
                DebugLog.Warning("Store settings file '" + path + "' holds text that is not valid Unicode; the store settings stay empty.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.Warning("Store settings file '" + path + "' cannot be read (" + e.GetType().Name + "); the store settings stay empty.");
            }
            return values;
        }
        return values;
    }
}
