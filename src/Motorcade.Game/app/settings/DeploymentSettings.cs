using Motorcade.Game.Framework.Singleton;
using Motorcade.StorePlatform;

namespace Motorcade.Game.App.Settings;

/// <summary>
/// Where the store-platform deployment settings of this run come from: environment variables or the file
/// "store.settings.json" (user data folder first, then beside the executable), read once on first use by
/// <see cref="StoreSettingsReader"/>. The values are never logged or shown; a missing or unusable one stays empty.
/// </summary>
public static class DeploymentSettings
{
    public const string FileName = "store.settings.json";

    public const string ClientIdVariable = "MOTORCADE_STORE_CLIENT_ID";
    public const string ClientTokenVariable = "MOTORCADE_STORE_CLIENT_TOKEN";
    public const string ServerUrlVariable = "MOTORCADE_STORE_SERVER_URL";
    public const string BillboardServerUrlVariable = "MOTORCADE_STORE_BILLBOARD_SERVER_URL";

    // The settings of this run; read again after the singletons' reset.
    private sealed class State : MySingleton<State>
    {
        public readonly object sync = new();
        public StoreSettings? current;

        private State()
        {
        }
    }

    /// <summary>The settings of this run, read on first use.</summary>
    public static StoreSettings Current
    {
        get
        {
            var state = State.Instance;
            lock (state.sync) return state.current ??= StoreSettingsReader.ReadDefault();
        }
    }

    /// <summary>Replaces the settings of this run (null: read them again on next use). Tests only.</summary>
    public static void UseForTests(StoreSettings? settings)
    {
        var state = State.Instance;
        lock (state.sync) state.current = settings;
    }
}
