using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Setting;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Modules.Scene;

/// <summary>
/// One play of a level, from entering it to the report: the states and every move between them, the time
/// scale of pause and continue, the level scene object, and the return from a weapon demonstration.
/// </summary>
public sealed partial class ModuleScene
{
    public const string EnterLogText = "游戏流程：进入游戏";
    public const string StartLogText = "游戏流程：开始游戏";
    public const string IdleWeaponsLogText = "停止武器";
    public const string ClearPoolLogText = "清空对象池";
    public const string DirectorErrorText = "playableDirector error";

    /// <summary>Logged when a level is asked for while the previous request is still loading.</summary>
    public const string LoadBusyText = "游戏流程：地图加载中，忽略重复请求";

    /// <summary>The "加载失败" / "Load failed!" toast.</summary>
    public static readonly IReadOnlyList<MultiLanguageTextItem> LoadFailedToast =
    [
        new MultiLanguageTextItem(LanguageEnum.Chinese, "加载失败"),
        new MultiLanguageTextItem(LanguageEnum.English, "Load failed!"),
    ];

    private ILevelMap? _gameScene;
    private IWeaponDemo? _curWeaponDemoScene;
    private bool _loading;

    /// <summary>Makes the level scene object on the first entry; the packaged template unless replaced.</summary>
    public ILevelMapSource levelMapSource = new PackagedLevelMapSource();

    /// <summary>The convoy the flow reads; the convoy module puts itself here.</summary>
    public IMotorcadeFlow Motorcade { get; set; } = new RegistryMotorcade();

    /// <summary>True while a map is being built; level requests are ignored meanwhile.</summary>
    public bool IsLoadingMap => _loading;

    /// <summary>The level scene object as the flow drives it, once a level has been entered.</summary>
    public ILevelMap? GetLevelMap() => _gameScene is { IsGone: false } ? _gameScene : null;

    /// <summary>The level scene component, once a level has been entered from the packaged template.</summary>
    public GameScene? GetGameScene() => (GetLevelMap() as GameSceneMap)?.Scene;

    partial void SubscribeChannels()
    {
        GameEvent.CoreDestryEvent.AddListener(onCoreDestroyed);
        VehicleEvent.VehicleReachEvent.AddListener(onVehicleReachEvent);
        GameEvent.WeaponDemoStartCgStop.AddListener(onWeaponDemoStartCgStop);
    }

    partial void UnsubscribeChannels()
    {
        GameEvent.CoreDestryEvent.RemoveListener(onCoreDestroyed);
        VehicleEvent.VehicleReachEvent.RemoveListener(onVehicleReachEvent);
        GameEvent.WeaponDemoStartCgStop.RemoveListener(onWeaponDemoStartCgStop);
    }

    /// <summary>Leaves what was shown and builds the current level, then enters it. Ignored while a map is loading.</summary>
    public void EnterSceneAndPreview()
    {
        if (_loading)
        {
            DebugLog.Warning(LoadBusyText);
            return;
        }
        QuitScene();
        // The level left may not be the one entered: its own content goes with it.
        ResMgr.Instance.ReleaseLevelContent();
        LoadLevelMapAsync(Entergame);
    }

    /// <summary>Empties the level scene object, starts a fresh play record and tells the modules to let go of the map's objects.</summary>
    public void QuitScene()
    {
        GetLevelMap()?.ClearScene();
        ModuleStatistic.Instance.ClearData();
        GameEvent.GameSceneClearedEvent.Invoke();
    }

    /// <summary>
    /// Shows the loading screen and builds the current level's map, making the level scene object first if
    /// needed; on success runs <paramref name="callback"/>, on failure shows the load-failed toast.
    /// </summary>
    public void LoadLevelMapAsync(Action? callback)
    {
        if (_loading)
        {
            DebugLog.Warning(LoadBusyText);
            return;
        }
        _loading = true;
        UIManager.Instance.ShowLoading();
        var scene = GetLevelMap();
        if (scene != null)
        {
            scene.LoadMapAsync(ok => OnMapBuilt(ok, callback));
            return;
        }
        levelMapSource.Create(made =>
        {
            if (made == null)
            {
                OnMapBuilt(false, callback);
                return;
            }
            _gameScene = made;
            made.LoadMapAsync(ok => OnMapBuilt(ok, callback));
        });
    }

