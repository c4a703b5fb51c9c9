/*
 * Turns a level's item list into live objects in the scene. GameScene runs it after checking its
 * roots and clearing the previous level, and numbers the path tiles afterwards, so the roots used
 * here are expected to exist and be empty. Each top-level item is copied, posed and then parented
 * to the root its type selects; a control station also pulls in the items whose parentId is its
 * id.
 */
using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Components.Scene;

/// <summary>Copies a level's scene items from their templates and puts each copy under its root.</summary>
internal sealed class MapPlacer
{
    public const string NoPathMessage = "未找到路径";
    public const string UnknownRootFormat = "unknown scene root type {0} of item {1}";
    public const string PathNameFormat = "path{0}";

    private const string ResourcesPrefix = "Assets/Resources/";

    private readonly GameScene _scene;

    public MapPlacer(GameScene scene) => _scene = scene;

    /// <summary>Places every top-level item in list order; items hanging under a station are placed with it.</summary>
    public void PlaceAll(List<SceneItem> items)
    {
        foreach (var item in items)
        {
            if (item == null || item.parentId != 0) continue;
            var copy = Copy(item);
            // Without a copy the item is skipped, and for a station its children are skipped too.
            if (copy == null) continue;
            var root = RootFor(item);
            // A copy with no root of its own waits under the destroy root, so the next clear takes it away.
            copy.Transform.SetParent((root ?? _scene.destroyRoot)!.Transform, keepWorldPlacement: true);
            if (item.sceneRootType == SCENE_ROOT_TYPE.CONTROL) PlaceChildren(items, item.id, copy);
        }
    }

    /// <summary>The template path with a leading "Assets/Resources/" cut off where there is one.</summary>
    public static string TemplatePath(string? prefabPath)
    {
        // "Assets/Resources/Prefab/A.prefab" becomes "Prefab/A.prefab"; the prefix matches in any
        // letter case, and other paths pass unchanged.
        var path = prefabPath ?? string.Empty;
        return path.StartsWith(ResourcesPrefix, StringComparison.OrdinalIgnoreCase) ? path[ResourcesPrefix.Length..] : path;
    }

    private void PlaceChildren(List<SceneItem> items, int stationId, SceneObject station)
    {
        foreach (var child in items)
        {
            if (child == null || child.parentId != stationId) continue;
            var copy = Copy(child);
            // The child already has its configured pose, and keeping world placement means that
            // pose is not taken as relative to the station.
            copy?.Transform.SetParent(station.Transform, keepWorldPlacement: true);
        }
    }

    private SceneObject? RootFor(SceneItem item)
    {
        switch (item.sceneRootType)
        {
            case SCENE_ROOT_TYPE.CONTROL:
            case SCENE_ROOT_TYPE.EMEMY:
                return _scene.enemyRoot;
            case SCENE_ROOT_TYPE.BUILD:
                return _scene.buildRoot;
            case SCENE_ROOT_TYPE.GROUND:
                return _scene.groundRoot;
            case SCENE_ROOT_TYPE.MAP:
                // Path objects are looked up, not created: pathIndex 2 needs a child "path2" under
                // the path root. Otherwise the error is logged and null sends the copy to the
                // destroy root.
                var path = _scene.pathRoot!.Transform.Find(PathName(item.pathIndex));
                if (path == null) DebugLog.Error(NoPathMessage + item.pathIndex.ToString(CultureInfo.InvariantCulture));
                return path?.SceneObject;
            default:
                DebugLog.Warning(string.Format(CultureInfo.InvariantCulture, UnknownRootFormat, (int)item.sceneRootType, item.id));
                return null;
        }
    }

    /// <summary>
    /// Returns null when the template does not load or the scene has no world; callers must allow
    /// for that.
    /// </summary>
    private SceneObject? Copy(SceneItem item)
    {
        var template = ResMgr.Instance.LoadAsset<SceneObject>(TemplatePath(item.prefabPath));
        var world = _scene.World;
        if (template == null || world == null) return null;
        var copy = world.Copy(template);
        copy.Transform.SetPositionAndRotation(item.position, item.rotation);
        copy.Transform.LocalScale = item.scale;
        return copy;
    }

    /// <summary>
    /// PathNumbering finds paths through this same method, so placing and numbering agree on names.
    /// </summary>
    public static string PathName(int index) => string.Format(CultureInfo.InvariantCulture, PathNameFormat, index);
}
