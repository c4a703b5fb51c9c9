using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Motorcade;

namespace Motorcade.Game.Components.Scene;

/// <summary>Numbers the tiles of every path under the path root and gives each path's last tile the terminal look.</summary>
internal static class PathNumbering
{
    public static void NumberPaths(Transform pathRoot)
    {
        for (int i = 0; i < pathRoot.ChildCount; i++)
        {
            var path = pathRoot.Find(MapPlacer.PathName(i));
            if (path == null || path.ChildCount == 0) continue;
            for (int j = 0; j < path.ChildCount; j++)
            {
                var tile = path.GetChild(j).SceneObject.GetComponent<PathTile>();
                if (tile == null) continue;
                tile.pathIndex = i;
                tile.locationIndex = j;
                if (!tile.IsCoreOrigin && !tile.CanSetVehicle) tile.ShowIndex();
            }
            // Last, so that showing the number does not wipe the end tile's ring.
            path.GetChild(path.ChildCount - 1).SceneObject.GetComponent<PathTile>()?.SetEnd();
        }
    }
}