    private void OnMapBuilt(bool ok, Action? callback)
    {
        _loading = false;
        UIManager.Instance.CloseLoading();
        if (!ok)
        {
            ToastMsg.Instance.ShowMsgMultiLanguage(new List<MultiLanguageTextItem>(LoadFailedToast));
            return;
        }
        callback?.Invoke();
    }

    /// <summary>Enters the built level: the default view, the level's budget, the set-up screen, <c>Prepare</c>.</summary>
    public void Entergame()
    {
        ToDefaultView();
        Motorcade.CurBalance = ModuleGameLevel.Instance.CurLevelConfig?.coin ?? 0;
        UIManager.Instance.ShowView(UIDef.UI_VEHICLE_SELECTINGAME, null);
        gameStatusEnum = GameStatusEnum.Prepare;
        GameEvent.GameEnterEvent.Invoke();
        DebugLog.Info(EnterLogText);
    }

    /// <summary>Starts the run; only from <c>Prepare</c> and with a core, so a second click starts nothing.</summary>
    public void StartGame()
    {
        if (gameStatusEnum != GameStatusEnum.Prepare) return;
        if (!Motorcade.MotorcadHasCore()) return;
        // Copies made now cost nothing in the fight.
        ObjectPoolManager.Instance?.Prewarm();
        gameStatusEnum = GameStatusEnum.Started;
        GameEvent.GameStartEvent.Invoke();
        DebugLog.Info(StartLogText);
        ModuleActor.Instance.ActiveAllWeapon();
        UIManager.Instance.ShowView(UIDef.UI_SCENE, null);
        // Everything the fight can draw (the pool's copies, the play screen) is drawn once now, out of sight, so
        // that no first draw of an effect or a screen stalls a frame of the fight.
        if (World.Current is { } world) RenderScene.Of(world).WarmUp(world);
        // What the start recorded (the play count, the convoy sent) is written now, before the first frame,
        // not by the window's timed write a second into the fight, where a slow disk shows as a hitch.
        SaveTool.Flush();
    }

    /// <summary>Freezes the run (time scale 0); only a run under way pauses.</summary>
    public void PauseGame()
    {
        if (gameStatusEnum != GameStatusEnum.Started) return;
        SetTimeScale(0f);
        gameStatusEnum = GameStatusEnum.Pause;
    }

    /// <summary>Resumes a paused run (time scale 1); from any other state it does nothing.</summary>
    public void ContinueGame()
    {
        if (gameStatusEnum != GameStatusEnum.Pause) return;
        SetTimeScale(1f);
        gameStatusEnum = GameStatusEnum.Started;
    }

    /// <summary>Pauses a run under way or continues a paused one: the in-play pause button and Esc.</summary>
    public void TogglePause()
    {
        if (gameStatusEnum == GameStatusEnum.Started) PauseGame();
        else ContinueGame();
    }

    /// <summary>Stops the run: time scale 1, <c>Idle</c>, weapons idle, pool emptied, every convoy stopped.</summary>
    public void StopGame()
    {
        SetTimeScale(1f);
        gameStatusEnum = GameStatusEnum.Idle;
        ModuleActor.Instance.IdleAllWeapon();
        DebugLog.Info(IdleWeaponsLogText);
        ObjectPoolManager.Instance?.ClearAll();
        DebugLog.Info(ClearPoolLogText);
        VehicleEvent.VehicleStopEvent.Invoke(-1);
    }

    /// <summary>Ends the play with <paramref name="result"/>; a run under way or paused is stopped first.</summary>
    public void GameOver(GameResult result)
    {
        if (gameStatusEnum is GameStatusEnum.Started or GameStatusEnum.Pause) StopGame();
        GameEvent.GameOverEvent.Invoke(result);
    }

