using System.Runtime.CompilerServices;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Setting;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Hud;

/// <summary>
/// The HUD layer: marks over enemy weapons and convoy vehicles in the overview camera views, and the vehicle
/// HUD. Marks come from pools as actors come and go and are placed through one screen-to-canvas conversion, in
/// frames that are drawn (<see cref="Motorcade.Engine.Runtime.ScreenInfo.IsPresented"/>); in set-up marks come and
/// go every frame as well (a click on a mark needs its mark). In a steady battle the update allocates nothing.
/// </summary>
public sealed class UIHud : UIBase
{
    public weaponMarkBar? weaponMarkBarPrefab;
    public vehicleMarkBar? vehicleMarkBarPrefab;
    public SceneObject? enemyMarkRoot;
    public SceneObject? friendlyMarkRoot;
    public vehicleHud? vehicleHud;

    [RuntimeOnly] public bool isViewMark;
    [RuntimeOnly] public readonly Dictionary<Actor, weaponMarkBar> weaponMarkMap = new();
    [RuntimeOnly] public readonly Dictionary<Actor, vehicleMarkBar> vehicleMarkMap = new();

    /// <summary>Hidden marks of each kind kept between levels; the rest are destroyed when a level is left.</summary>
    public int HiddenMarksKept;

    private readonly MarkPool<weaponMarkBar> _weaponPool = new();
    private readonly MarkPool<vehicleMarkBar> _vehiclePool = new();
    private ScreenToCanvas _enemyCanvas, _friendlyCanvas;
    private long _updates;
    private readonly OwnedListeners _listeners = new();

    /// <summary>Weapon marks ever made; with the pool it stays at the most shown at once.</summary>
    public int WeaponMarksMade => _weaponPool.Made;

    /// <summary>Vehicle marks ever made.</summary>
    public int VehicleMarksMade => _vehiclePool.Made;

    // Marks belong to a level: none over the menus or the report.
    private static bool InPlay => ModuleScene.Instance.GameStatus is GameStatusEnum.Prepare or GameStatusEnum.Started or GameStatusEnum.Pause;

    protected override void OnCreated()
    {
        Listen();
        vehicleHud?.Listen();
        // A view chosen before the HUD arrived still counts.
        isViewMark = ModuleCamera.Instance.GetCurCameraView() is CameraView.OverLook or CameraView.Oblique;
    }

    protected override void OnBeforeFirstFrame()
    {
        Listen();
        SetActive(weaponMarkBarPrefab, false);
        SetActive(vehicleMarkBarPrefab, false);
        ShowRoots();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _listeners.Release();
    }

    private void Listen()
    {
        if (_listeners.IsListening) return;
        _listeners.On(CameraEvent.CameraViewChangedEvent, onCameraViewChanged)
            .On(SettingEvent.ChangeMarkEnemyEvent, onChangeMarkEnemy)
            .On(SettingEvent.ChangeMarkFriendlyEvent, onChangeMarkFriendly)
            .On(SettingEvent.ChangeMarkMissileEvent, onChangeMarkMissile);
    }

    private void onCameraViewChanged(CameraView view)
    {
        isViewMark = view is CameraView.OverLook or CameraView.Oblique;
        ShowRoots();
    }

    private void onChangeMarkEnemy(bool on)
    {
        ShowRoots();
        if (!on) ReleaseAll(weaponMarkMap, _weaponPool);
    }

    private void onChangeMarkFriendly(bool on) => ShowRoots();

    // Missiles carry no HUD mark.
    private void onChangeMarkMissile(bool on)
    {
    }

    private void ShowRoots()
    {
        bool play = InPlay;
        SetActive(enemyMarkRoot, isViewMark && play && ModuleSetting.Instance.GetMarkEnemy());
        SetActive(friendlyMarkRoot, isViewMark && play);
    }

    protected override void OnAfterFrame() => UpdateMarks();

