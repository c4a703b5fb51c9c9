using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.UI.Scene;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Dialog;
using Motorcade.Game.Modules.Language;
using Motorcade.StorePlatform.Panels;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Input;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Components.Input;

/// <summary>
/// The keys a desktop player expects: WASD or arrows pan, F1/F2/F3 pick the chase, overlook and oblique views,
/// Esc closes the top window, else clears the selection, else pauses or continues the run through the in-play
/// screen, and on the area screen asks before quitting the game; a right click clears the selection. All on
/// real time, so they work while paused. (The digits belong to the in-play screen's paths.)
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>Pan in drag units per real second while a pan key is held.</summary>
    public float keyPanSpeed = 60f;

    /// <summary>Pixels a right press may move and still count as a click.</summary>
    public float rightClickSlop = 8f;

    /// <summary>The camera view keys.</summary>
    public Key chaseViewKey = Key.F1, overLookViewKey = Key.F2, obliqueViewKey = Key.F3;

    public const string QuitTitleZh = "提示", QuitTitleEn = "Notice";
    public const string QuitContentZh = "确定退出游戏吗？", QuitContentEn = "Quit the game?";

    private Vector2 _rightDownAt;

    private static bool InLevel => ModuleScene.Instance.GameStatus != GameStatusEnum.Idle;

    protected override void OnFrame()
    {
        var world = World;
        if (world == null) return;
        var input = world.Input;
        if (input.GetKeyDown(Key.Escape)) OnEscape();
        if (!InLevel) return;

        Pan(input, world.Clock.UnscaledDeltaTime);
        if (input.GetKeyDown(chaseViewKey)) ModuleCamera.Instance.CameraToThird(ModulePlayerControl.Instance.SelectedVehicle);
        if (input.GetKeyDown(overLookViewKey)) ModuleCamera.Instance.CameraToOverLook();
        if (input.GetKeyDown(obliqueViewKey)) ModuleCamera.Instance.CameraToOblique();

        if (input.GetButtonDown(PointerButton.Secondary)) _rightDownAt = input.PointerPosition;
        if (input.GetButtonUp(PointerButton.Secondary) && Vector2.Distance(_rightDownAt, input.PointerPosition) <= rightClickSlop)
            ModulePlayerControl.Instance.ClearSelection();
    }

    private void Pan(InputState input, float dt)
    {
        float x = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        float y = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        if (x == 0f && y == 0f) return;
        // A drag moves the world under the pointer, so the camera goes the other way: negate for the key's sense.
        float step = keyPanSpeed * dt;
        PlayerControlEvent.PlayerMoveGameSceneEvent.Invoke(-x * step, -y * step);
    }

    private static float Axis(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    private void OnEscape()
    {
        if (UIManager.Instance.CloseTopWindow()) return;
        var control = ModulePlayerControl.Instance;
        if (control.SelectedVehicle != null)
        {
            control.ClearSelection();
            return;
        }
        var status = ModuleScene.Instance.GameStatus;
        if (status is GameStatusEnum.Started or GameStatusEnum.Pause)
        {
            // Through the in-play screen, so its pause caption and speed control follow.
            if (UIManager.Instance.FindShownView(UIDef.UI_SCENE) is UIScene scene) scene.OnClickPauseBtn();
            else ModuleScene.Instance.TogglePause();
            return;
        }
        if (status == GameStatusEnum.Idle && UIManager.Instance.FindShownView(UIDef.UI_LEVEL_TYPE) != null && !BoardOpen()) AskToQuit();
    }

    // The announcement board closes itself on Esc; that press is not a request to quit.
    private bool BoardOpen() => World?.Find(DrawnAnnouncementPanel.ObjectName) is { ActiveInHierarchy: true };

    private void AskToQuit()
    {
        bool english = ModuleMultiLanguage.Instance.CurLanguage == LanguageEnum.English;
        var world = World;
        UIManager.Instance.ShowWindow(UIDef.UI_DIALOG, new DialogInfo
        {
            title = english ? QuitTitleEn : QuitTitleZh,
            content = english ? QuitContentEn : QuitContentZh,
            openType = OpenMessageType.SureandCancle,
            onSure = () => world?.RequestQuit(),
        });
    }
}
