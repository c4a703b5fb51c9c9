using Motorcade.Game.App.Settings;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Singleton;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Modules.Login;

/// <summary>
/// The game's one store platform: created on first use in the platform's folder of the user data folder,
/// set up once at start-up with the deployment settings.
/// </summary>
public static class StoreSdk
{
    /// <summary>The platform's own name, one of the announcement board's dimensions.</summary>
    public const string PlatformName = "local";

    private static readonly object Sync = new();
    private static LocalStorePlatform? _platform;

    static StoreSdk()
    {
        // A platform set up by one test must not answer the next one.
        SingletonReset.Register(static () => UseForTests(null));
    }

    /// <summary>The platform (created, not yet initialised, on first use).</summary>
    public static LocalStorePlatform Platform
    {
        get
        {
            lock (Sync) return _platform ??= new LocalStorePlatform(LocalStorePlatform.DefaultRoot) { DefaultAnnouncements = GameAnnouncements.Defaults() };
        }
    }

    /// <summary>
    /// Builds the one configuration (client id and token, server, mainland China, the board's two dimensions,
    /// template "navigate" and server) and hands it to the core and the announcement board.
    /// </summary>
    public static void SetUp()
    {
        var config = BuildConfiguration(AppInfo.StoreClientId, AppInfo.StoreClientToken, AppInfo.StoreServerUrl, AppInfo.StoreBillboardServerUrl);
        Platform.InitialiseCore(config);
        Platform.InitialiseBillboard(config);
    }

    /// <summary>The configuration the game gives the platform.</summary>
    public static global::Motorcade.StorePlatform.StoreSettings BuildConfiguration(string clientId, string clientToken, string serverUrl, string billboardServerUrl)
    {
        var dimensions = new[]
        {
            new KeyValuePair<string, string>("platform", PlatformName),
            new KeyValuePair<string, string>("location", "CN"),
        };
        return new global::Motorcade.StorePlatform.StoreSettings(clientId, clientToken, serverUrl, StoreRegion.MainlandChina,
            new BillboardSettings(dimensions, "navigate", billboardServerUrl));
    }

    /// <summary>Uses another platform (a temp folder) or, with null, the default one again. Tests only.</summary>
    public static void UseForTests(LocalStorePlatform? platform)
    {
        lock (Sync) _platform = platform;
    }
}
