using Motorcade.Game.App.Settings;
namespace Motorcade.Game.App;

/// <summary>
/// Static configuration of the application. The four store values are deployment settings read by
/// <see cref="DeploymentSettings"/>; they are never shown or logged.
/// </summary>
public static class AppInfo
{
    /// <summary>The game's own folder inside the user's data and pictures folders.</summary>
    public const string ApplicationFolderName = "Motorcade";

    /// <summary>The file name of the debug log, in the "logs" folder of the user's data folder.</summary>
    public const string LogFileName = "motorcade.log";

    /// <summary>Asset-name prefixes whose templates the object pool manages.</summary>
    public static readonly IReadOnlyList<string> ObjectPoolDirs = Array.AsReadOnly(new[] { "assets/resources/prefab/weapon", "assets/resources/prefab/vehicle/effect" });

    public const string LevelConfigRootPath = "Config/Level/Config";

    public const string WeaponDemoCgPrefabRootPath = "Prefab/CG/WeaponDemo";

    public const string VehicleConfigPath = "Config/Vehicle/VehicleConfig.asset";

    /// <summary>The client identifier the store platform issued; empty when not configured.</summary>
    public static string StoreClientId => DeploymentSettings.Current.ClientId;

    /// <summary>The client token the store platform issued; empty when not configured.</summary>
    public static string StoreClientToken => DeploymentSettings.Current.ClientToken;

    /// <summary>Base URL of the store server; empty when not configured.</summary>
    public static string StoreServerUrl => DeploymentSettings.Current.ServerUrl;

    /// <summary>Base URL of the announcement-board server; empty when not configured.</summary>
    public static string StoreBillboardServerUrl => DeploymentSettings.Current.Billboard.ServerUrl;
}
