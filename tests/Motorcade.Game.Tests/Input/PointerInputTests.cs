/*
 * Drives the input components with a simulated pointer, frame by frame, and checks which
 * player-control channels fire, which vehicle is selected and which actor is lit. The base class
 * supplies a camera straight above the origin, boxes for the pointer to hit and listeners that
 * append to one list, so a compared string proves the order of events as well as their number.
 * Button changes are seen only when the host steps, so the length of the steps decides whether a
 * press counts as a click, a double click or a hold.
 */
using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Rendering;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Modules.Input;

namespace Motorcade.Game.Tests.Input;

public sealed class PointerInputTests : InputTestBase
{
    /// <summary>
    /// The window is open at its upper end: 0.299 s still counts and exactly 0.300 s does not.
    /// </summary>
    [Theory]
    [InlineData(0.299f, true)]
    [InlineData(0.300f, false)]
    public void Two_presses_on_a_vehicle_within_300_ms_are_a_double_click_on_the_second_press(float apart, bool isDouble)
    {
        Place("car", Team.Main, ActorType.Vehicle, Vector3.Zero);
        Host.MovePointer(Centre.X, Centre.Y);

        Host.PressButton();
        Host.Step(0.001f);
        Host.ReleaseButton();
        // The steps between the frame that sees the first press and the one that sees the second
        // add up to the gap: for 0.299 that is 0.297 + 0.001 + 0.001.
        Host.Step(apart - 0.002f);
        Host.Step(0.001f);
        Host.PressButton();
        Host.Step(0.001f);

        Assert.Equal(isDouble, Fired().Contains("double:car"));
    }

    /// <summary>
    /// A click comes with the release and the double click already with the second press, hence the
    /// double between two clicks. The second press follows the first by about 0.061 s.
    /// </summary>
    [Fact]
    public void A_quick_double_tap_fires_click_double_click_click_and_on_a_station_two_clicks()
    {
        Place("car", Team.Main, ActorType.Vehicle, Vector3.Zero);
        Place("station", Team.Enemy, ActorType.Control, new Vector3(-8f, 0f, 0f));
        var stationPoint = Camera.FindMain(Host.World)!.WorldToScreenPoint(new Vector3(-8f, 0f, 0f));

        Tap(Centre);
        Tap(Centre);
        Assert.Equal("click:car double:car click:car", Fired());

        ClearFired();
        Tap(new Vector2(stationPoint.X, stationPoint.Y));
        Tap(new Vector2(stationPoint.X, stationPoint.Y));
        Assert.Equal("control:station control:station", Fired());
    }

    /// <summary>
    /// A tap holds for 0.05 s and clicks; at 0.2 s the press no longer does.
    /// </summary>
    [Fact]
    public void A_press_held_200_ms_clicks_nothing_but_drags_the_view_while_held()
    {
        Place("car", Team.Main, ActorType.Vehicle, Vector3.Zero);

        PressAt(Centre, holdSeconds: 0.2f);
        Release();

        Assert.Equal("", Fired());
        Assert.Contains("drag", Fired(withDrags: true));
    }

    [Fact]
    public void A_tap_on_a_part_selects_the_whole_vehicle_and_a_tap_on_the_own_weapon_nothing_more()
    {
        // The car's box ends at y = -4 and the turret's at y = 1, so the ray from the camera at y
        // = 30 meets the turret first.
        var car = Place("car", Team.Main, ActorType.Vehicle, new Vector3(0f, -5f, 0f));
        Place("turret", Team.Main, ActorType.Battery, Vector3.Zero, parent: car);

        Tap(Centre);

        Assert.Equal("click:car", Fired());
        Assert.Same(car.GetComponent<Motorcade.Game.Components.Vehicle.BaseVehicle>(), ModulePlayerControl.Instance.curSelectVehicle);
    }

    [Fact]
    public void An_own_side_weapon_fires_nothing_and_an_enemy_weapon_part_fires_its_weapon()
    {
        var own = Place("own", Team.Main, ActorType.Battery, Vector3.Zero);
        Tap(Centre);
        Assert.Equal("", Fired());

        // The own weapon has to go, or it would share the centre with the barrel placed next.
        Host.World.Destroy(own.SceneObject);
        Host.Step();
        var site = Place("site", Team.Enemy, ActorType.Battery, new Vector3(0f, -5f, 0f));
        Place("barrel", Team.Enemy, ActorType.Battery, Vector3.Zero, parent: site);
        Tap(Centre);
        Assert.Equal("enemy:site", Fired());
    }

