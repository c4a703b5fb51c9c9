/*
 * Tests the widgets hung on a vehicle (health bar, selection mark and target lines) against hit
 * points, taps and the weapon's targets. Hang and TargetLine build a widget and attach it to a
 * fixture vehicle, and MountWeapon adds a weapon whose targets the test chooses. A tap is played
 * by invoking PlayerClickVehicleEvent; host steps before it let the widgets start, and steps after
 * it let the target lines update.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Vehicle.Widget;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Tests.Vehicles;

public sealed class VehicleWidgetTests : VehicleFixture
{
    /// <summary>A weapon that answers a fixed list of targets.</summary>
    private sealed class AimingWeapon : BaseWeapon
    {
        public readonly List<Actor> Targets = new();

        /// <summary>
        /// Each call hands out a new list, so a caller that edits the result leaves Targets as it
        /// was, and later additions to Targets show in the next call.
        /// </summary>
        public override List<Actor>? GetTarget() => new(Targets);
    }

    private T Hang<T>(BaseVehicle vehicle, Action<T>? setUp = null) where T : BaseVehicleWidget, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        var widget = obj.AddComponent<T>();
        // Runs before Attach, so that references such as healthSlider or lineRoot are already set
        // when the widget is given its vehicle.
        setUp?.Invoke(widget);
        BaseVehicleWidget.Attach(obj, "test", vehicle);
        return widget;
    }

    private static AimingWeapon MountWeapon(BaseVehicle vehicle)
    {
        var obj = new SceneObject("gun");
        // Kept inactive until it hangs under the vehicle, so the weapon becomes active with its
        // parent already in place.
        obj.SetActive(false);
        obj.Transform.SetParent(vehicle.Transform, false);
        var weapon = obj.AddComponent<AimingWeapon>();
        obj.SetActive(true);
        return weapon;
    }

    private VehicleTargetLine TargetLine(BaseVehicle vehicle, int lines) => Hang<VehicleTargetLine>(vehicle, w =>
    {
        var root = new SceneObject("lines");
        root.Transform.SetParent(w.Transform, false);
        // The number of LineRenderers under the root limits how many targets can be shown, which
        // the too-few-lines test relies on.
        for (int i = 0; i < lines; i++)
            new SceneObject("line" + i).AddComponent<LineRenderer>().Transform.SetParent(root.Transform, false);
        w.lineRoot = root.Transform;
    });

    [Fact]
    public void The_bar_follows_the_vehicles_hit_points_and_is_empty_without_a_maximum()
    {
        var vehicle = MakeVehicle(hp: 400);
        var bar = Hang<VehicleUnitBar>(vehicle, b => b.healthSlider = new SceneObject("fill").AddComponent<Image>());
        Host.Step(0.02f);

        vehicle.actor!.health!.beHurt(100);
        // 400 less 100 leaves 300, and 300 / 400 is 0.75.
        Assert.Equal(0.75f, bar.healthSlider!.FillAmount, 4);
        // With a maximum of 0 the plain fraction would be 0 / 0, so the bar has to show 0 and not
        // NaN.
        bar.updateHealth(0, 0);
        Assert.Equal(0f, bar.healthSlider.FillAmount);
    }

    [Theory]
    [InlineData(GameStatusEnum.Prepare, false)]
    [InlineData(GameStatusEnum.Started, true)]
    public void A_tap_marks_the_tapped_vehicle_during_a_run_only_but_shows_target_lines_in_any_state(GameStatusEnum status, bool marked)
    {
        var vehicle = MakeVehicle();
        var other = MakeVehicle(position: new Vector3(5, 0, 0));
        var mark = Hang<VehicleUnitSelectBar>(vehicle);
        var otherMark = Hang<VehicleUnitSelectBar>(other);
        var lines = TargetLine(vehicle, 2);
        MountWeapon(vehicle);
        Host.Step(0.02f);
        Assert.False(mark.SceneObject.ActiveSelf);
        Assert.False(lines.SceneObject.ActiveSelf);

        ModuleScene.Instance.gameStatusEnum = status;
        PlayerControlEvent.PlayerClickVehicleEvent.Invoke(vehicle);

        Assert.Equal(marked, mark.SceneObject.ActiveSelf);
        Assert.False(otherMark.SceneObject.ActiveSelf);
        Assert.True(lines.SceneObject.ActiveSelf);

        // Tapping another vehicle must clear both the mark and the lines of the first, whatever
        // the game state.
        PlayerControlEvent.PlayerClickVehicleEvent.Invoke(other);
        Assert.False(mark.SceneObject.ActiveSelf);
        Assert.False(lines.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Target_lines_are_green_for_the_convoy_join_vehicle_and_targets_and_report_too_few_lines()
    {
        var vehicle = MakeVehicle(position: new Vector3(1, 0, 2));
        var lines = TargetLine(vehicle, 2);
        var weapon = MountWeapon(vehicle);
        var near = Spawn(Team.Enemy, ActorType.Battery, new Vector3(4, 0, 0));
        var gone = Spawn(Team.Enemy, ActorType.Battery, new Vector3(8, 0, 0));
        var far = Spawn(Team.Enemy, ActorType.Battery, new Vector3(9, 0, 0));
        weapon.Targets.AddRange(new[] { near, gone, far });
        Host.Step(0.02f);
        // Destroyed after the weapon has listed it, so Targets still holds an entry whose object
        // is gone.
        Host.World.Destroy(gone.SceneObject);
        PlayerControlEvent.PlayerClickVehicleEvent.Invoke(vehicle);

        Host.Step(0.02f);

        var first = lines.Lines[0];
        Assert.Equal(VehicleTargetLine.PlayerLineColor, first.StartColor);
        Assert.True(first.Enabled);
        Assert.Equal(new Vector3(4, 0, 0), first.GetPosition(0));
        Assert.Equal(new Vector3(1, 0, 2), first.GetPosition(1));
        Assert.False(lines.Lines[1].Enabled);
        Assert.True(Log.Contains(LogLevel.Error, VehicleTargetLine.TooFewLinesText));
    }

    [Fact]
    public void Target_lines_hide_on_a_vehicle_without_a_weapon()
    {
        var vehicle = MakeVehicle();
        var lines = TargetLine(vehicle, 1);
        Host.Step(0.02f);
        PlayerControlEvent.PlayerClickVehicleEvent.Invoke(vehicle);
        // The tap shows the lines even without a weapon; it is the next step that hides them.
        Assert.True(lines.SceneObject.ActiveSelf);

        Host.Step(0.02f);

        Assert.False(lines.SceneObject.ActiveSelf);
    }
}
