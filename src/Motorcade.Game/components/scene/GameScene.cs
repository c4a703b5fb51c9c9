using System.Collections;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Timeline;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Motorcade;

namespace Motorcade.Game.Components.Scene;

/// <summary>
/// The level scene, made once from "Prefab/Scene/GameScene.prefab" and reused for every level: holds the roots
/// a level's objects are grouped under and the main light, and builds the current level's map under them.
/// </summary>
public sealed class GameScene : BaseCom
{
    public const string TemplatePath = "Prefab/Scene/GameScene.prefab";
    public const string NoLevelMessage = "not found level asset.";
    public const string LoadedMessage = "游戏流程：场景加载完成";
    public const string PreviewStoppedMessage = "Playable停止播放";
    public const string InactiveMessage = "the game scene is inactive; the map is not built.";
    public const string NoDirectorMessage = "the game scene has no CarDriverDirector; the convoy cannot drive.";

    /// <summary>One child per path, "path0", "path1", ...; a path's children are its tiles in driving order.</summary>
    public SceneObject? pathRoot;

    /// <summary>Enemy devices and control stations.</summary>
    public SceneObject? enemyRoot;

    public SceneObject? buildRoot;

    public SceneObject? groundRoot;

    /// <summary>The player's vehicles.</summary>
    public SceneObject? playerRoot;

    /// <summary>Holding place for objects on their way out; emptied by every clear.</summary>
    public SceneObject? destroyRoot;

    /// <summary>The scene's main light.</summary>
    public DirectionalLight? light;

    /// <summary>The path-driving director on this object.</summary>
    public CarDriverDirector? carDirectors;

    /// <summary>Seconds the preview flight lasts.</summary>
    public float previewSeconds = 4f;

    private readonly SceneRoots _roots;
    private TimelinePlayer? _playableDirector;
    private long _previewStartFrame = -1;
    private bool _replacingPreview;

    public GameScene()
    {
        _roots = new SceneRoots(this);
    }

    protected override void OnBeforeFirstFrame()
    {
        GetCarDriverDirector();
        Director();
    }

    /// <summary>The path-driving director of this object.</summary>
    public CarDriverDirector? GetCarDriverDirector()
    {
        if (!carDirectors.IsLive()) carDirectors = GetComponent<CarDriverDirector>();
        return carDirectors;
    }

    /// <summary>Gives every vehicle of the convoy its driver; the convoy's per-path lists must be built first.</summary>
    public void AddVehicles(List<motorcadeVehicleItem>? motorcade)
    {
        if (motorcade == null) return;
        var director = GetCarDriverDirector();
        if (director == null)
        {
            DebugLog.Error(NoDirectorMessage);
            return;
        }
        director.AddCarCompenent();
    }

    protected override void OnDestroyed()
    {
        if (_playableDirector != null) _playableDirector.Stopped -= OnPreviewStopped;
    }

    protected override void OnFrame()
    {
        // A click or Esc skips the preview; not the click that entered the level, in the frame the preview began.
        if (_playableDirector is not { IsPlaying: true } || World == null) return;
        if (_previewStartFrame == World.Clock.FrameCount) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(PointerButton.Primary)) StopPreview();
    }

    /// <summary>True while the level preview plays.</summary>
    public bool IsPreviewPlaying => _playableDirector is { IsPlaying: true };

    /// <summary>Stops the preview; its end is handled as when it runs out (<see cref="GameEvent.PreviewOverEvent"/>).</summary>
    public void StopPreview() => Director()?.Stop();

    /// <summary>
    /// Builds the current level's map as a routine on this component, in one step: clears the previous level,
    /// places every configured object, numbers the path tiles and applies the level's light.
    /// <paramref name="callback"/> gets true on success, false when there is no configuration or a root is missing.
    /// </summary>
    public void LoadMapAsync(Action<bool>? callback)
    {
        if (StartRoutine(LoadMap(callback)) != null) return;
        // A hidden scene runs no routine; the caller still hears that nothing was built.
        DebugLog.Error(InactiveMessage);
        callback?.Invoke(false);
    }

    /// <summary>Removes every object of the previous level: the roots and paths are empty at once, the objects go at the end of the frame.</summary>
    public void ClearScene()
    {
        if (!_roots.Check()) return;
        light!.Intensity = 0f;
        var bin = destroyRoot!.Transform;
        MoveChildren(enemyRoot!.Transform, bin);
        var paths = pathRoot!.Transform;
        for (int i = 0; i < paths.ChildCount; i++) MoveChildren(paths.GetChild(i), bin);
        MoveChildren(buildRoot!.Transform, bin);
        MoveChildren(groundRoot!.Transform, bin);
        MoveChildren(playerRoot!.Transform, bin);
        var world = World;
        for (int i = 0; i < bin.ChildCount; i++) world?.Destroy(bin.GetChild(i).SceneObject);
    }

    private IEnumerator LoadMap(Action<bool>? callback)
    {
        var config = ModuleGameLevel.Instance.CurLevelConfig;
        if (config == null)
        {
            callback?.Invoke(false);
            DebugLog.Error(NoLevelMessage);
            yield break;
        }
        if (!_roots.Check())
        {
            callback?.Invoke(false);
            yield break;
        }
        ClearScene();
        if (config.SceneItems != null) new MapPlacer(this).PlaceAll(config.SceneItems);
        PathNumbering.NumberPaths(pathRoot!.Transform);
        ApplyEnvironment(config.envData);
        GameEvent.GameSceneLoadFinished.Invoke();
        callback?.Invoke(true);
        DebugLog.Info(LoadedMessage);
        PlayPreview();
    }

    // The flight is made for this level's paths and flies the main camera on real time, so a paused game still previews.
    private void PlayPreview()
    {
        if (Director() == null) return;
        // A rebuild during a preview replaces it without announcing an end.
        _replacingPreview = true;
        _playableDirector!.Stop();
        _replacingPreview = false;
        _playableDirector.timeline = LevelPreview.Build(pathRoot!.Transform, previewSeconds);
        _playableDirector.clock = TimeKind.Real;
        _playableDirector.SetBinding(LevelPreview.CameraTrackName, World == null ? null : Camera.FindMain(World)?.SceneObject);
        _playableDirector.Play();
        _previewStartFrame = World?.Clock.FrameCount ?? -1;
    }

    // The preview player of this object, subscribed to once, whichever comes first: the first frame or a build.
    private TimelinePlayer? Director()
    {
        if (_playableDirector != null) return _playableDirector;
        _playableDirector = GetComponent<TimelinePlayer>();
        if (_playableDirector != null) _playableDirector.Stopped += OnPreviewStopped;
        return _playableDirector;
    }

    private void OnPreviewStopped(TimelinePlayer player)
    {
        if (_replacingPreview) return;
        DebugLog.Info(PreviewStoppedMessage);
        ModuleCamera.Instance.CameraToOverLook();
        GameEvent.PreviewOverEvent.Invoke();
    }

    private void ApplyEnvironment(EnvData? env)
    {
        env ??= new EnvData();
        light!.Color = env.lightData.color;
        light.Intensity = env.lightData.Intencity;
        if (World != null) RenderScene.Of(World).Lighting.AmbientSkyColor = env.skyData.ambientSkyColor;
    }

    private static void MoveChildren(Transform from, Transform to)
    {
        while (from.ChildCount > 0) from.GetChild(from.ChildCount - 1).SetParent(to, keepWorldPlacement: true);
    }
}