    /// <summary>
    /// In a frame that is drawn (and every frame of set-up), gives every wanted actor its mark, after all frame
    /// updates; in a drawn frame places the marks over their actors. Allocates nothing once the marks exist.
    /// </summary>
    public void UpdateMarks()
    {
        bool play = InPlay;
        // Projecting and placing is for the picture alone. During the run the marks and their roots are only looked
        // at (the roots follow the view and the settings as they change), so frames not drawn leave them as they are
        // and the next drawn frame gives back, takes and places them all at once; in set-up they follow every frame,
        // as a click on a mark's buttons needs its mark.
        bool placing = World?.Screen.IsPresented ?? false;
        if (play && !placing && ModuleScene.Instance.GameStatus != GameStatusEnum.Prepare) return;
        if (!play) LeaveLevel();
        ShowRoots();
        if (!isViewMark || !play) return;
        Camera? camera = null;
        if (placing)
        {
            camera = ModuleCamera.Instance.mainCamera.IsLive() ? ModuleCamera.Instance.mainCamera : Camera.Main;
            if (camera == null) return;
        }
        var settings = ModuleSetting.Instance;
        if (settings.GetMarkEnemy() && weaponMarkBarPrefab.IsLive() && enemyMarkRoot.IsLive()
            && (!placing || _enemyCanvas.Begin(enemyMarkRoot.GetComponent<RectTransform>())))
            UpdateTeam(Team.Enemy, weaponMarkMap, _weaponPool, weaponMarkBarPrefab, enemyMarkRoot, camera, _enemyCanvas);
        if ((settings.GetMarkFriendly() || ModuleScene.Instance.GameStatus == GameStatusEnum.Prepare)
            && vehicleMarkBarPrefab.IsLive() && friendlyMarkRoot.IsLive()
            && (!placing || _friendlyCanvas.Begin(friendlyMarkRoot.GetComponent<RectTransform>())))
            UpdateTeam(Team.Main, vehicleMarkMap, _vehiclePool, vehicleMarkBarPrefab, friendlyMarkRoot, camera, _friendlyCanvas);
    }

    // Type and side before the walk to the scene object: most listed actors are neither marked weapons nor vehicles.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Wants(Actor? actor, Team team) =>
        actor != null && (team == Team.Enemy ? actor.IsWeapon() : actor.IsVehicle()) && actor.GetTeam() == team && !actor.IsDestroyed;

    // Without a camera the marks are kept but not placed.
    private void UpdateTeam<T>(Team team, Dictionary<Actor, T> map, MarkPool<T> pool, T template, SceneObject root, Camera? camera,
        in ScreenToCanvas toCanvas)
        where T : ActorMark
    {
        var actors = ModuleActor.Instance.GetActorsByTeam(team);
        // Most frames change nothing: when every mark's actor is listed and wanted and none lacks a mark (in a frame
        // not drawn), the walks below would neither give back, take nor place, and are skipped.
        long pass = ++_updates;
        int seen = 0;
        bool lacking = false;
        if (actors != null)
        {
            for (int i = 0; i < actors.Count; i++)
            {
                var actor = actors[i];
                if (!Wants(actor, team)) continue;
                if (!map.TryGetValue(actor, out var known)) lacking = true;
                else if (known.SeenAt != pass)
                {
                    known.SeenAt = pass;
                    seen++;
                }
            }
        }
        // Marks of actors that are gone or changed sides go back to the pool; removing while walking is allowed.
        if (seen != map.Count)
        {
            foreach (var (actor, mark) in map)
            {
                if (Wants(actor, team)) continue;
                map.Remove(actor);
                pool.Give(mark);
            }
        }
        if (actors != null && World != null && (lacking || camera != null))
        {
            for (int i = 0; i < actors.Count; i++)
            {
                var actor = actors[i];
                if (!Wants(actor, team)) continue;
                if (!map.TryGetValue(actor, out var mark))
                {
                    mark = pool.Take(World, template, root.Transform);
                    if (mark == null) return;
                    mark.Init(actor);
                    map.Add(actor, mark);
                }
                if (camera != null) mark.Follow(camera, toCanvas);
            }
        }
    }

    // A HUD hidden in the frame the level was left still lets the level's marks go.
    public override void OnHide(object? arg)
    {
        if (!InPlay) LeaveLevel();
    }

    // Leaving a level hands every mark back, so the next level starts clean, and keeps at most HiddenMarksKept hidden.
    private void LeaveLevel()
    {
        if (weaponMarkMap.Count > 0) ReleaseAll(weaponMarkMap, _weaponPool);
        if (vehicleMarkMap.Count > 0) ReleaseAll(vehicleMarkMap, _vehiclePool);
        _weaponPool.Trim(HiddenMarksKept);
        _vehiclePool.Trim(HiddenMarksKept);
    }

    private static void ReleaseAll<T>(Dictionary<Actor, T> map, MarkPool<T> pool) where T : ActorMark
    {
        foreach (var mark in map.Values) pool.Give(mark);
        map.Clear();
    }
}
