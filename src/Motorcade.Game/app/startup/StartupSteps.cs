using Motorcade.Game.Components.UI.Login;
using Motorcade.Game.Debug.Music;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Cg;
using Motorcade.Game.Modules.Input;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Setting;

namespace Motorcade.Game.App.Startup;

/// <summary>
/// The start sequence, in its fixed order: each step named, each calling its module. <see cref="Main"/> runs
/// them phase by phase; a module that is not built yet keeps its place as a pending step.
/// </summary>
public static class StartupSteps
{
    /// <summary>Every step in the order it runs.</summary>
    public static IReadOnlyList<StartupStep> All { get; } = Array.AsReadOnly(new[]
    {
        StartupStep.Calling("resources", StartupPhase.BeforeResources, typeof(ResMgr), static () => ResMgr.Instance.Init()),
        StartupStep.Calling("object pool", StartupPhase.ResourcesLoaded, typeof(ObjectPoolManager), InitObjectPool),
        StartupStep.Calling("screen manager", StartupPhase.ResourcesLoaded, typeof(UIManager), static () => UIManager.Instance.Init(Main.UiPrefabPrefix)),
        StartupStep.Calling("debug aids", StartupPhase.ResourcesLoaded, typeof(DebugOverlay), static () => DebugOverlay.Install()),
        StartupStep.Calling("game flow", StartupPhase.Modules, typeof(ModuleScene), InitGameFlow),
        StartupStep.Calling("camera", StartupPhase.Modules, typeof(ModuleCamera), static () => ModuleCamera.Instance.Init()),
        StartupStep.Calling("player control", StartupPhase.Modules, typeof(ModulePlayerControl), static () => ModulePlayerControl.Instance.Init()),
        StartupStep.Calling("localisation", StartupPhase.Modules, typeof(ModuleMultiLanguage), static () => ModuleMultiLanguage.Instance.Init()),
        StartupStep.Calling("settings", StartupPhase.Modules, typeof(ModuleSetting), static () => ModuleSetting.Instance.Init()),
        StartupStep.Calling("level progress", StartupPhase.Modules, typeof(ModuleGameLevel), static () => ModuleGameLevel.Instance.Init()),
        StartupStep.Calling("store platform", StartupPhase.Modules, typeof(StoreSdk), StoreSdk.SetUp),
        StartupStep.Calling("music", StartupPhase.FirstScreen, typeof(MusicPlayer), static () => MusicPlayer.Start()),
        StartupStep.Calling("first screen", StartupPhase.FirstScreen, typeof(UIManager), OpenFirstScreen),
    });

    /// <summary>True while a run (or a weapon demonstration) is under way: what the pool's placed requests are checked against.</summary>
    public static bool RunUnderWay() => ModuleScene.Instance.IsCombatLive;

    /// <summary>Runs every step of <paramref name="phase"/>, in order.</summary>
    public static void RunPhase(StartupPhase phase)
    {
        foreach (var step in All)
            if (step.Phase == phase) step.Run();
    }

    // The pool fills itself in the background; it learns from the game flow when a run is under way.
    /// <summary>The flow, with the convoy module as the convoy it drives.</summary>
    private static void InitGameFlow()
    {
        ModuleScene.Instance.Init();
        ModuleScene.Instance.Motorcade = ModuleMotorcade.Instance;
        // Made now so it hears the first preview end: a level's first enemy weapon is introduced there.
        _ = ModuleWeaponDemo.Instance;
    }

    private static void InitObjectPool()
    {
        var pool = ObjectPoolManager.Instance;
        if (pool == null) return;
        pool.InPlay = RunUnderWay;
        pool.Init(AppInfo.ObjectPoolDirs.ToArray());
    }

    // The login screen logs in at once; once it is loaded the splash "UIStartup" goes.
    private static void OpenFirstScreen() =>
        UIManager.Instance.FirstEnterMain(UIDef.UI_LOGIN, new LoginUIArg { isAuto = true }, DestroySplash);

    private static void DestroySplash()
    {
        var splash = UIRoot.FindStartup();
        splash?.World?.Destroy(splash);
        StartupNotices.ShowAfterFirstScreen();
    }
}
