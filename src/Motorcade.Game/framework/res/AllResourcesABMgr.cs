using System.Collections;
using System.Globalization;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Routines;
using Motorcade.Game.App.Events;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Framework.Timer;

namespace Motorcade.Game.Framework.Res;

/// <summary>
/// Opens the one asset package "resources" in the streaming-assets folder, on a worker thread, and
/// announces it on the main thread with <see cref="ResEvent.AllResourcesLoadedEvent"/>.
/// </summary>
/// <remarks>
/// When the package is missing or damaged the error is logged, <see cref="LoadFailed"/> is set and
/// <see cref="ResEvent.AllResourcesLoadFailedEvent"/> fires; the loaded event never fires, so start-up
/// stays on its splash, which shows <see cref="LoadFailedMessage"/>.
/// </remarks>
public sealed class AllResourcesABMgr : MySingleton<AllResourcesABMgr>
{
    /// <summary>The package's file name in the streaming-assets folder.</summary>
    public const string PackageFileName = "resources";

    /// <summary>What the splash tells the player when the package cannot be opened: Chinese, then English, separated by "|".</summary>
    public const string LoadFailedMessage = "游戏资源加载失败，请重新安装游戏。|The game's resources could not be loaded. Please reinstall the game.";

    private AssetPackage? allResourcesAb;
    private bool isLoaded;
    private bool _started;

    private AllResourcesABMgr()
    {
    }

    /// <summary>The opened package; absent until loaded.</summary>
    public AssetPackage? AllResourceAB => allResourcesAb;

    /// <summary>True once the package is open.</summary>
    public bool IsLoaded => isLoaded;

    /// <summary>True while the package is being opened (started, neither loaded nor failed yet).</summary>
    public bool IsLoading => _started && !isLoaded && !LoadFailed;

    /// <summary>True once opening the package failed; nothing sets it back.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>Why the package could not be opened; empty unless <see cref="LoadFailed"/>.</summary>
    public string LoadFailureReason { get; private set; } = string.Empty;

    /// <summary>The package file (the streaming-assets folder plus "resources").</summary>
    public static string PackagePath => Path.Combine(AppFolders.StreamingAssets, PackageFileName);

    /// <summary>Opens the package file; replaced by tests that need an open to take a while.</summary>
    internal Func<string, AssetTypeCatalogue, Task<AssetPackage>> Opener { get; set; } = AssetPackage.OpenAsync;

    /// <summary>The types the package's content may name.</summary>
    public AssetTypeCatalogue Catalogue { get; set; } = GameAssetTypes.Catalogue;

    /// <summary>Starts opening the package on the timer host; later calls do nothing.</summary>
    public override void Init()
    {
        if (_started) return;
        var host = CoroutinueManager.Instance;
        if (host == null) return;
        _started = true;
        host.StartRoutine(LoadPackage());
        DebugLog.Info("开始加载AB " + Now());
    }

    private IEnumerator LoadPackage()
    {
        var path = PackagePath;
        var opening = Opener(path, Catalogue);
        yield return new WaitUntil(() => opening.IsCompleted);
        if (!opening.IsCompletedSuccessfully)
        {
            var reason = opening.Exception?.GetBaseException().Message ?? "cancelled";
            LoadFailed = true;
            LoadFailureReason = reason;
            DebugLog.Error($"加载AB失败 {path}: {reason}");
            ResEvent.AllResourcesLoadFailedEvent.Invoke();
            yield break;
        }
        DebugLog.Info("加载完成AB " + Now());
        allResourcesAb = opening.Result;
        isLoaded = true;
        ResEvent.AllResourcesLoadedEvent.Invoke();
    }

    private static string Now() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
