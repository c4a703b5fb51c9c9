using System.Collections;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;

namespace Motorcade.Game.App.Startup;

/// <summary>
/// Drives the application from its first frame to its first screen through the steps of
/// <see cref="StartupSteps"/>: start loading the resources package, and once it is loaded set up the pool and
/// the screen manager, initialise the modules in their fixed order, set up the store platform and open the
/// login screen.
/// </summary>
/// <remarks>If the package never loads, the sequence stops at <see cref="StartupStage.WaitingForResources"/>.</remarks>
public sealed class Main : Component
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
        StartupSteps.RunPhase(StartupPhase.BeforeResources);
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
        StartupSteps.RunPhase(StartupPhase.ResourcesLoaded);
        StartRoutine(initModuleIEnumerator(OnModulesInitialised));
    }

    private IEnumerator initModuleIEnumerator(Action onDone)
    {
        StartupSteps.RunPhase(StartupPhase.Modules);
        onDone();
        yield break;
    }

    private void OnModulesInitialised()
    {
        Stage = StartupStage.FirstScreenRequested;
        StartupSteps.RunPhase(StartupPhase.FirstScreen);
    }
}
