/*
 * Supplies convoy tests with a small in-memory package, a level scene made from tile lists, and
 * the steps of the game flow that surround a run. The constructor loads the package and unlocks
 * its vehicles; a test then calls MakeScene, Enter, Place and, for a run, Start, in that order.
 * MakeScene hands the scene to the shared convoy module, through which tiles and vehicles are
 * found from then on. Catalogue is the common source for the configuration, the template files and
 * the unlocks.
 */
using System.Globalization;
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tests.Catalogue;

namespace Motorcade.Game.Tests.Convoy;

/// <summary>
/// A package with a small catalogue (tank grades at 40, 100 and 101 coins, a pickup at 60) and a plain core,
/// and a level scene built in code from the paths a test lists.
/// </summary>
public abstract class ConvoyFixture : KernelTestBase
{
    /// <summary>One tile: its place and what it allows.</summary>
    protected sealed record Tile(float X, float Z, bool Slot = true, bool Core = false);

    /// <summary>
    /// A new row here is enough to get a record, a template file and an unlocked vehicle.
    /// </summary>
    protected static readonly (string Id, int Level, int Price)[] Catalogue =
    [
        ("tank", 1, 40), ("tank", 2, 100), ("tank", 3, 101), ("pickupMachine", 1, 60),
    ];

    /// <summary>
    /// Null until MakeScene has run; a later call replaces it.
    /// </summary>
    protected GameScene Scene { get; private set; } = null!;

    protected ModuleMotorcade Convoy => ModuleMotorcade.Instance;

    protected ConvoyFixture()
    {
        ModuleMultiLanguage.Instance.CurLanguage = LanguageEnum.English;
        UIManager.Instance.Init("Prefab/UI/");
        // Maps package paths to JSON text. The core's template is added separately because it is
        // not in the catalogue and has no price.
        var files = new Dictionary<string, string>
        {
            [AppInfo.VehicleConfigPath] = CatalogueJson(),
            [CoreVehicleRecord.PrefabPath] = VehicleJson("Vehiclecore", "CoreVehicle", "VehicleCore", "core", 0, 0),
        };
        // The path has to be the one the configuration refers to: tank of level 2 becomes
        // Prefab/Test/tank_2.prefab in both places.
        foreach (var (id, level, price) in Catalogue)
            files[TemplatePath(id, level)] = VehicleJson(id + level, "Vehicle", "BaseVehicle", id, level, price);
        // The picture and the toast prefab are passed by path alone, without content. The result
        // goes to AtEnd so that it runs when the test is over.
        AtEnd(TestPackages.LoadPackage(Host, files, [CoreVehicleRecord.PicturePath, "Prefab/UI/Common/ToastMsg/UIToast.prefab"]));
        // Comes after loading, since the vehicles to unlock are those of the package.
        foreach (var (id, level, _) in Catalogue) ModuleVehicle.Instance.UnLockVehicle(id, level);
    }

    protected static string TemplatePath(string id, int level) => $"Prefab/Test/{id}_{level}.prefab";

    protected static VehicleConfigItem Record(string id, int level) => ModuleVehicle.Instance.GetVehicleByIdAndLevel(id, level)!;

    /// <summary>A level scene whose path i has the tiles of <paramref name="paths"/>[i], numbered as the map builder numbers them.</summary>
    protected GameScene MakeScene(params Tile[][] paths)
    {
        var obj = new SceneObject("GameScene");
        // The object stays inactive until its references, paths and tiles are in place, so that
        // activation meets a finished scene.
        obj.SetActive(false);
        Scene = obj.AddComponent<GameScene>();
        Scene.pathRoot = new SceneObject("map");
        Scene.pathRoot.Transform.SetParent(obj.Transform);
        var director = obj.AddComponent<CarDriverDirector>();
        director.mapRoot = Scene.pathRoot;
        Scene.carDirectors = director;
        Scene.playerRoot = new SceneObject("player");
        Scene.playerRoot.Transform.SetParent(obj.Transform);
        for (int i = 0; i < paths.Length; i++)
        {
            var path = new SceneObject("path" + i);
            path.Transform.SetParent(Scene.pathRoot.Transform);
            for (int j = 0; j < paths[i].Length; j++)
            {
                var spec = paths[i][j];
                var tile = new SceneObject("tile").AddComponent<PathTile>();
                tile.Transform.SetParent(path.Transform);
                // Set after the parent and in world coordinates, so the place does not depend on
                // the objects above it.
                tile.Transform.Position = new Vector3(spec.X, 0f, spec.Z);
                tile.CanSetVehicle = spec.Slot;
                tile.IsCoreOrigin = spec.Core;
                // Path first, then place along it: paths[1][3] becomes (1, 3), the pair that
                // TileAt and Place take.
                tile.SetIndex(i, j);
            }
        }
        obj.SetActive(true);
        // Placing vehicles and looking up tiles go through the convoy, so both need this
        // assignment first.
        Convoy.GameScene = Scene;
        return Scene;
    }

