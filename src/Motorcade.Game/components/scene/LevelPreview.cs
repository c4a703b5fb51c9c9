using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Timeline;
using Motorcade.Game.Components.Motorcade;

namespace Motorcade.Game.Components.Scene;

/// <summary>
/// The level preview: a camera flight that starts high over the terminal of the core's path, sweeps back along
/// it and settles in the overlook view over the core's tile, the pose the camera keeps afterwards.
/// </summary>
internal static class LevelPreview
{
    /// <summary>The track the main camera is bound to.</summary>
    public const string CameraTrackName = "Eye";

    /// <summary>Height of the overlook view the flight ends in.</summary>
    public const float OverlookHeight = 30f;

    /// <summary>The flight for the paths under <paramref name="pathRoot"/>, lasting <paramref name="seconds"/>.</summary>
    public static TimelineAsset Build(Transform pathRoot, float seconds)
    {
        var (core, terminal) = CorePath(pathRoot);
        var middle = Vector3.Lerp(core, terminal, 0.5f);
        var track = new CameraTrack { name = CameraTrackName };
        track.keys.Add(new CameraKey { time = 0f, position = terminal + new Vector3(0f, 38f, 22f), rotation = new Vector3(58f, 180f, 0f), fieldOfView = 55f, easing = Engine.Tweens.Easing.SineInOut });
        track.keys.Add(new CameraKey { time = seconds * 0.55f, position = middle + new Vector3(-24f, 34f, -16f), rotation = new Vector3(50f, 55f, 0f), fieldOfView = 60f, easing = Engine.Tweens.Easing.SineInOut });
        track.keys.Add(new CameraKey { time = seconds, position = core + new Vector3(0f, OverlookHeight, 0f), rotation = new Vector3(90f, 0f, 0f), fieldOfView = 60f });
        var asset = new TimelineAsset { duration = seconds };
        asset.tracks.Add(track);
        return asset;
    }

    // The core's tile and its path's last tile; the first path stands in when no tile is the core's; the origin when there are no tiles.
    private static (Vector3 core, Vector3 terminal) CorePath(Transform pathRoot)
    {
        Transform? fallback = null;
        for (int i = 0; i < pathRoot.ChildCount; i++)
        {
            var path = pathRoot.GetChild(i);
            if (path.ChildCount == 0) continue;
            fallback ??= path;
            for (int j = 0; j < path.ChildCount; j++)
            {
                var tile = path.GetChild(j).SceneObject.GetComponent<PathTile>();
                if (tile != null && tile.IsCoreOrigin) return (Flat(tile.Transform.Position), Flat(path.GetChild(path.ChildCount - 1).Position));
            }
        }
        if (fallback == null) return (Vector3.Zero, Vector3.Zero);
        return (Flat(fallback.GetChild(0).Position), Flat(fallback.GetChild(fallback.ChildCount - 1).Position));
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
