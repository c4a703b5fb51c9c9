/*
 * Runs the HUD in a stepped host and checks its marks, the vehicle panel and the follow widget
 * against what the camera projects. The constructor starts the screens, gives the world a main
 * camera and waits for the HUD, then puts the game in a started level with the oblique view, since
 * marks need both a level and an overview view. Unit and Car make live actors, Host.Step lets the
 * HUD take, place or give back marks, and AssertOver compares a mark's screen rectangle with its
 * actor's projected position. Game status, camera view and settings live in shared module
 * instances, so tests change them there and step a frame to see the effect.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Components.UI.Hud;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Setting;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tests.Screens;

namespace Motorcade.Game.Tests.Hud;

/// <summary>The HUD's marks over its real template: which actors get one, where they sit, and what they cost.</summary>
public sealed class HudTests : ScreensTestBase
{
    private readonly Camera _camera;

    /// <summary>
    /// The order counts: the tagged camera has to exist before ModuleCamera.Init, and the HUD has
    /// to be found before the status and view are set, so that it is there to react to the change
    /// of view.
    /// </summary>
    public HudTests()
    {
        StartScreens();
        // Marks are placed only in frames that are drawn; these tests check where they sit.
        Host.PresentFrames = true;
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 30f, -30f);
        obj.Transform.LookAt(Vector3.Zero);
        _camera = obj.AddComponent<Camera>();
        ModuleCamera.Instance.Init();
        StepUntil(() => FindHud() != null, maxFrames: 20, sleepMs: 0);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        ModuleCamera.Instance.CameraToOblique();
    }

    /// <summary>
    /// Looked up again on each use and throws if there is none, so a test stops here with a clear
    /// message and not on a null.
    /// </summary>
    private UIHud Hud => FindHud() ?? throw new InvalidOperationException("no HUD");

    /// <summary>
    /// Null until the HUD layer and its UIHud exist, which the constructor's wait relies on.
    /// Inactive objects are included, so a hidden HUD is still found.
    /// </summary>
    private UIHud? FindHud() => UIRoot.FindUIRootLayer(UI_LAYER.HUD)?.GetComponentInChildren<UIHud>(includeInactive: true);

    /// <summary>
    /// The object stays inactive until team, type and health are set, so whatever runs on
    /// activation sees a complete actor. Setting them after activation would let the HUD or a
    /// registry meet a half-made one.
    /// </summary>
    private static Actor Unit(Team team, ActorType type, Vector3 at, float hp = 100f)
    {
        var obj = new SceneObject(type.ToString());
        obj.SetActive(false);
        obj.Transform.Position = at;
        var actor = obj.AddComponent<Actor>();
        actor.SetTeam(team);
        actor.actorType = type;
        var health = obj.AddComponent<Health>();
        health.maxHP = hp;
        actor.health = health;
        obj.SetActive(true);
        return actor;
    }

    // Where the mark's pivot (the bottom centre) lands on screen, against where its actor projects.
    private void AssertOver(ActorMark mark, Actor actor)
    {
        Assert.True(mark.SceneObject.ActiveInHierarchy, "the mark should show");
        var rect = mark.GetComponent<RectTransform>()!;
        Assert.True(rect.TryGetScreenRect(out var onScreen));
        // The lift is added in world units before projecting, so its height in pixels changes with
        // the camera's distance.
        var expected = _camera.WorldToScreenPoint(actor.Transform.Position + new Vector3(0f, mark.lift, 0f));
        // The tolerance is half a pixel each way. Screen y grows downwards, so YMax is the mark's
        // bottom edge.
        Assert.InRange(onScreen.X + onScreen.Width * 0.5f, expected.X - 0.5f, expected.X + 0.5f);
        Assert.InRange(onScreen.YMax, expected.Y - 0.5f, expected.Y + 0.5f);
    }

    /// <summary>
    /// The windows differ in shape as well as size: 16:9 at two scales, 4:3, a very wide one and an
    /// upright one, so both the canvas fit and the camera's projection have to follow.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void Marks_sit_over_their_actors_after_the_window_is_resized(int width, int height)
    {
        var gun = Unit(Team.Enemy, ActorType.Battery, new Vector3(-6f, 0f, 4f));
        var car = Unit(Team.Main, ActorType.Vehicle, new Vector3(3f, 0f, -2f));
        Host.Step();
        // Checked before the resize too, so a failure further down points to the resize and not to
        // the first placing.
        AssertOver(Hud.weaponMarkMap[gun], gun);
        AssertOver(Hud.vehicleMarkMap[car], car);

        Host.World.Screen.Resize(width, height);
        Host.Step();

        AssertOver(Hud.weaponMarkMap[gun], gun);
        AssertOver(Hud.vehicleMarkMap[car], car);
    }

    [Fact]
    public void Only_enemy_weapons_and_own_vehicles_get_marks()
    {
        var gun = Unit(Team.Enemy, ActorType.Battery, new Vector3(-6f, 0f, 4f));
        var core = Unit(Team.Main, ActorType.CoreVehicle, new Vector3(0f, 0f, 0f));
        // These three are there to be refused: an own weapon, an enemy control and an enemy
        // vehicle.
        Unit(Team.Main, ActorType.Battery, new Vector3(1f, 0f, 0f));
        Unit(Team.Enemy, ActorType.Control, new Vector3(2f, 0f, 6f));
        Unit(Team.Enemy, ActorType.Vehicle, new Vector3(-2f, 0f, 6f));
        Host.Step();

        // Comparing the whole key set also fails if one of the refused actors has been given a
        // mark.
        Assert.Equal([gun], Hud.weaponMarkMap.Keys);
        Assert.Equal([core], Hud.vehicleMarkMap.Keys);
        Assert.Equal(vehicleMarkBar.CoreColor, Hud.vehicleMarkMap[core].markBg!.Color);
    }

    [Fact]
    public void A_mark_behind_the_camera_hides_and_comes_back_in_place()
    {
        var gun = Unit(Team.Enemy, ActorType.Battery, new Vector3(0f, 0f, 0f));
        Host.Step();
        var mark = Hud.weaponMarkMap[gun];
        Assert.True(mark.SceneObject.ActiveSelf);

        // The mark is only switched off, not given back: the same object is expected over the gun
        // again after the next move.
        gun.Transform.Position = new Vector3(0f, 0f, -60f);
        Host.Step();
        Assert.False(mark.SceneObject.ActiveSelf);

        gun.Transform.Position = new Vector3(5f, 0f, 5f);
        Host.Step();
        AssertOver(mark, gun);
    }

    [Fact]
    public void A_mark_follows_a_moving_actor_step_by_step_and_its_anchored_position_reads_back_where_it_was_put()
    {
        var car = Unit(Team.Main, ActorType.Vehicle, new Vector3(-8f, 0f, 0f));
        Host.Step();
        var mark = Hud.vehicleMarkMap[car];
        var rect = mark.GetComponent<RectTransform>()!;
        // The car goes from x = -5, z = 1 to x = 7, z = 5, with one frame for each move, so a mark
        // lagging a frame behind would miss its actor by far more than half a pixel.
        for (int i = 1; i <= 5; i++)
        {
            car.Transform.Position = new Vector3(-8f + 3f * i, 0f, i);
            Host.Step();
            AssertOver(mark, car);
            // Placed is what the mark recorded when it was put down, and AnchoredPosition is what
            // the layout reports. If they drifted apart, a mark that trusts its record could stay
            // in the wrong place.
            Assert.True(Vector2.Distance(mark.Placed, rect.AnchoredPosition) < 1e-3f, $"step {i}: {rect.AnchoredPosition} against {mark.Placed}");
        }
    }

    // In set-up the marks come every frame, unplaced until a frame is drawn (a click there needs its mark); during the
    // run a frame not drawn leaves the marks alone, and the next drawn one takes, gives back and places them all.
    [Theory]
    [InlineData(GameStatusEnum.Prepare)]
    [InlineData(GameStatusEnum.Started)]
    [InlineData(GameStatusEnum.Pause)]
    public void Frames_that_are_not_drawn_keep_the_marks_unplaced_until_one_is(GameStatusEnum status)
    {
        ModuleScene.Instance.gameStatusEnum = status;
        Host.PresentFrames = false;
        var gun = Unit(Team.Enemy, ActorType.Battery, new Vector3(0f, 0f, 0f));
        var car = Unit(Team.Main, ActorType.Vehicle, new Vector3(3f, 0f, -2f));
        Host.Run(3);
        bool setUp = status == GameStatusEnum.Prepare;
        // Only set-up hands out marks in undrawn frames; in the started and paused states the maps
        // must not hold these actors yet.
        Assert.Equal(setUp, Hud.weaponMarkMap.ContainsKey(gun));
        Assert.Equal(setUp, Hud.vehicleMarkMap.ContainsKey(car));
        if (setUp)
        {
            // NaN in Placed stands for a mark that has been taken but not yet put anywhere.
            Assert.True(float.IsNaN(Hud.weaponMarkMap[gun].Placed.X));
            Assert.True(float.IsNaN(Hud.vehicleMarkMap[car].Placed.X));
        }

        Host.PresentFrames = true;
        Host.Step();
        var gunMark = Hud.weaponMarkMap[gun];
        var carMark = Hud.vehicleMarkMap[car];
        AssertOver(gunMark, gun);
        AssertOver(carMark, car);

        // Undrawn again: a moved vehicle's mark stays where it was, a gone weapon's mark waits for the next drawn frame.
        Host.PresentFrames = false;
        var placed = carMark.Placed;
        car.Transform.Position = new Vector3(-4f, 0f, 3f);
        Host.World.Destroy(gun.SceneObject);
        var next = Unit(Team.Enemy, ActorType.Battery, new Vector3(-3f, 0f, 2f));
        Host.Step();
        Assert.Equal(placed, carMark.Placed);
        // In set-up the undrawn frame has already exchanged the gun's mark for the new weapon's.
        // In a run the exchange has to wait.
        Assert.Equal(setUp, !Hud.weaponMarkMap.ContainsKey(gun) && Hud.weaponMarkMap.ContainsKey(next));

        Host.PresentFrames = true;
        Host.Step();
        Assert.Equal([next], Hud.weaponMarkMap.Keys);
        // One mark serves both weapons, although one goes and the other comes in the same update.
        // This holds only if marks are given back before new ones are taken; the other order would
        // make a second.
        Assert.Equal(1, Hud.WeaponMarksMade);
        AssertOver(Hud.weaponMarkMap[next], next);
        AssertOver(carMark, car);
    }

    [Theory]
    [InlineData(CameraView.Idle, false)]
    [InlineData(CameraView.FollowVehicle, false)]
    [InlineData(CameraView.OverLook, true)]
    [InlineData(CameraView.Oblique, true)]
    public void Marks_show_only_in_the_overview_views(CameraView view, bool shown)
    {
        var gun = Unit(Team.Enemy, ActorType.Battery, new Vector3(0f, 0f, 0f));
        // The view is announced through the event alone, without moving the camera, so this checks
        // the HUD's own reaction to it.
        CameraEvent.CameraViewChangedEvent.Invoke(view);
        Host.Step();

        Assert.Equal(shown, Hud.isViewMark);
        // Outside the overview views the gun gets no mark at all, and the root that holds enemy
        // marks is off too.
        Assert.Equal(shown, Hud.weaponMarkMap.ContainsKey(gun));
        Assert.Equal(shown, Hud.enemyMarkRoot!.ActiveSelf);
    }

    [Theory]
    [InlineData(GameStatusEnum.Prepare, true)]
    [InlineData(GameStatusEnum.Started, true)]
    [InlineData(GameStatusEnum.Pause, true)]
    [InlineData(GameStatusEnum.Settlement, false)]
    [InlineData(GameStatusEnum.Idle, false)]
    public void Marks_belong_to_a_level_and_leave_with_it(GameStatusEnum status, bool shown)
    {
        Unit(Team.Enemy, ActorType.Battery, new Vector3(0f, 0f, 0f));
        Unit(Team.Main, ActorType.Vehicle, new Vector3(2f, 0f, 0f));
        // This frame hands out the marks while the level is running, so the change of status below
        // has something to take away.
        Host.Step();
        ModuleScene.Instance.gameStatusEnum = status;
        Host.Step();

        Assert.Equal(shown, Hud.weaponMarkMap.Count == 1 && Hud.vehicleMarkMap.Count == 1);
        Assert.Equal(shown, Hud.enemyMarkRoot!.ActiveSelf);
        Assert.Equal(shown, Hud.friendlyMarkRoot!.ActiveSelf);
    }

    [Fact]
    public void Switching_enemy_marks_off_clears_them_and_on_again_reuses_the_same_marks()
    {
        for (int i = 0; i < 4; i++) Unit(Team.Enemy, ActorType.Battery, new Vector3(i * 3f, 0f, 0f));
        Host.Step();
        // WeaponMarksMade counts marks created so far, not marks in use. It must still read 4
        // after the map has been emptied and filled again, which shows that the old marks were
        // reused.
        Assert.Equal(4, Hud.WeaponMarksMade);

        ModuleSetting.Instance.SetMarkEnemy(false);
        Host.Step();
        Assert.Empty(Hud.weaponMarkMap);
        Assert.False(Hud.enemyMarkRoot!.ActiveSelf);

        ModuleSetting.Instance.SetMarkEnemy(true);
        Host.Step();
        Assert.Equal(4, Hud.weaponMarkMap.Count);
        Assert.Equal(4, Hud.WeaponMarksMade);
    }

    [Fact]
    public void A_gone_or_handed_over_weapon_gives_its_mark_back_for_the_next_one()
    {
        var first = Unit(Team.Enemy, ActorType.Battery, new Vector3(0f, 0f, 0f));
        var tower = Unit(Team.Enemy, ActorType.Battery, new Vector3(4f, 0f, 0f));
        Host.Step();

        // Two ways to lose a mark in one frame: the first weapon is destroyed, the second lives on
        // but changes sides.
        Host.World.Destroy(first.SceneObject);
        tower.ChangeTeam(Team.Main);
        Host.Step();
        Assert.Empty(Hud.weaponMarkMap);

        var next = Unit(Team.Enemy, ActorType.Battery, new Vector3(-4f, 0f, 0f));
        var another = Unit(Team.Enemy, ActorType.Battery, new Vector3(-8f, 0f, 0f));
        Host.Step();
        Assert.Equal(2, Hud.weaponMarkMap.Count);
        // Both newcomers use the two returned marks, so nothing new is made; the position checks
        // then show that a reused mark drops its former owner's place.
        Assert.Equal(2, Hud.WeaponMarksMade);
        AssertOver(Hud.weaponMarkMap[next], next);
        AssertOver(Hud.weaponMarkMap[another], another);
    }

    // Still listed but no longer wanted (a weapon made a barrier, a side overwritten in place), in set-up frames that
    // are not drawn, with or without another weapon listed twice: the mark goes back all the same.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_listed_weapon_that_is_no_longer_wanted_gives_its_mark_back(bool sideOverwritten, bool anotherListedTwice)
    {
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Prepare;
        Host.PresentFrames = false;
        var kept = Unit(Team.Enemy, ActorType.Battery, new Vector3(0f, 0f, 0f));
        var changed = Unit(Team.Enemy, ActorType.Battery, new Vector3(4f, 0f, 0f));
        Host.Step();
        Host.Step();
        Assert.Equal(2, Hud.weaponMarkMap.Count);

        // With the kept weapon listed twice and the other no longer wanted, there are two wanted
        // entries and two marks. Comparing counts alone would see nothing to give back.
        if (anotherListedTwice) ModuleActor.Instance.RegisterActor(kept);
        if (sideOverwritten) changed.SetTeam(Team.Main);
        else changed.actorType = ActorType.Barrier;
        Host.Step();
        Assert.Equal([kept], Hud.weaponMarkMap.Keys);

        // Both properties are restored whichever was altered, so this works for each case of the
        // theory.
        changed.SetTeam(Team.Enemy);
        changed.actorType = ActorType.Battery;
        Host.Step();
        Assert.Equal(2, Hud.weaponMarkMap.Count);
        // Still 2: the weapon that is wanted again takes back a returned mark.
        Assert.Equal(2, Hud.WeaponMarksMade);
    }

    [Fact]
    public void A_mark_shows_its_hit_points_and_a_maximum_of_0_shows_empty()
    {
        var gun = Unit(Team.Enemy, ActorType.Battery, new Vector3(0f, 0f, 0f), hp: 200f);
        var broken = Unit(Team.Enemy, ActorType.Battery, new Vector3(3f, 0f, 0f), hp: 0f);
        Host.Step();
        // 200 - 50 leaves 150, and 150 / 200 fills 0.75 of the bar.
        gun.health!.beHurt(50f);
        Host.Step();

        Assert.Equal(0.75f, Hud.weaponMarkMap[gun].hpFill!.FillAmount, 3);
        // Hit points over a maximum of 0 would be 0 / 0, which is NaN in floats, so the bar has to
        // settle on exactly 0.
        Assert.Equal(0f, Hud.weaponMarkMap[broken].hpFill!.FillAmount);
    }

    [Fact]
    public void Placing_the_marks_of_a_full_battle_allocates_nothing()
    {
        var actors = new List<Actor>();
        for (int i = 0; i < 20; i++) actors.Add(Unit(Team.Enemy, ActorType.Battery, new Vector3(i - 10f, 0f, 8f)));
        for (int i = 0; i < 12; i++) actors.Add(Unit(Team.Main, ActorType.Vehicle, new Vector3(i - 6f, 0f, -4f)));
        Host.Run(3);
        // Fetched once, outside the measured loop, so that searching for the HUD does not count as
        // an allocation of the marks.
        var hud = Hud;
        void Frames(int count)
        {
            for (int frame = 0; frame < count; frame++)
            {
                // All the actors shift each frame, so no mark can skip its placing because nothing
                // moved. Iterating a List this way allocates nothing itself.
                foreach (var actor in actors) actor.Transform.Position += new Vector3(0.01f, 0f, 0.02f);
                // Called directly and not through Host.Step, so the measurement holds the marks'
                // work and not the rest of the frame.
                hud.UpdateMarks();
            }
        }

        // Steady state: first calls may grow lists and caches once.
        Frames(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 20 weapons and 12 vehicles. Without this check, a HUD that had dropped its marks would
        // pass by doing no work.
        Assert.Equal(32, hud.weaponMarkMap.Count + hud.vehicleMarkMap.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Unit has already activated the object, so BaseVehicle joins a live actor and gets its actor
    /// and config afterwards. The English name doubles as the config id, which the picture lookup
    /// in the vehicle HUD test depends on.
    /// </summary>
    private static BaseVehicle Car(ActorType type, Vector3 at, string zh, string en, float hp = 100f)
    {
        var actor = Unit(Team.Main, type, at, hp);
        var vehicle = actor.SceneObject.AddComponent<BaseVehicle>();
        vehicle.actor = actor;
        vehicle.vehicleConfigItem = new VehicleConfigItem { id = en, nameZh = zh, name = en, level = 2 };
        return vehicle;
    }

    [Fact]
    public void The_vehicle_hud_follows_the_core_from_the_start_then_the_tapped_vehicle_and_hides_at_the_end()
    {
        var core = Car(ActorType.CoreVehicle, Vector3.Zero, "核心车", "Core", hp: 400f);
        var tank = Car(ActorType.Vehicle, new Vector3(3f, 0f, 0f), "坦克", "Tank", hp: 100f);
        // The core has to be known before the start event, because that event makes the panel
        // follow it.
        ModuleMotorcade.Instance.CurCoreVehicle = core;
        Host.Step();
        var hud = Hud.vehicleHud!;
        Assert.False(hud.SceneObject.ActiveSelf);

        GameEvent.GameStartEvent.Invoke();
        Assert.True(hud.SceneObject.ActiveSelf);
        Assert.Equal("核心车", hud.vehicleName!.Text);
        Assert.Null(hud.viewImg!.Picture); // no picture of its own, none in the catalogue
        Assert.False(hud.viewImg.SceneObject.ActiveSelf);

        // With this id a picture can be found. The start event is raised again so that the panel
        // reads the changed config.
        core.vehicleConfigItem!.id = ModuleVehicle.CoreId;
        GameEvent.GameStartEvent.Invoke();
        Assert.NotNull(hud.viewImg.Picture); // the core's own picture stands in
        Assert.True(hud.viewImg.SceneObject.ActiveSelf);
        core.actor!.health!.beHurt(100f);
        // 400 - 100 = 300, and 300 / 400 = 0.75. No frame is stepped, so the bar has to follow the
        // hit itself.
        Assert.Equal(0.75f, hud.fillHp!.FillAmount, 3);

        PlayerControlEvent.PlayerClickVehicleEvent.Invoke(tank);
        Assert.Equal("坦克", hud.vehicleName.Text);
        // The core is hurt while the tank is followed: the bar must stay at the tank's 100 / 100,
        // which shows that the panel no longer listens to the core.
        core.actor.health.beHurt(100f);
        Assert.Equal(1f, hud.fillHp.FillAmount, 3);
        // This takes the tank's last hit points, and the panel closes with the vehicle it follows.
        tank.actor!.health!.beHurt(100f);
        Assert.False(hud.SceneObject.ActiveSelf);

        // The core still has 200 of its 400 hit points, so tapping it opens the panel again.
        PlayerControlEvent.PlayerClickVehicleEvent.Invoke(core);
        Assert.True(hud.SceneObject.ActiveSelf);
        GameEvent.GameOverEvent.Invoke(GameResult.Win);
        Assert.False(hud.SceneObject.ActiveSelf);
        Assert.Null(hud.Followed);
    }

    [Theory]
    [InlineData(GameStatusEnum.Prepare, ActorType.Vehicle, true)]
    [InlineData(GameStatusEnum.Prepare, ActorType.CoreVehicle, false)]
    [InlineData(GameStatusEnum.Started, ActorType.Vehicle, false)]
    [InlineData(GameStatusEnum.Pause, ActorType.Vehicle, false)]
    public void Delete_and_replace_show_and_act_only_during_set_up_and_never_on_the_core(GameStatusEnum status, ActorType type, bool acts)
    {
        ModuleScene.Instance.gameStatusEnum = status;
        var car = Car(type, Vector3.Zero, "车", "Car");
        Host.Step();
        var mark = Hud.vehicleMarkMap[car.actor!];
        // Toggling the friendly marks during set-up must not bring the core's buttons back.
        ModuleSetting.Instance.SetMarkFriendly(false);
        ModuleSetting.Instance.SetMarkFriendly(true);
        Assert.Equal(acts, mark.btnRoot!.ActiveSelf);

        // Called directly even where the buttons are hidden, so the handler has to check status
        // and type itself; hiding the buttons would not be enough.
        mark.OnClickDelete();
        Host.Step();

        // Only the ordinary vehicle in set-up is gone after the step; the core, and vehicles in a
        // started or paused run, stay live.
        Assert.Equal(!acts, car.IsLive());
    }

    [Fact]
    public void The_start_of_the_run_takes_the_buttons_off_the_marks()
    {
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Prepare;
        var car = Car(ActorType.Vehicle, Vector3.Zero, "车", "Car");
        Host.Step();
        var mark = Hud.vehicleMarkMap[car.actor!];
        Assert.True(mark.btnRoot!.ActiveSelf);

        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        GameEvent.GameStartEvent.Invoke();

        // No frame is stepped after the event, so the buttons have to go during it and not at the
        // next update.
        Assert.False(mark.btnRoot.ActiveSelf);
    }

    [Fact]
    public void A_follow_widget_sits_over_its_actor_and_hides_behind_the_camera()
    {
        var gun = Unit(Team.Enemy, ActorType.Battery, new Vector3(4f, 0f, 2f));
        var layer = UIRoot.FindUIRootLayer(UI_LAYER.HUD)!;
        var widget = Motorcade.Engine.UI.Building.UIBuilder.Under(layer).Empty("Follow").Size(10, 10).Pivot(new Vector2(0.5f, 0f));
        // The child is what gets hidden behind the camera, as the last assertion shows, so the
        // widget needs one.
        widget.Empty("Face").Size(10, 10);
        var follow = widget.Object.AddComponent<FollowActorCanvas>();
        follow.actor = gun;
        Host.Step();

        Assert.True(follow.OnScreen);
        Assert.True(widget.Rect.TryGetScreenRect(out var onScreen));
        // No lift is added here: unlike a mark, this widget's bottom centre sits right on the
        // actor's position.
        var expected = _camera.WorldToScreenPoint(gun.Transform.Position);
        Assert.InRange(onScreen.X + onScreen.Width * 0.5f, expected.X - 0.5f, expected.X + 0.5f);
        Assert.InRange(onScreen.YMax, expected.Y - 0.5f, expected.Y + 0.5f);

        gun.Transform.Position = new Vector3(0f, 0f, -60f);
        Host.Step();
        Assert.False(follow.OnScreen);
        Assert.False(widget.Object.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1920, 800)]
    public void The_vehicle_hud_keeps_to_the_top_right_corner_after_a_resize(int width, int height)
    {
        var core = Car(ActorType.CoreVehicle, Vector3.Zero, "核心车", "Core");
        ModuleMotorcade.Instance.CurCoreVehicle = core;
        Host.Step();
        GameEvent.GameStartEvent.Invoke();
        Host.World.Screen.Resize(width, height);
        Host.Run(2);

        // The canvas is fitted again: as wide as 16:9 or wider matches the height, narrower the width.
        float pixelsPerUnit = width / (float)height >= 1.7777f ? height / 720f : width / 1280f;
        Assert.True(Hud.vehicleHud!.GetComponent<RectTransform>()!.TryGetScreenRect(out var onScreen));
        // The panel's right edge keeps 10 units from the window's and its top 74 units down. For
        // 960 x 720 the scale is 960 / 1280 = 0.75, so the edges are expected at 952.5 and 55.5
        // pixels, each within one pixel.
        Assert.InRange(onScreen.XMax, width - 10f * pixelsPerUnit - 1f, width - 10f * pixelsPerUnit + 1f);
        Assert.InRange(onScreen.Y, 74f * pixelsPerUnit - 1f, 74f * pixelsPerUnit + 1f);
    }
}
