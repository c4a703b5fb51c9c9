/*
 * Drives the desktop controls with simulated keys and pointer buttons and checks the effect on
 * panning, camera view, selection and pause. The constructor records the pan events, and each test
 * sets the game status, sends input through the host and then reads the shared modules. Status
 * decides much of the outcome: pan and view keys need a level, and Esc pauses only a run.
 */
using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Input;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Components.Vehicle;

namespace Motorcade.Game.Tests.Input;

public sealed class DesktopControlsTests : InputTestBase
{
    /// <summary>
    /// The x and y of each pan event, in the order raised; an empty list means that no key panned.
    /// </summary>
    private readonly List<Vector2> _pans = new();

    public DesktopControlsTests()
    {
        PlayerControlEvent.PlayerMoveGameSceneEvent.AddListener((x, y) => _pans.Add(new Vector2(x, y)));
        ModuleScene.Instance.Motorcade = new RegistryMotorcade();
    }

    private static void SetStatus(GameStatusEnum status) => ModuleScene.Instance.gameStatusEnum = status;

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void Pan_keys_drag_the_view_the_other_way_so_the_camera_goes_the_keys_way_even_paused(Key key, float x, float y)
    {
        SetStatus(GameStatusEnum.Pause);
        // Time stands still as in a real pause, so the pan has to be worked out from the frame's
        // unscaled 0.1 seconds; scaled time would give 0.
        Host.World.Clock.TimeScale = 0f;

        Host.SetKey(key, true);
        Host.Step(0.1f);

        var pan = Assert.Single(_pans);
        // The sign is turned round because the event drags the scene: D (x = 1) has to report
        // minus keyPanSpeed * 0.1 for the camera to go right.
        Assert.Equal(-x * Desktop.keyPanSpeed * 0.1f, pan.X, 3);
        Assert.Equal(-y * Desktop.keyPanSpeed * 0.1f, pan.Y, 3);
    }

    [Fact]
    public void Outside_a_level_pan_and_view_keys_do_nothing()
    {
        // No status is set in this test, so the scene is still outside a level when the keys
        // arrive.
        Host.SetKey(Key.W, true);
        Host.TapKey(Key.F2);

        Assert.Empty(_pans);
        Assert.Equal(CameraView.Idle, ModuleCamera.Instance.GetCurCameraView());
    }

    [Fact]
    public void F1_F2_F3_pick_the_follow_overlook_and_oblique_views_and_the_digits_do_not()
    {
        SetStatus(GameStatusEnum.Started);
        var car = Place("car", Team.Main, ActorType.Vehicle, Vector3.Zero).GetComponent<BaseVehicle>()!;
        // The follow view needs a selected vehicle with a mount for the camera, so both are
        // prepared before F1 is pressed.
        var mount = new Motorcade.Engine.Scene.SceneObject("mount");
        mount.Transform.SetParent(car.Transform);
        car.vehicleCameraPosConfig = new VehicleCameraPosConfig { followTarget = mount.Transform };
        ModulePlayerControl.Instance.curSelectVehicle = car;

        Host.TapKey(Key.F2);
        Assert.Equal(CameraView.OverLook, ModuleCamera.Instance.GetCurCameraView());
        Host.TapKey(Key.F3);
        Assert.Equal(CameraView.Oblique, ModuleCamera.Instance.GetCurCameraView());
        // Pressed while the oblique view is on, so a digit still bound to another view would show
        // as a change.
        Host.TapKey(Key.Digit1);
        Host.TapKey(Key.Digit2);
        Assert.Equal(CameraView.Oblique, ModuleCamera.Instance.GetCurCameraView());
        Host.TapKey(Key.F1);
        Assert.Equal(CameraView.FollowVehicle, ModuleCamera.Instance.GetCurCameraView());
        Assert.Same(car.actor, ModuleCamera.Instance.GetCurFollowActor());
    }

    [Fact]
    public void Esc_clears_the_selection_first_then_pauses_and_continues_the_run()
    {
        SetStatus(GameStatusEnum.Started);
        ModulePlayerControl.Instance.curSelectVehicle = Place("car", Team.Main, ActorType.Vehicle, Vector3.Zero).GetComponent<BaseVehicle>();

        // One press does one thing: with a vehicle selected, Esc only clears it and the run goes
        // on. Only the next press reaches the pause.
        Host.TapKey(Key.Escape);
        Assert.Null(ModulePlayerControl.Instance.curSelectVehicle);
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);

        Host.TapKey(Key.Escape);
        Assert.Equal(GameStatusEnum.Pause, ModuleScene.Instance.GameStatus);
        // Pausing must stop the clock as well as change the status, and continuing must set it
        // back to 1.
        Assert.Equal(0f, Host.World.Clock.TimeScale);

        Host.TapKey(Key.Escape);
        Assert.Equal(GameStatusEnum.Started, ModuleScene.Instance.GameStatus);
        Assert.Equal(1f, Host.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(GameStatusEnum.Prepare)]
    [InlineData(GameStatusEnum.Settlement)]
    [InlineData(GameStatusEnum.Idle)]
    public void Esc_outside_a_run_pauses_nothing(GameStatusEnum status)
    {
        SetStatus(status);

        Host.TapKey(Key.Escape);

        Assert.Equal(status, ModuleScene.Instance.GameStatus);
        // The clock is checked too, since a pause that left the status alone could still have
        // stopped time.
        Assert.Equal(1f, Host.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, false)]
    public void A_right_click_clears_the_selection_and_a_right_drag_does_not(float moved, bool clears)
    {
        SetStatus(GameStatusEnum.Started);
        ModulePlayerControl.Instance.curSelectVehicle = Place("car", Team.Main, ActorType.Vehicle, Vector3.Zero).GetComponent<BaseVehicle>();

        Host.PressButton(PointerButton.Secondary);
        // The press gets a frame of its own, so press and release do not fall into the same one.
        Host.Step();
        // The distance between press and release decides: 0 pixels is a click and clears, 30 is a
        // drag and keeps the selection.
        Host.MovePointer(Empty.X + moved, Empty.Y);
        Host.ReleaseButton(PointerButton.Secondary);
        Host.Step();

        Assert.Equal(clears, ModulePlayerControl.Instance.curSelectVehicle == null);
    }
}
