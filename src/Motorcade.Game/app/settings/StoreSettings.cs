using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.App.Settings;

/// <summary>
/// The store-platform deployment settings: client id and token and the two server base URLs. They come from
/// environment variables or the settings file "store.settings.json" (user data folder first, then beside the
/// executable), never from code. Values are never written to a log or shown; a missing or unusable value
/// stays empty.
/// </summary>
public sealed class StoreSettings
{
    public const string FileName = "store.settings.json";

    public const string ClientIdVariable = "MOTORCADE_STORE_CLIENT_ID";
    public const string ClientTokenVariable = "MOTORCADE_STORE_CLIENT_TOKEN";
    public const string ServerUrlVariable = "MOTORCADE_STORE_SERVER_URL";
    public const string BillboardServerUrlVariable = "MOTORCADE_STORE_BILLBOARD_SERVER_URL";

    private static readonly object Sync = new();
    private static StoreSettings? _current;

    static StoreSettings()
    {
        SingletonReset.Register(static () => UseForTests(null));
    }

    public StoreSettings(string clientId, string clientToken, string serverUrl, string billboardServerUrl)
    {
        ClientId = clientId;
        ClientToken = clientToken;
        ServerUrl = serverUrl;
        BillboardServerUrl = billboardServerUrl;
    }

    /// <summary>Settings with every value empty.</summary>
    public static StoreSettings Empty { get; } = new("", "", "", "");

    /// <summary>The settings of this run, read on first use.</summary>
    public static StoreSettings Current
    {
        get
        {
            lock (Sync) return _current ??= StoreSettingsReader.ReadDefault();
        }
    }

    public string ClientId { get; }

    public string ClientToken { get; }

    public string ServerUrl { get; }

    public string BillboardServerUrl { get; }

    /// <summary>True when all four values are set.</summary>
    public bool IsComplete => ClientId.Length > 0 && ClientToken.Length > 0 && ServerUrl.Length > 0 && BillboardServerUrl.Length > 0;

    /// <summary>Replaces the settings of this run (null: read them again on next use). Tests only.</summary>
    public static void UseForTests(StoreSettings? settings)
    {
        lock (Sync) _current = settings;
    }

    /// <summary>Says which values are set, never the values.</summary>
    public override string ToString() =>
        $"StoreSettings(clientId {Mark(ClientId)}, clientToken {Mark(ClientToken)}, serverUrl {Mark(ServerUrl)}, billboardServerUrl {Mark(BillboardServerUrl)})";

    private static string Mark(string value) => value.Length > 0 ? "set" : "empty";
}
