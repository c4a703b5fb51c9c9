using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.UI.Text;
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

    // The platform of this run; a fresh one after the singletons' reset, so one test's cannot answer the next.
    private sealed class State : MySingleton<State>
    {
        public readonly object sync = new();
        public LocalStorePlatform? platform;
        public bool forThisRunOnly;

        private State()
        {
        }
    }

    /// <summary>The platform (created, not yet initialised, on first use).</summary>
    public static LocalStorePlatform Platform
    {
        get
        {
            var state = State.Instance;
            lock (state.sync) return state.platform ??= CreateDefault(state);
        }
    }

    /// <summary>True when the user data folder could not be had and the platform keeps its files for this run only.</summary>
    public static bool IsForThisRunOnly => State.Instance.forThisRunOnly;

    /// <summary>
    /// Builds the one configuration (client id and token, server, mainland China, the board's two dimensions,
    /// template "navigate" and server) and hands it to the core and the announcement board.
    /// </summary>
    public static void SetUp()
    {
        var config = BuildConfiguration(AppInfo.StoreClientId, AppInfo.StoreClientToken, AppInfo.StoreServerUrl, AppInfo.StoreBillboardServerUrl);
        Platform.InitialiseCore(config);
        Platform.InitialiseBillboard(config);
        // A name the UI font cannot draw would show as boxes: the platform refuses it with a hint.
        Platform.Accounts.CanShowCharacter = static c => UIFont.Default?.Face.HasGlyph(c) ?? true;
    }

    private static LocalStorePlatform CreateDefault(State state)
    {
        state.forThisRunOnly = false;
        try
        {
            return new LocalStorePlatform(LocalStorePlatform.DefaultRoot) { DefaultAnnouncements = GameAnnouncements.Defaults() };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // No data folder: the accounts live in a private temporary folder for this run, so the player
            // can still log in and play; start-up tells them that nothing will be kept.
            state.forThisRunOnly = true;
            DebugLog.Warning("The user data folder cannot be had (" + e.Message + "); the store platform keeps its files for this run only.");
            return new LocalStorePlatform(RunOnlyFolder()) { DefaultAnnouncements = GameAnnouncements.Defaults() };
        }
    }

    private static string RunOnlyFolder()
    {
        try
        {
            var folder = Directory.CreateTempSubdirectory("platform-").FullName;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not even a temporary folder: every write fails and each login says why.
            return Path.Combine(Path.GetTempPath(), "unavailable-" + Guid.NewGuid().ToString("N"));
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // left for the system's own clean-up of its temporary folder
        }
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
        var state = State.Instance;
        lock (state.sync)
        {
            state.platform = platform;
            state.forThisRunOnly = false;
        }
    }
}
