using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Guide;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Level;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Input;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Scene;

/// <summary>
/// The in-play screen: the level, a run or stop button per path, run all and stop all, pause, the speed
/// control, quit, settings and the camera views.
/// </summary>
public sealed class UIScene : UIBase
{
    public TextLabel? pauseBtnTx;

    /// <summary>The pause button's caption in both languages; when set it is used instead of the plain label.</summary>
    public MultiLanguageText? pauseBtnMultiTx;
    public MultiLanguageText? levelTx;
    public MotorControlItem? motorControlItemPrefab;
    public SceneObject? motorRoot;
    public Slider? timeScaleSlider;

    /// <summary>The main camera's field of view; it follows the wheel's zoom too.</summary>
    public Slider? cameraFovSlider;
    public Button? tipButton;
    public Image? tipsBg;
    public TextLabel? tipsTitleTx, tipsContentTx;

    /// <summary>The speed the slider last chose; a pause keeps it for the player without applying it.</summary>
    [RuntimeOnly] public float chosenSpeed = 1f;

    private bool _subscribed;
    private bool _leaving;
    private readonly TipPanel _tip = new(ViewTipPoint.Start);

    public override void OnShow(object? arg)
    {
        base.OnShow(arg);
        _leaving = false;
        var levels = ModuleGameLevel.Instance;
        var (zh, en) = MenuTexts.LevelName(levels.CurLevel);
        levelTx?.SetTexts(zh, en);
        FillPaths();
        Subscribe();
        chosenSpeed = 1f;
        timeScaleSlider?.SetQuietly(1f);
        ShowFieldOfView();
        ShowPause(false);
        // The tip looks at the play count before this play is counted.
        _tip.Init(tipButton, tipsBg, tipsTitleTx, tipsContentTx);
        ModuleArchive.Instance.AddLevelPlayedTimes(levels.CurlevelType, levels.CurLevel);
        ScreenGuides.AttachPlay(this);
    }

    public void OnClickTips() => _tip.Toggle();

    /// <summary>
    /// F12 takes a screenshot; Space or P pause and continue; 1 to 9 run or stop that path, 0 runs all. None of
    /// the run's keys act while a window (settings, a dialog) lies over the screen.
    /// </summary>
    protected override void OnFrame()
    {
        var input = World?.Input;
        if (input == null) return;
        ShowFieldOfView();
        if (input.GetKeyDown(Key.F12)) OnClickScreenPrint();
        // Most frames press none of the run's keys: then the windows need not be looked at.
        bool pause = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.P);
        bool digits = false;
        for (int digit = 0; digit <= 9 && !digits; digit++) digits = input.GetKeyDown(Key.Digit0 + digit);
        if (!(pause || digits)) return;
        if (UIManager.Instance.HasOpenWindow || ModuleScene.Instance.GameStatus is not (GameStatusEnum.Started or GameStatusEnum.Pause)) return;
        if (pause) OnClickPauseBtn();
        if (!digits) return;
        if (input.GetKeyDown(Key.Digit0)) OnClickRunBtn();
        for (int digit = 1; digit <= 9; digit++)
            if (input.GetKeyDown(Key.Digit0 + digit)) MotorControlItem.Toggle(digit - 1);
    }

    public void OnClickScreenPrint() => ScreenTools.CaptureCamera();

    public void OnClickRunBtn() => VehicleEvent.VehicleRunEvent.Invoke(-1);

    public void OnClickStopBtn() => VehicleEvent.VehicleStopEvent.Invoke(-1);

    public void OnClickPauseBtn()
    {
        var scene = ModuleScene.Instance;
        if (scene.GameStatus == GameStatusEnum.Started)
        {
            scene.PauseGame();
            ShowPause(true);
            return;
        }
        scene.ContinueGame();
        // The run continues at normal speed, and the control says so.
        chosenSpeed = 1f;
        timeScaleSlider?.SetQuietly(1f);
        ShowPause(false);
    }

    // An English player reads the caption in English too.
    private void ShowPause(bool paused)
    {
        var (zh, en) = paused ? ("继续", "Continue") : ("暂停", "Pause");
        if (pauseBtnMultiTx.IsLive()) pauseBtnMultiTx.SetTexts(zh, en);
        else if (pauseBtnTx.IsLive()) pauseBtnTx.Text = zh;
    }

    public void OnClickQuitBtn()
    {
        if (_leaving) return;
        _leaving = true;
        ModuleScene.Instance.StopGame();
        ModuleSingleReport.Instance.Show(GameResult.None);
    }

    // The run's own settings: the marks, abandon and restart; volume and language belong to the menus.
    public void OnClickSettingBtn() => UIManager.Instance.ShowWindow(UIDef.UI_SCENE_SETTING, null);

    public void OnClickOverLook() => ModuleCamera.Instance.CameraToOverLook();

    public void OnClickOblique() => ModuleCamera.Instance.CameraToOblique();

    public void OnClickThird() => ModuleCamera.Instance.CameraToThird(ModulePlayerControl.Instance.SelectedVehicle);

    public void OnClickFollow() => ModuleCamera.Instance.FollowTarget(ModulePlayerControl.Instance.SelectedVehicle);

    /// <summary>A move of the speed control: applied during the run, kept while paused.</summary>
    public void OnSpeedChanged(float value)
    {
        chosenSpeed = RunSpeed.Clamp(value);
        if (ModuleScene.Instance.GameStatus == GameStatusEnum.Started && World != null) World.Clock.TimeScale = chosenSpeed;
    }

    /// <summary>A move of the field-of-view control: the main camera takes it at once.</summary>
    public void OnFieldOfViewChanged(float value)
    {
        var camera = ModuleCamera.Instance.mainCamera;
        if (camera.IsLive() && !float.IsNaN(value)) camera.FieldOfView = value;
    }

    // The wheel zooms the same camera: the control shows where it is, without moving it back.
    private void ShowFieldOfView()
    {
        var camera = ModuleCamera.Instance.mainCamera;
        if (!camera.IsLive() || cameraFovSlider == null) return;
        if (cameraFovSlider.Value == Math.Clamp(camera.FieldOfView, cameraFovSlider.Min, cameraFovSlider.Max)) return;
        cameraFovSlider.SetQuietly(camera.FieldOfView);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed && timeScaleSlider != null) timeScaleSlider.ValueChanged -= OnSpeedChanged;
        if (_subscribed && cameraFovSlider != null) cameraFovSlider.ValueChanged -= OnFieldOfViewChanged;
        _subscribed = false;
    }

    private void Subscribe()
    {
        if (_subscribed || timeScaleSlider == null) return;
        _subscribed = true;
        timeScaleSlider.Min = Math.Max(timeScaleSlider.Min, RunSpeed.Minimum);
        timeScaleSlider.ValueChanged += OnSpeedChanged;
        if (cameraFovSlider != null) cameraFovSlider.ValueChanged += OnFieldOfViewChanged;
    }

    private void FillPaths()
    {
        if (!motorRoot.IsLive() || !motorControlItemPrefab.IsLive() || World == null) return;
        ClearChildren(World, motorRoot.Transform);
        var paths = ModuleMotorcade.Instance.MotorcadeItems;
        if (paths.Count <= 1) return;
        foreach (var path in paths)
            AddCopy(World, motorControlItemPrefab.SceneObject, motorRoot.Transform).GetComponent<MotorControlItem>()?.Init(path.pathIndex);
    }
}
