using System.Globalization;
using System.Text;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Tests.Catalogue;

namespace Motorcade.Game.Tests.Scene;

/// <summary>
/// A package with the real level scene and tile templates, two plain test templates and one level made of the
/// items a test lists; the level is set and the scene copied into the world.
/// </summary>
public abstract class SceneTestBase : KernelTestBase
{
    protected const string Box = "Prefab/Test/Box.prefab";
    protected const string Tile = "Prefab/Scene/PathTile.prefab";
    protected const string SlotTile = "Prefab/Scene/PathTile_Set.prefab";
    protected const string CoreTile = "Prefab/Scene/PathTile_Core.prefab";

    private static readonly string[] SceneAssets =
    [
        GameScene.TemplatePath, Tile, SlotTile, CoreTile, PathTile.EndPicturePath,
    ];

    /// <summary>One item of the test level.</summary>
    protected sealed record Item(int Id, SCENE_ROOT_TYPE Root, string Prefab, int Path = 0, int Parent = 0, float X = 0f, float Z = 0f);

    protected GameScene Scene { get; private set; } = null!;

    /// <summary>Packs the level (null: no item list at all), sets it as the current level and copies the scene (then runs a frame, unless <paramref name="copyOnly"/>).</summary>
    protected GameScene Load(IEnumerable<Item>? items, string env = "", bool copyOnly = false)
    {
        var files = new Dictionary<string, string>
        {
            [Box] = """{ "name": "Box" }""",
            [ModuleGameLevel.LevelConfigPath(LevelType.Noman, 1)] = Config(items, env),
        };
        AtEnd(TestPackages.LoadPackage(Host, files, SceneAssets));
        ModuleGameLevel.Instance.SetLevel(LevelType.Noman, 1);
        var template = ResMgr.Instance.LoadAsset<SceneObject>(GameScene.TemplatePath)!;
        Scene = Host.World.Copy(template).GetComponent<GameScene>()!;
        if (!copyOnly) Host.Step();
        return Scene;
    }

    /// <summary>Builds the map and answers what the callback got (null: not called).</summary>
    protected bool? Build()
    {
        bool? result = null;
        Scene.LoadMapAsync(ok => result = ok);
        return result;
    }

    protected Transform PathOf(int index) => Scene.pathRoot!.Transform.Find("path" + index)!;

    protected static List<string> ChildNames(SceneObject? root)
    {
        var names = new List<string>();
        if (root == null) return names;
        for (int i = 0; i < root.Transform.ChildCount; i++) names.Add(root.Transform.GetChild(i).SceneObject.Name);
        return names;
    }

    private static string Config(IEnumerable<Item>? items, string env)
    {
        var json = new StringBuilder("{ \"type\": \"LevelConfig\", \"fields\": { \"coin\": 500");
        if (env.Length > 0) json.Append(", \"envData\": ").Append(env);
        if (items == null) json.Append(", \"SceneItems\": null");
        else
        {
            json.Append(", \"SceneItems\": [");
            json.Append(string.Join(",", items.Select(i => string.Create(CultureInfo.InvariantCulture,
                $"{{\"id\":{i.Id},\"parentId\":{i.Parent},\"sceneRootType\":{(int)i.Root},\"pathIndex\":{i.Path},\"prefabPath\":\"{i.Prefab}\",\"position\":[{i.X},0,{i.Z}]}}"))));
            json.Append(']');
        }
        return json.Append("} }").ToString();
    }
}
