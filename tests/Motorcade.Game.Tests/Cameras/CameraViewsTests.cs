/*
 * Checks how the camera module, the drift rig and the zoom component move the main camera between
 * the oblique, overlook and follow views. A test asks the module for a view or raises a player
 * event, runs enough real time for the tweens to end, then compares the camera's placement with
 * the module's view and the rig's mode. The game status matters: outside a run a view first goes
 * to the origin and drifts to its target afterwards, while during a run it goes there directly.
 * The waits are therefore part of the checks, and shortening them would catch the camera in
 * mid-move.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Timeline;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Cameras;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Input;
using Motorcade.Game.Modules.Scene;
using ViewName = Motorcade.Game.Modules.Cameras.CameraView;

namespace Motorcade.Game.Tests.Cameras;

public sealed class CameraViewsTests : CameraTestBase
{
    private static ModuleCamera Cameras => ModuleCamera.Instance;

    [Fact]
    public void Oblique_outside_a_run_goes_to_the_origin_whatever_is_selected_then_drifts_to_the_core()
    {
        var core = Vehicle(new Vector3(10f, 0f, 20f), ActorType.CoreVehicle);
        // The selected vehicle is placed far from both the origin and the core, so a camera that
        // wrongly used the selection would miss both expected positions.
        ModulePlayerControl.Instance.curSelectVehicle = Vehicle(new Vector3(-40f, 0f, 0f));

        Cameras.CameraToOblique();
        // The mode is taken in the frame the tweens end, before any drift has run.
        StepUntil(() => Rig.curViewMode == DriftCamera.ViewMode.Oblique, maxFrames: 40, sleepMs: 0);

        // This is the oblique offset applied to the origin: 30 up and 21.2 back on both ground
        // axes, looking down 45 degrees with a yaw of 45.
        AssertNear(new Vector3(-21.2f, 30f, -21.2f), CameraPosition);
        AssertNear(new Vector3(45f, 45f, 0f), MainCamera.Transform.LocalEulerAngles, 0.1f);

        RunSeconds(3f);
        AssertNear(DriftCamera.ObliquePosition(core.Transform), CameraPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Oblique_during_a_run_goes_straight_to_the_selected_vehicle_or_else_the_core(bool selectionAlive)
    {
        var core = Vehicle(new Vector3(10f, 0f, 20f), ActorType.CoreVehicle);
        var selected = Vehicle(new Vector3(-40f, 0f, 0f));
        ModulePlayerControl.Instance.curSelectVehicle = selected;
        // The destroyed vehicle stays assigned as the selection, so the module has to notice that
        // it is gone instead of relying on a null.
        if (!selectionAlive) Host.World.Destroy(selected.SceneObject);
        SetStatus(GameStatusEnum.Started);

        Cameras.CameraToOblique();
        RunSeconds(0.6f);

        // The selected vehicle stands at x = -40, so the oblique offset of -21.2 puts the camera
        // at x = -61.2. No drift time is needed because the status is Started.
        var expected = selectionAlive ? new Vector3(-61.2f, 30f, -21.2f) : DriftCamera.ObliquePosition(core.Transform);
        AssertNear(expected, CameraPosition);
    }

    [Fact]
    public void A_new_view_kills_the_running_tweens_so_the_last_view_asked_for_ends()
    {
        Cameras.CameraToOblique();
        // One step of 0.1 s leaves the oblique tweens unfinished when the second view is asked
        // for. If they went on running, they would pull the camera or the mode back to oblique.
        Host.Step(0.1f);
        Cameras.CameraToOverLook();
        RunSeconds(1f);

        Assert.Equal(DriftCamera.ViewMode.OverLook, Rig.curViewMode);
        Assert.Equal(ViewName.OverLook, Cameras.GetCurCameraView());
        AssertNear(new Vector3(0f, 30f, 0f), CameraPosition);
        AssertNear(new Vector3(90f, 0f, 0f), MainCamera.Transform.LocalEulerAngles, 0.1f);
    }

    [Fact]
    public void View_changes_run_on_real_time_and_finish_while_the_game_is_paused()
    {
        // A time scale of 0 stops game time, so tweens driven by it would not move at all.
        Host.World.Clock.TimeScale = 0f;

        Cameras.CameraToOverLook();
        RunSeconds(0.6f);

        Assert.Equal(DriftCamera.ViewMode.OverLook, Rig.curViewMode);
        AssertNear(new Vector3(0f, 30f, 0f), CameraPosition);
    }

    [Theory]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(0f, -0.2f, true)]
    public void An_overlook_drag_pans_and_only_more_than_a_tenth_counts_as_a_slide(float x, float y, bool slide)
    {
        Cameras.CameraToOverLook();
        RunSeconds(0.6f);

        PlayerControlEvent.PlayerMoveGameSceneEvent.Invoke(x, y);

        // The camera moves against the drag by 0.4 per unit, so x = 0.5 gives -0.2. The slide flag
        // looks at the size of the drag, not its sign: -0.2 counts, while exactly 0.1 on both axes
        // does not.
        AssertNear(new Vector3(-0.4f * x, 30f, -0.4f * y), CameraPosition, 1e-4f);
        Assert.Equal(slide, Rig.isSlide);
    }

    [Fact]
    public void After_a_slide_the_overview_stops_drifting_back_to_its_target_until_the_next_view()
    {
        var core = Vehicle(new Vector3(10f, 0f, 20f), ActorType.CoreVehicle);
        Cameras.CameraToOverLook();
        RunSeconds(0.6f);

        // A drag of 5 is well over the slide threshold and moves the camera by only -2 in x, so a
        // drift that resumed towards the core at (10, 0, 20) would show clearly.
        PlayerControlEvent.PlayerMoveGameSceneEvent.Invoke(5f, 0f);
        var panned = CameraPosition;
        RunSeconds(2f);
        AssertNear(panned, CameraPosition);

        // Asking for the same view again is enough to end the slide and let the drift reach the
        // core.
        Cameras.CameraToOverLook();
        RunSeconds(3f);
        AssertNear(DriftCamera.OverLookPosition(core.Transform), CameraPosition);
    }

    [Fact]
    public void The_overlook_pan_stops_at_200_and_the_oblique_pan_has_no_limit()
    {
        Cameras.CameraToOverLook();
        RunSeconds(0.6f);
        // Without the limit, this drag would move the camera 400 units on both axes; it is held at
        // 200 and -200.
        PlayerControlEvent.PlayerMoveGameSceneEvent.Invoke(-1000f, 1000f);
        AssertNear(new Vector3(200f, 30f, -200f), CameraPosition);

        Cameras.CameraToOblique();
        RunSeconds(0.6f);
        var before = CameraPosition;
        PlayerControlEvent.PlayerMoveGameSceneEvent.Invoke(0f, 1000f);
        // The oblique pan follows the camera's heading, so an upward drag moves it back along the
        // ground diagonal. The 400 units come to about 283 per axis, which is already past the
        // overlook limit of 200.
        AssertNear(before - new Vector3(0.70710677f, 0f, 0.70710677f) * 400f, CameraPosition, 0.05f);
    }

    [Fact]
    public void A_double_click_follows_that_vehicle_and_its_loss_during_a_run_turns_the_view_oblique()
    {
        var vehicle = Vehicle(new Vector3(5f, 0f, 5f));
        SetStatus(GameStatusEnum.Started);

        PlayerControlEvent.PlayerDoubleClickVehicleEvent.Invoke(vehicle);
        RunSeconds(1.1f);

        Assert.Equal(ViewName.FollowVehicle, Cameras.GetCurCameraView());
        Assert.Equal(DriftCamera.ViewMode.Third, Rig.curViewMode);
        Assert.Same(vehicle.actor, Cameras.GetCurFollowActor());
        // The mount sits 3 up and 5 back from the vehicle at (5, 0, 5), which gives (5, 3, 0).
        AssertNear(new Vector3(5f, 3f, 0f), CameraPosition, 0.05f);

        // FollowTarget in the follow view changes nothing.
        Cameras.FollowTarget(Vehicle(new Vector3(50f, 0f, 50f)));
        Assert.Same(vehicle.actor, Cameras.GetCurFollowActor());

        // No core vehicle was spawned, so the view has nothing else to follow once this vehicle is
        // gone.
        Host.World.Destroy(vehicle.SceneObject);
        RunSeconds(0.1f);

        Assert.Equal(ViewName.Oblique, Cameras.GetCurCameraView());
        Assert.Null(Cameras.GetCurFollowActor());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Following_a_vehicle_that_is_gone_or_has_no_mount_does_nothing_but_log(bool gone)
    {
        Cameras.CameraToOverLook();
        // The two cases differ in one thing each: the destroyed vehicle did have a mount, and the
        // living one has none. With no core in the world there is no fallback, so the overlook
        // view must stay.
        var vehicle = Vehicle(new Vector3(5f, 0f, 5f), withMount: gone);
        if (gone) Host.World.Destroy(vehicle.SceneObject);

        Cameras.CameraToThird(vehicle);

        Assert.Equal(ViewName.OverLook, Cameras.GetCurCameraView());
        Assert.Null(Cameras.GetCurFollowActor());
        Assert.True(Log.Contains(LogLevel.Warning, ModuleCamera.NoMountText));
    }

    [Fact]
    public void Following_a_gone_vehicle_falls_back_to_the_core()
    {
        var core = Vehicle(new Vector3(1f, 0f, 1f), ActorType.CoreVehicle);
        var gone = Vehicle(new Vector3(5f, 0f, 5f));
        Host.World.Destroy(gone.SceneObject);

        Cameras.CameraToThird(gone);

        Assert.Same(core.actor, Cameras.GetCurFollowActor());
        Assert.Equal(ViewName.FollowVehicle, Cameras.GetCurCameraView());
    }

    [Fact]
    public void The_end_of_the_level_preview_turns_to_the_overlook_view()
    {
        // Starts from the oblique view so that ending in overlook proves a change.
        Cameras.CameraToOblique();
        var obj = new SceneObject("GameScene");
        var player = obj.AddComponent<TimelinePlayer>();
        var scene = obj.AddComponent<GameScene>();
        // The preview lasts 5 s and only 0.6 s passes, so the view change comes from StopPreview
        // and not from the timeline running out.
        player.timeline = new TimelineAsset { duration = 5f };
        player.Play();

        scene.StopPreview();
        RunSeconds(0.6f);

        Assert.Equal(ViewName.OverLook, Cameras.GetCurCameraView());
        Assert.Equal(DriftCamera.ViewMode.OverLook, Rig.curViewMode);
    }

    [Fact]
    public void Each_level_build_resets_the_field_of_view_to_60()
    {
        MainCamera.FieldOfView = 25f;
        GameEvent.GameSceneLoadFinished.Invoke();
        Assert.Equal(60f, MainCamera.FieldOfView);
    }

    [Theory]
    [InlineData(65f, -1f, 1f / 3f, 70f)]
    [InlineData(15f, 1f, 1f / 3f, 10f)]
    [InlineData(60f, -1f, 0.01f, 62f)]
    [InlineData(60f, 1f, 0.01f, 58f)]
    [InlineData(60f, 0f, 0.01f, 60f)]
    public void The_wheel_zooms_and_the_field_of_view_is_clamped_after_the_step(float fov, float wheel, float dt, float expected)
    {
        MainCamera.FieldOfView = fov;

        // The wheel step is 200 degrees per second, and a positive wheel narrows the view: 60 with
        // -1 over 0.01 s gives 62. From 65, a third of a second would reach about 132, which is
        // clamped to 70; the lower limit is 10.
        Zoom.Zoom(wheel, dt);

        Assert.Equal(expected, MainCamera.FieldOfView, 3);
    }

    [Fact]
    public void The_follow_turn_keeps_the_pitch_within_90_degrees()
    {
        MainCamera.Transform.Rotation = Rotations.FromEuler(80f, 30f, 0f);

        CameraTurning.Turn(MainCamera.Transform, 0f, -10f, 5f);

        var euler = MainCamera.Transform.EulerAngles;
        // Only the pitch is compared, because at 90 degrees yaw and roll turn about the same axis
        // and cannot be told apart.
        Assert.Equal(90f, euler.X, 1);
    }
}