    /// <summary>
    /// Leaves the level: back to <c>Idle</c> (a run ends with <c>None</c>), the scene emptied and the level's own
    /// content let go of.
    /// </summary>
    public void GameQuit()
    {
        EndPlay();
        ResMgr.Instance.ReleaseLevelContent();
    }

    private void EndPlay()
    {
        if (gameStatusEnum is GameStatusEnum.Settlement or GameStatusEnum.Prepare) gameStatusEnum = GameStatusEnum.Idle;
        else GameOver(GameResult.None);
        QuitScene();
    }

    /// <summary>Quits the play and enters the same level again. Ignored while a map is loading.</summary>
    public void RestartGame()
    {
        if (_loading)
        {
            DebugLog.Warning(LoadBusyText);
            return;
        }
        UIManager.Instance.ShowView(UIDef.UI_VEHICLE_SELECTINGAME, null);
        // The same level again: its content stays loaded.
        EndPlay();
        LoadLevelMapAsync(Entergame);
    }

    public void HideGameScene() => GetLevelMap()?.SetShown(false);

    public void ShowGameScene() => GetLevelMap()?.SetShown(true);

    /// <summary>The report screen sets the demonstration it has loaded.</summary>
    public void SetWeaponDemoScene(IWeaponDemo? demo) => _curWeaponDemoScene = demo;

    /// <summary>True while rounds may fly: a run under way, or a weapon demonstration playing.</summary>
    public bool IsCombatLive => gameStatusEnum == GameStatusEnum.Started || _curWeaponDemoScene != null;

    /// <summary>The weapon demonstration being shown, if any.</summary>
    public IWeaponDemo? GetWeaponDemoScene() => _curWeaponDemoScene;

    private void onCoreDestroyed()
    {
        if (gameStatusEnum != GameStatusEnum.Started) return;
        EndWith(GameResult.Lose);
    }

    private void onVehicleReachEvent()
    {
        // The report of this play is already up: a second arrival must not save or unlock twice.
        if (gameStatusEnum == GameStatusEnum.Settlement) return;
        EndWith(GameResult.Win);
    }

    private void EndWith(GameResult result)
    {
        GameOver(result);
        gameStatusEnum = GameStatusEnum.Settlement;
        ModuleSingleReport.Instance.Show(result);
    }

    private void onWeaponDemoStartCgStop(object? director)
    {
        var demo = _curWeaponDemoScene;
        if (demo?.Director == null) return;
        if (director == null)
        {
            demo.StopDirector();
            return;
        }
        if (!ReferenceEquals(director, demo.Director))
        {
            DebugLog.Error(DirectorErrorText);
            return;
        }
        _curWeaponDemoScene = null;
        ShowGameScene();
        ObjectPoolManager.Instance?.ClearAll();
        // Gives the camera and the play record back and removes what the cut-scene moved out of itself.
        demo.Destroy();
        // The cut-scene's clips switched on every weapon, the level's too.
        ModuleActor.Instance.IdleAllWeapon();
        if (gameStatusEnum == GameStatusEnum.Settlement)
        {
            ModuleCamera.Instance.CameraToOblique();
            ModuleSingleReport.Instance.Show(GameResult.Win);
        }
        else if (gameStatusEnum == GameStatusEnum.Prepare)
        {
            // A first enemy weapon was introduced while the convoy was being set up: back to the set-up as it was.
            ToDefaultView();
            UIManager.Instance.ShowView(UIDef.UI_VEHICLE_SELECTINGAME, null);
        }
        else
        {
            ModuleCamera.Instance.CameraToOblique();
            LoadLevelMapAsync(null);
        }
    }

    private static void ToDefaultView()
    {
        if (ModuleSetting.Instance.GetDefaultView() == CameraView.Oblique) ModuleCamera.Instance.CameraToOblique();
        else ModuleCamera.Instance.CameraToOverLook();
    }

    private static void SetTimeScale(float scale)
    {
        if (World.Current is { } world) world.Clock.TimeScale = scale;
    }
}