    [Fact]
    public void A_picked_enemy_weapon_becomes_the_target_of_the_selected_vehicle_and_without_one_nothing_changes()
    {
        var site = Place("site", Team.Enemy, ActorType.Battery, Vector3.Zero);
        var car = Place("car", Team.Main, ActorType.Vehicle, new Vector3(20f, 0f, 0f));
        var weapon = new Motorcade.Engine.Scene.SceneObject("gun");
        weapon.Transform.SetParent(car.Transform);
        var gun = weapon.AddComponent<ProbeWeapon>();

        // With no vehicle selected yet, the event must leave the gun without a target.
        PlayerControlEvent.PlayerClickEnemyWeaponEvent.Invoke(site.GetComponent<Motorcade.Game.Components.Weapon.Base.BaseWeapon>()!);
        Assert.Null(gun.target);

        PlayerControlEvent.PlayerClickVehicleEvent.Invoke(car.GetComponent<Motorcade.Game.Components.Vehicle.BaseVehicle>()!);
        // The car stands at x = 20, away from the centre, so this tap can only reach the site.
        Tap(Centre);
        Assert.Same(site, gun.target);
    }

    [Fact]
    public void A_press_on_a_UI_element_neither_selects_nor_drags_and_its_release_over_the_world_does_nothing()
    {
        Place("car", Team.Main, ActorType.Vehicle, Vector3.Zero);
        PutButtonOverCentre();
        Host.Step();

        PressAt(Centre);
        Host.MovePointer(Centre.X + 100f, Centre.Y);
        Host.Step(0.01f);
        // At depth 30 below the camera the point lies on y = 0, so a vehicle is really under the
        // pointer at release; the button ends at x = 680 and the pointer is at 740.
        Place("other", Team.Main, ActorType.Vehicle, new Vector3(0f, 0f, 0f) + Camera.FindMain(Host.World)!.ScreenToWorldPoint(new Vector3(Centre.X + 100f, Centre.Y, 30f)));
        Release();

        Assert.Equal("", Fired(withDrags: true));
        Assert.Null(ModulePlayerControl.Instance.curSelectVehicle);
    }

    [Fact]
    public void Clicks_run_on_real_time_so_a_double_click_works_while_paused()
    {
        Place("car", Team.Main, ActorType.Vehicle, Vector3.Zero);
        // Stops game time, so hold and double-click limits measured on it would see no time pass.
        Host.World.Clock.TimeScale = 0f;

        Tap(Centre);
        Tap(Centre);
        // Leaves the 300 ms window, so the last press is no double click, and its 0.2 s hold makes
        // it no click either.
        Host.RunFor(0.5f);
        Tap(Centre, holdSeconds: 0.2f);

        Assert.Equal("click:car double:car click:car", Fired());
    }

    [Fact]
    public void The_pointer_lights_a_vehicle_or_enemy_weapon_under_it_and_gives_the_material_back_when_it_leaves()
    {
        var car = Place("car", Team.Main, ActorType.Vehicle, Vector3.Zero);
        var renderer = car.GetComponent<MeshRenderer>()!;
        var own = renderer.DrawMaterial;

        Host.MovePointer(Centre.X, Centre.Y);
        Host.Step();
        Assert.Same(car, Input.Hovered);
        Assert.Same(car, Highlight.Lit);
        Assert.NotSame(own, renderer.DrawMaterial);

        Host.MovePointer(Empty.X, Empty.Y);
        Host.Step();
        Assert.Null(Highlight.Lit);
        // Compares the reference, so an equal copy of the material would fail.
        Assert.Same(own, renderer.DrawMaterial);

        Host.World.Destroy(car.SceneObject);
        Place("ownGun", Team.Main, ActorType.Battery, Vector3.Zero);
        Host.MovePointer(Centre.X, Centre.Y);
        Host.Step();
        Assert.Null(Input.Hovered);
    }

    [Fact]
    public void MyButton_logs_down_and_up()
    {
        PutButtonOverCentre();
        var button = Host.World.Find("Canvas/Button")!;
        button.AddComponent<Motorcade.Game.Components.Input.MyButton>();

        Tap(Centre);

        Assert.True(Log.Contains(Motorcade.Engine.Diagnostics.LogLevel.Info, "按下！！！！"));
        Assert.True(Log.Contains(Motorcade.Engine.Diagnostics.LogLevel.Info, "抬起！！！！"));
    }
}
