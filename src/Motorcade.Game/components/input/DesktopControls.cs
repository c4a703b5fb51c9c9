using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Input;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Components.Input;

/// <summary>
/// The keys a desktop player expects: WASD or arrows pan, 1/2/3 pick the follow, overlook and oblique views,
/// Esc closes the top window, else clears the selection, else pauses or continues the run; a right click
/// clears the selection. All on real time, so they work while paused.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>Pan in drag units per real second while a pan key is held.</summary>
    public float keyPanSpeed = 60f;

    /// <summary>Pixels a right press may move and still count as a click.</summary>
    public float rightClickSlop = 8f;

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
        if (input.GetKeyDown(Key.Digit1)) ModuleCamera.Instance.CameraToThird(ModulePlayerControl.Instance.SelectedVehicle);
        if (input.GetKeyDown(Key.Digit2)) ModuleCamera.Instance.CameraToOverLook();
        if (input.GetKeyDown(Key.Digit3)) ModuleCamera.Instance.CameraToOblique();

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

    private static void OnEscape()
    {
        if (UIManager.Instance.CloseTopWindow()) return;
        var control = ModulePlayerControl.Instance;
        if (control.SelectedVehicle != null)
        {
            control.ClearSelection();
            return;
        }
        var status = ModuleScene.Instance.GameStatus;
        if (status is GameStatusEnum.Started or GameStatusEnum.Pause) ModuleScene.Instance.TogglePause();
    }
}