    /// <summary>The tiles of one path.</summary>
    protected static Tile[] P(params Tile[] tiles) => tiles;

    /// <summary>A straight path along z from <paramref name="z0"/>, one tile every 4 units.</summary>
    protected static Tile[] Straight(int count, float x = 0f, float z0 = 0f) =>
        Enumerable.Range(0, count).Select(j => new Tile(x, z0 + 4f * j)).ToArray();

    /// <summary>
    /// The lookup can return null for a pair that is not on the map; the operator here only
    /// silences the compiler and checks nothing.
    /// </summary>
    protected PathTile TileAt(int path, int location) => Convoy.findPathTile(path, location)!;

    /// <summary>What the game flow does on entering a level: the new map, preparation, the balance, the entry notice.</summary>
    protected void Enter(int balance)
    {
        // State and balance are set between the two notices, so listeners of the entry notice
        // already find preparation and the new balance.
        GameEvent.GameSceneLoadFinished.Invoke();
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Prepare;
        Convoy.CurBalance = balance;
        GameEvent.GameEnterEvent.Invoke();
    }

    /// <summary>The run start as the game flow makes it.</summary>
    protected void Start()
    {
        // The convoy is asked about its core before the state changes, and the answer is not used.
        // The start notice comes last, when the state already says that the run has begun.
        Convoy.MotorcadHasCore();
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        GameEvent.GameStartEvent.Invoke();
    }

    protected BaseVehicle Place(string id, int level, int path, int location)
    {
        // Guards the return value: if the convoy refused the vehicle, the last entry would be an
        // older one, and the test would go on with the wrong vehicle.
        int before = Convoy.AllVehicles.Count;
        Convoy.AddVehicle(Record(id, level), TileAt(path, location));
        Assert.Equal(before + 1, Convoy.AllVehicles.Count);
        return Convoy.AllVehicles[^1].vehicle!;
    }

    /// <summary>
    /// Reads the messages still waiting to be shown, in the order of the queue.
    /// </summary>
    protected static List<string> Toasts() => ToastMsg.Instance.m_WaitingMsgList.Select(t => t.msgLabel!.Text).ToList();

    protected static void ShowNoToasts() => Assert.Empty(ToastMsg.Instance.m_WaitingMsgList);

    private static string CatalogueJson() =>
        "{ \"type\": \"VehicleConfig\", \"fields\": { \"vehicleConfigItems\": [" +
        string.Join(",", Catalogue.Select(c => string.Create(CultureInfo.InvariantCulture,
            $"{{\"id\":\"{c.Id}\",\"prefab\":{{\"$asset\":\"{TemplatePath(c.Id, c.Level)}\"}},\"level\":{c.Level},\"configData\":{{\"vehicleConfigData\":{{\"price\":{c.Price}}}}}}}"))) +
        "] } }";

    /// <summary>A vehicle template with an actor, its health, a body with four wheels and its own record.</summary>
    private static string VehicleJson(string name, string actorType, string vehicleType, string id, int level, int price) =>
        string.Create(CultureInfo.InvariantCulture, $$"""
        { "name": "{{name}}", "id": 1, "components": [
            { "type": "Actor", "fields": { "_team": "Main", "actorType": "{{actorType}}", "health": { "$ref": 1, "component": "Health" }, "bodyTransform": { "$ref": 2, "component": "Transform" } } },
            { "type": "Health", "fields": { "maxHP": 100 } },
            { "type": "{{vehicleType}}", "fields": { "actor": { "$ref": 1, "component": "Actor" }, "dirAgent": {},
              "vehicleConfigItem": { "id": "{{id}}", "level": {{level}}, "configData": { "vehicleConfigData": { "price": {{price}} } } } } } ],
          "children": [ { "name": "Model", "id": 2, "children": [
            { "name": "WheelL0", "id": 3, "position": [-0.7, 0.36, 1], "rotation": [0, 0, 90] },
            { "name": "WheelR0", "id": 4, "position": [0.7, 0.36, 1], "rotation": [0, 0, 90] },
            { "name": "Hull", "id": 5, "position": [0, 0.6, 0] } ] } ] }
        """);
}
