using System.Collections;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.App.Startup;

/// <summary>
/// Drives the application from its first frame to its first screen: start loading the resources package,
/// and once it is loaded set up the pool and the screen manager, initialise the modules in their fixed
/// order, set up the store platform and open the login screen.
/// </summary>
/// <remarks>
/// Each step that belongs to a module is a partial method; the module's own file beside this one supplies
/// its body, so a step whose module is not built yet is simply skipped. The order of the steps is fixed here.
/// If the package never loads, the sequence stops at <see cref="StartupStage.WaitingForResources"/>.
/// </remarks>
public sealed partial class Main : Component
{
    /// <summary>The screen prefix of every screen template.</summary>
    public const string UiPrefabPrefix = "Prefab/UI/";

    private bool _resourcesHandled;

    /// <summary>How far start-up has come.</summary>
    public StartupStage Stage { get; private set; }

    protected override void OnBeforeFirstFrame()
    {
        Stage = StartupStage.WaitingForResources;
        // Subscribed before loading starts, so a load that completes at once is not missed.
        ResEvent.AllResourcesLoadedEvent.AddListener(onAllResourcesLoadedEvent);
        StartResourceLoading();
    }

    protected override void OnDestroyed()
    {
        ResEvent.AllResourcesLoadedEvent.RemoveListener(onAllResourcesLoadedEvent);
    }

    private void onAllResourcesLoadedEvent()
    {
        // Start-up runs once, however often the package reports itself loaded.
        if (_resourcesHandled || IsDestroyed) return;
        _resourcesHandled = true;
        Stage = StartupStage.InitialisingModules;
        InitObjectPool();
        InitScreenManager();
        StartRoutine(initModuleIEnumerator(OnModulesInitialised));
    }

    private IEnumerator initModuleIEnumerator(Action onDone)
    {
        ModuleScene.Instance.Init();
        InitCameraModule();
        InitPlayerControlModule();
        InitLanguageModule();
        InitSettingModule();
        InitGameLevelModule();
        SetUpStorePlatform();
        onDone();
        yield break;
    }

    private void OnModulesInitialised()
    {
        Stage = StartupStage.FirstScreenRequested;
        OpenFirstScreen();
    }

    /// <summary>Starts loading the resources package in the background (asset loader).</summary>
    partial void StartResourceLoading();

    /// <summary>Creates the object pool over <see cref="AppInfo.ObjectPoolDirs"/> (object pool).</summary>
    partial void InitObjectPool();

    /// <summary>Gives the screen manager its template prefix <see cref="UiPrefabPrefix"/> (screen manager).</summary>
    partial void InitScreenManager();

    /// <summary>Initialises the camera module (camera views).</summary>
    partial void InitCameraModule();

    /// <summary>Initialises the player-control module (pointer input).</summary>
    partial void InitPlayerControlModule();

    /// <summary>Initialises the localisation module (reads the saved language).</summary>
    partial void InitLanguageModule();

    /// <summary>Initialises the settings module (mark settings, audio mixer).</summary>
    partial void InitSettingModule();

    /// <summary>Initialises the level-progress module (saved progress, level counts).</summary>
    partial void InitGameLevelModule();

    /// <summary>Sets up the store platform with the deployment settings of <see cref="AppInfo"/>.</summary>
    partial void SetUpStorePlatform();

    /// <summary>Opens the login screen with automatic login; once it is loaded the splash "UIStartup" goes.</summary>
    partial void OpenFirstScreen();
}
