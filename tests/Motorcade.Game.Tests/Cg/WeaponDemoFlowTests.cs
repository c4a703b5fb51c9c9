/*
 * Drives weapon cut-scenes through the game flow, from the report after a win and from the end of
 * a level preview. The constructor starts the screens, replaces the level map and the motorcade
 * with probes, and sets up a main camera whose placement is compared later. Enter brings a level
 * to preparation and Win carries it on to the report; the tests then click or raise events and
 * step the host until the wanted page is up. Stop events collect in _ends, while _map tells
 * whether the level is visible.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.UI.Report;
using Motorcade.Game.Components.UI.Scene;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Cg;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tests.Flow;
using Motorcade.Game.Tests.Screens;
using Motorcade.Game.Tools.Save;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Cg;

/// <summary>The shipped cut-scenes through the game flow: from the report after a win, and on first meeting a level's enemy weapon.</summary>
public sealed class WeaponDemoFlowTests : ScreensTestBase
{
    private readonly ProbeLevelMap _map = new();
    private readonly List<object?> _ends = new();
    private Camera _camera = null!;

    public WeaponDemoFlowTests()
    {
        UseStorePlatform(new NoPanel(), StoreSettings.Empty);
        StartScreens();
        ModuleScene.Instance.levelMapSource = new ProbeLevelMapSource(_map);
        ModuleScene.Instance.Motorcade = new ProbeMotorcade();
        // As the start-up makes it, so it hears the preview end.
        _ = ModuleWeaponDemo.Instance;
        // One delegate instance is used for both adding and removing, otherwise the removal would
        // not match the listener.
        Action<object?> record = d => _ends.Add(d);
        GameEvent.WeaponDemoStartCgStop.AddListener(record);
        AtEnd(() => GameEvent.WeaponDemoStartCgStop.RemoveListener(record));
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // This place and the field of view of 60 are the values a finished cut-scene has to hand
        // back.
        cameraObject.Transform.Position = new Vector3(-21, 30, -21);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.FieldOfView = 60f;
    }

    /// <summary>
    /// Answers every request for an account name with null at once, so no test waits for a login.
    /// </summary>
    private sealed class NoPanel : ILoginPanel
    {
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>(null);
    }

    private static ModuleScene Flow => ModuleScene.Instance;

    private static string Page => UIManager.Instance.m_CurrentPage;

    /// <summary>
    /// The default level has the turret both as the unlocked weapon and as the first enemy weapon;
    /// tests that call this without arguments rely on that.
    /// </summary>
    private void Enter(LevelType area = LevelType.Noman, int level = 1)
    {
        // The level must be chosen before the scene is entered. The probe map completes only when
        // told to, so Finish comes before the remaining loads are settled.
        ModuleGameLevel.Instance.SetLevel(area, level);
        Flow.EnterSceneAndPreview();
        _map.Finish();
        SettleLoads();
    }

    private UISingleReport Win()
    {
        Enter();
        // Stands for the convoy's arrival, without driving any vehicle; the flow answers it by
        // opening the report.
        VehicleEvent.VehicleReachEvent.Invoke();
        SettleLoads();
        return Assert.IsType<UISingleReport>(Loader(UIDef.UI_SINGLE_REPORT).View);
    }

    /// <summary>
    /// Waits for more than the page name: no view may still be loading, so the caller can fetch the
    /// view straight away. It gives up after 30 frames.
    /// </summary>
    private void StepUntilPage(string page) => StepUntil(() => Page == page && !UIManager.Instance.m_LoadedView.Any(l => l.Loading), maxFrames: 30, sleepMs: 0);

    /// <summary>
    /// Counts cut-scenes in the world, inactive ones included, and leaves out those already marked
    /// destroyed, so a duplicate hidden behind the first is noticed.
    /// </summary>
    private int Demos()
    {
        var found = new List<Components.Cg.WeaponDemoScene>();
        Host.World.FindComponents(found, includeInactive: true);
        return found.Count(d => !d.IsDestroyed);
    }

    [Fact]
    public void The_report_plays_the_unlocked_weapon_once_however_often_clicked_and_a_skip_brings_the_report_back()
    {
        var report = Win();
        var record = ModuleStatistic.Instance.singleReportData;
        // An enemy of the level itself, outside the cut-scene, used to see both the damage record
        // and the idling order.
        var enemy = new SceneObject("LevelGun").AddComponent<Actor>();
        enemy.ChangeTeam(Team.Enemy);
        enemy.actorType = ActorType.Battery;
        var idles = 0;
        enemy.ActorEvent.IdleWeapon.AddListener(() => idles++);
        Assert.True(report.viewDemoBtn!.SceneObject.ActiveSelf);

        report.OnClickViewWeaponDemo();
        // The second click arrives while the first is still loading; the count of one cut-scene
        // below shows that it was ignored.
        report.OnClickViewWeaponDemo();
        // The level is hidden at the click, before the cut-scene has been loaded.
        Assert.False(_map.Shown);
        // The ways out wait too: the demonstration comes back to this report.
        report.OnClickQuit();
        Assert.Equal(GameStatusEnum.Settlement, Flow.GameStatus);
        StepUntilPage(UIDef.UI_CG_SCENE);
        report.OnClickViewWeaponDemo();
        Assert.Equal(UIDef.UI_CG_SCENE, Page);
        var demo = Flow.GetWeaponDemoScene();
        Assert.NotNull(demo);
        Assert.Equal(1, Demos());
        // The weapon is marked as played once the cut-scene is up, so the mark does not depend on
        // watching it to the end.
        Assert.Equal(1, SaveTool.GetInt("WeaponCgIsPlayed_turret", 0));
        // 60 frames of 0.02 s give 1.2 s, enough for the camera track to have taken over.
        for (int i = 0; i < 60; i++) Host.Step(0.02f);
        Assert.True(Vector3.Distance(_camera.Transform.Position, new Vector3(3000, 0, 3000)) < 100f, "the camera flies over the cut-scene");
        // Damage dealt now must not reach the level's record, which is expected to be the same
        // object with zero damage afterwards.
        ModuleStatistic.Instance.RecordActorDamage(enemy, 500f);

        var skip = Assert.IsType<UICgScene>(Loader(UIDef.UI_CG_SCENE).View);
        // Idling orders given during the cut-scene are discarded, so the later check counts only
        // those that follow the skip.
        idles = 0;
        // Taken before the skip, because the flow returns no cut-scene once it has ended.
        var director = demo!.Director;
        skip.OnClickSkipBtn();
        // The skip asks with nothing; the end comes through the same channel with the cut-scene's own player.
        Assert.Equal(2, _ends.Count);
        Assert.Contains(null, _ends);
        Assert.Contains(director, _ends);
        SettleLoads();
        Assert.Equal(UIDef.UI_SINGLE_REPORT, Page);
        Assert.True(_map.Shown);
        Assert.Null(Flow.GetWeaponDemoScene());
        Assert.True(idles > 0, "every weapon is idled after the cut-scene");
        Assert.Same(record, ModuleStatistic.Instance.singleReportData);
        Assert.Equal(0f, record.damageToEnemy);
        Assert.Equal(new Vector3(-21, 30, -21), _camera.Transform.Position);
        Assert.Equal(60f, _camera.FieldOfView);
        Host.Step();
        Assert.Equal(0, Demos());
    }

    [Fact]
    public void A_cut_scene_that_runs_to_its_end_returns_as_a_skip_does()
    {
        var report = Win();
        report.OnClickViewWeaponDemo();
        StepUntilPage(UIDef.UI_CG_SCENE);
        // Kept in advance, since the cut-scene is no longer available from the flow after its end.
        var director = Flow.GetWeaponDemoScene()!.Director;
        // Stops as soon as the page changes; 400 frames of 0.02 s allow at most 8 s, so a
        // cut-scene that does not end fails the test instead of hanging it.
        for (int i = 0; i < 400 && Page == UIDef.UI_CG_SCENE; i++) Host.Step(0.02f);
        SettleLoads();
        // Exactly one entry here, in contrast to a skip, which adds its own null request to the
        // list.
        Assert.Equal(new[] { director }, _ends);
        Assert.Equal(UIDef.UI_SINGLE_REPORT, Page);
        Assert.True(_map.Shown);
    }

    [Fact]
    public void A_cut_scene_that_cannot_be_loaded_shows_the_level_again_with_a_toast_and_frees_the_button()
    {
        Win();
        // The request is accepted although nothing exists under this name; the failure comes to
        // light only when loading has finished.
        Assert.True(ModuleWeaponDemo.Instance.ShowWeaponDemo("nosuchweapon"));
        Assert.True(ModuleWeaponDemo.Instance.IsBusy);
        SettleLoads();
        Host.Step();

        Assert.True(_map.Shown);
        Assert.False(ModuleWeaponDemo.Instance.IsBusy);
        Assert.Contains("加载失败", ToastTexts());
        Assert.True(Log.Contains(LogLevel.Error, ModuleWeaponDemo.MissingCgText + ModuleWeaponDemo.CgPath("nosuchweapon")));
        Assert.Equal(UIDef.UI_SINGLE_REPORT, Page);
        // Nothing ever played, so no end may be reported either.
        Assert.Empty(_ends);
    }

    [Fact]
    public void A_level_whose_unlock_has_no_cut_scene_offers_none_and_the_button_does_nothing()
    {
        Enter();
        // The configuration is available only after the level has been entered, and it must change
        // before the arrival, which builds the report and decides on the button.
        ModuleGameLevel.Instance.CurLevelConfig!.unlockWeapon.isPlayCg = false;
        VehicleEvent.VehicleReachEvent.Invoke();
        SettleLoads();
        var report = Assert.IsType<UISingleReport>(Loader(UIDef.UI_SINGLE_REPORT).View);
        Assert.False(report.viewDemoBtn!.SceneObject.ActiveSelf);

        // The handler is called directly even though its button is hidden, which shows that the
        // handler refuses by itself.
        report.OnClickViewWeaponDemo();
        SettleLoads();
        Assert.True(_map.Shown);
        Assert.False(ModuleWeaponDemo.Instance.IsBusy);
        Assert.Equal(UIDef.UI_SINGLE_REPORT, Page);
    }

    [Fact]
    public void A_first_enemy_weapon_is_introduced_once_when_the_level_is_first_met_and_the_set_up_comes_back()
    {
        Enter();
        Assert.Equal(GameStatusEnum.Prepare, Flow.GameStatus);
        // Raised by hand in place of the preview camera reaching its end; the introduction hangs
        // on this event.
        GameEvent.PreviewOverEvent.Invoke();
        StepUntilPage(UIDef.UI_CG_SCENE);
        Assert.Equal(UIDef.UI_CG_SCENE, Page);
        Assert.True(ModuleWeaponDemo.IsPlayed("turret"));

        Assert.IsType<UICgScene>(Loader(UIDef.UI_CG_SCENE).View).OnClickSkipBtn();
        SettleLoads();
        AssertSetUpShown();
        var dialog = Assert.IsType<Components.UI.Dialog.UIDialog>(Loader(UIDef.UI_DIALOG).View);
        dialog.OnConfirm();
        SettleLoads();
        Assert.False(dialog.SceneObject.ActiveInHierarchy, "the set-up's tip closes after a cut-scene");
        Assert.Equal(GameStatusEnum.Prepare, Flow.GameStatus);
        Assert.True(_map.Shown);
        // The level was only hidden and shown again: no new map build has been requested.
        Assert.Equal(0, _map.PendingBuilds);

        // Met before: the next preview end introduces nothing.
        GameEvent.PreviewOverEvent.Invoke();
        SettleLoads();
        Assert.False(ModuleWeaponDemo.Instance.IsBusy);
        AssertSetUpShown();
    }

    [Theory]
    [InlineData(LevelType.Noman, 2, "uav")]
    [InlineData(LevelType.Noman, 4, "mortar")]
    [InlineData(LevelType.Industry, 1, "rotateTower")]
    [InlineData(LevelType.Industry, 5, "uavBomb")]
    [InlineData(LevelType.Resident, 3, "shieldGenerator")]
    [InlineData(LevelType.Resident, 4, "helicopterLaser")]
    [InlineData(LevelType.Resident, 5, "towerCroneSeesaw")]
    public void Each_level_introduces_its_own_device_which_hurts_or_crushes_the_convoy_before_the_set_up_comes_back(LevelType area, int level, string id)
    {
        // The rounds and blasts come from the pool, as in the game.
        var pool = ObjectPoolManager.Instance!;
        // The pool must have finished loading before the level is entered, otherwise the device
        // would have no rounds to fire.
        pool.Init(AppInfo.ObjectPoolDirs.ToArray());
        StepUntil(() => pool.IsLoaded, sleepMs: 0);
        Enter(area, level);
        // Read from the level's configuration and compared with the expected id first, so a wrong
        // level fails here and not in the middle of the cut-scene.
        var introduced = ModuleGameLevel.Instance.CurLevelConfig!.firstEnemyWeapon;
        Assert.Equal(id, introduced.weaponId);
        Assert.True(introduced.isPlayCg, "the packer found no cut-scene for " + id);
        GameEvent.PreviewOverEvent.Invoke();
        StepUntilPage(UIDef.UI_CG_SCENE);
        var demo = Assert.IsType<Components.Cg.WeaponDemoScene>(Flow.GetWeaponDemoScene());
        Assert.Equal(id, demo.weaponName);
        Assert.True(ModuleWeaponDemo.IsPlayed(id));

        var convoy = demo.SceneObject.Transform.Find("Stage/TargetConvoy")!.SceneObject;
        var targets = new List<Health>();
        // Inactive parts are collected too, because a crushed target may be switched off and would
        // otherwise drop out of the list.
        convoy.GetComponentsInChildren(targets, includeInactive: true);
        // 6.5 s in: the device has had its turn, the scene (7 s) not yet over.
        for (int i = 0; i < 325 && Page == UIDef.UI_CG_SCENE; i++) Host.Step(0.02f);
        Assert.Equal(UIDef.UI_CG_SCENE, Page);
        // Either sign counts: lost health for a device that shoots, or a deactivated target for
        // one that crushes.
        Assert.True(targets.Any(h => h.GetCurHP() < h.maxHP || !h.SceneObject.ActiveInHierarchy), id + " neither hurt nor crushed the convoy");

        // Up to 2 s more, which is enough for the half second left of the 7 s scene; the loop ends
        // early when the page changes.
        for (int i = 0; i < 100 && Page == UIDef.UI_CG_SCENE; i++) Host.Step(0.02f);
        SettleLoads();
        AssertSetUpShown();
        Assert.True(_map.Shown);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    // The set-up again (its first-play tip may lie over it), the cut-scene's screen gone.
    private void AssertSetUpShown()
    {
        Assert.True(Loader(UIDef.UI_VEHICLE_SELECTINGAME).View!.SceneObject.ActiveInHierarchy);
        // The cut-scene's view may stay in the list of loaded views as long as it is not visible.
        Assert.DoesNotContain(UIManager.Instance.m_LoadedView, l => l.UIName == UIDef.UI_CG_SCENE && l.View != null && l.View.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void No_introduction_during_a_run_or_when_switched_off(bool started, bool switchedOff)
    {
        Enter();
        // Each case removes one condition: the first starts the run with introductions switched
        // on, the second stays in preparation with them switched off.
        ModuleWeaponDemo.Instance.introduceFirstEnemyWeapon = !switchedOff;
        if (started) Flow.StartGame();
        GameEvent.PreviewOverEvent.Invoke();
        SettleLoads();
        Assert.False(ModuleWeaponDemo.Instance.IsBusy);
        Assert.True(_map.Shown);
        // The weapon must remain unmarked, so that it can still be introduced on a later occasion.
        Assert.False(ModuleWeaponDemo.IsPlayed("turret"));
    }
}
