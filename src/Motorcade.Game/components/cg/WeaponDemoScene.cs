using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Timeline;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;

namespace Motorcade.Game.Components.Cg;

/// <summary>
/// The root of a weapon demonstration: its timeline flies the main camera over its own staged fight. Whenever its
/// player stops (at the end, looping or not, or stopped by a skip) it reports through
/// <see cref="GameEvent.WeaponDemoStartCgStop"/> with that player, and when the game flow ends it, everything the
/// cut-scene borrowed is given back: the camera as it was, the play record, and no object left where it moved one.
/// </summary>
public sealed class WeaponDemoScene : BaseCom, IWeaponDemo
{
    /// <summary>What the demonstration shows, for the authors.</summary>
    public string weaponName = string.Empty;

    /// <summary>The demonstration's timeline player.</summary>
    public TimelinePlayer? playableDirector;

    /// <summary>The sky behind the staged fight while it plays; the camera's own comes back after.</summary>
    public Color skyColor = new(0.55f, 0.66f, 0.76f);

    private TimelinePlayer? _listened;
    private CameraSnapshot? _camera;
    private SingleReportData? _record;
    private bool _ended;

    /// <inheritdoc/>
    public object? Director => playableDirector.IsLive() ? playableDirector : null;

    /// <summary>True once <see cref="Play"/> has started the timeline, until the demonstration ends.</summary>
    public bool IsShowing => _camera != null || _record != null;

    /// <summary>
    /// Binds <paramref name="mainCamera"/> to every camera track and starts the timeline. Hits made while it plays
    /// count into a record of their own, not the play's. False (and nothing changed) without a player or timeline.
    /// </summary>
    public bool Play(Camera? mainCamera)
    {
        var player = playableDirector;
        if (!player.IsLive() || player.timeline == null || !IsActiveAndEnabled) return false;
        Listen();
        _ended = false;
        _camera = CameraSnapshot.Take(mainCamera);
        if (mainCamera.IsLive()) mainCamera.BackgroundColor = skyColor;
        var statistic = ModuleStatistic.Instance;
        _record = statistic.singleReportData;
        statistic.singleReportData = new SingleReportData();
        foreach (var track in player.timeline.tracks)
            if (track is CameraTrack) player.SetBinding(track.name, mainCamera.IsLive() ? mainCamera.SceneObject : null);
        player.Play();
        if (player.IsPlaying) return true;
        GiveBack();
        return false;
    }

    /// <inheritdoc/>
    public void StopDirector()
    {
        var player = playableDirector;
        if (!player.IsLive()) return;
        if (player.IsPlaying) player.Stop();
        // A player that ended quietly raises nothing more: report for it, so a skip always ends the demonstration.
        else GameEvent.WeaponDemoStartCgStop.Invoke(player);
    }

    /// <inheritdoc/>
    public void Destroy()
    {
        GiveBack();
        RemoveMovedObjects();
        if (World != null && !IsDestroyed) World.Destroy(SceneObject);
    }

    protected override void OnCreated() => Listen();

    protected override void OnBeforeFirstFrame() => Listen();

    protected override void OnDestroyed()
    {
        GiveBack();
        if (_listened == null) return;
        _listened.Stopped -= OnPlayerStopped;
        _listened.EndReached -= OnPlayerEndReached;
        _listened = null;
    }

    private void Listen()
    {
        if (_listened != null || !playableDirector.IsLive()) return;
        _listened = playableDirector;
        _listened.Stopped += OnPlayerStopped;
        _listened.EndReached += OnPlayerEndReached;
    }

    // A cut-scene authored to loop or hold still ends where its timeline does.
    private static void OnPlayerEndReached(TimelinePlayer player)
    {
        if (player.wrap != TimelineWrap.None) player.Stop();
    }

    private void OnPlayerStopped(TimelinePlayer player)
    {
        if (_ended) return;
        _ended = true;
        GameEvent.WeaponDemoStartCgStop.Invoke(player);
    }

    // The camera and the play record as they were before the play; once.
    private void GiveBack()
    {
        _camera?.Restore();
        _camera = null;
        if (_record != null) ModuleStatistic.Instance.singleReportData = _record;
        _record = null;
    }

    // Objects the set-parent tracks took out of this root would outlive it.
    private void RemoveMovedObjects()
    {
        var player = playableDirector;
        if (!player.IsLive() || player.timeline == null || World == null) return;
        foreach (var track in player.timeline.tracks)
        {
            if (track is not SetParentControlTrack) continue;
            var moved = player.GetBinding(track.name);
            if (moved != null && !IsUnderThisRoot(moved)) World.Destroy(moved);
        }
    }

    private bool IsUnderThisRoot(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, SceneObject)) return true;
        return false;
    }
}
