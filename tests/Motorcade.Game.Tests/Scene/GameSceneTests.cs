/*
 * Runs small item lists through GameScene.LoadMapAsync and checks the object tree, the light, the
 * log and the load event that result. A building test calls Load first, which packs its items as
 * level Noman 1 and copies the scene into the world, and then Build, which returns what the
 * callback got. Build reads that answer as soon as LoadMapAsync returns, so a callback that came
 * later would show up as null and fail the assertion. Cleared objects leave their roots at once
 * but the destroy root only with a frame, so tests that look there after a clear run Host.Step
 * first.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Data.Level;

namespace Motorcade.Game.Tests.Scene;

/// <summary>Building a level's map under the level scene's roots, clearing it, numbering the paths and the light.</summary>
public sealed class GameSceneTests : SceneTestBase
{
    /// <summary>
    /// Covers the ground, build, enemy, control and map root types in one level. Item 5 names the
    /// control item 4 as its parent, so the enemy root ends up with two direct children, items 3
    /// and 4, and not three.
    /// </summary>
    private static readonly Item[] Mixed =
    [
        new(1, SCENE_ROOT_TYPE.GROUND, Box), new(2, SCENE_ROOT_TYPE.BUILD, Box), new(3, SCENE_ROOT_TYPE.EMEMY, Box),
        new(4, SCENE_ROOT_TYPE.CONTROL, Box), new(5, SCENE_ROOT_TYPE.EMEMY, Box, Parent: 4),
        new(6, SCENE_ROOT_TYPE.MAP, Tile, Path: 0), new(7, SCENE_ROOT_TYPE.MAP, Tile, Path: 0, Z: 4),
    ];

    private int LiveObjects()
    {
        var all = new List<Transform>();
        Host.World.FindComponents(all, includeInactive: true);
        return all.Count(t => !t.IsDestroyed);
    }

    [Fact]
    public void Building_the_same_level_twice_leaves_one_copy_of_each_object()
    {
        Load(Mixed);
        Assert.True(Build());
        // The count is taken after a frame both times, so the two numbers compare settled worlds.
        Host.Step();
        int once = LiveObjects();

        Assert.True(Build());
        // The first build's objects leave the roots at once, before the second build places its own.
        Assert.Equal(new[] { "Box(Clone)" }, ChildNames(Scene.groundRoot));
        // Still in the frame of the second build: four tiles here would mean that the first
        // build's two were still hanging under the path.
        Assert.Equal(2, PathOf(0).ChildCount);
        Host.Step();

        Assert.Equal(once, LiveObjects());
        Assert.Equal(new[] { "Box(Clone)", "Box(Clone)" }, ChildNames(Scene.enemyRoot));
        Assert.Equal(new[] { "Box(Clone)" }, ChildNames(Scene.buildRoot));
        Assert.Empty(ChildNames(Scene.destroyRoot));
    }

    /// <summary>
    /// A CONTROL item acts as a station: it is placed under the enemy root and takes the items that
    /// name it as parent, whatever their own root type. Item 12 is a BUILD item, yet it hangs under
    /// station 10 and the build root stays empty.
    /// </summary>
    [Fact]
    public void Station_children_hang_only_under_their_station()
    {
        Load(
        [
            new(10, SCENE_ROOT_TYPE.CONTROL, Box),
            new(11, SCENE_ROOT_TYPE.EMEMY, Box, Parent: 10),
            new(12, SCENE_ROOT_TYPE.BUILD, Box, Parent: 10),
            new(20, SCENE_ROOT_TYPE.EMEMY, Box),
            new(21, SCENE_ROOT_TYPE.EMEMY, Box, Parent: 20), // its parent is no station
            new(31, SCENE_ROOT_TYPE.EMEMY, Box, Parent: 30), // its station does not exist
        ]);
        Assert.True(Build());

        var enemies = Scene.enemyRoot!.Transform;
        // Only items 10 and 20 are direct children. Items 21 and 31 are not placed, neither here
        // nor under the destroy root, because their parent is not a station or does not exist.
        Assert.Equal(2, enemies.ChildCount);
        Assert.Equal(2, enemies.GetChild(0).ChildCount);
        Assert.Equal(0, enemies.GetChild(1).ChildCount);
        Assert.Empty(ChildNames(Scene.buildRoot));
        Assert.Empty(ChildNames(Scene.destroyRoot));
    }

    [Fact]
    public void A_path_of_six_tiles_is_numbered_and_ends_in_the_ring()
    {
        // Tiles 0 and 1 are slots, tiles 2 to 5 plain, laid out along Z at 0, 4, 8 up to 20. Path
        // 1 gets no items, so path 2 also shows that the index comes from the item's path and not
        // from a count of filled paths.
        var items = Enumerable.Range(0, 6).Select(j => new Item(j + 1, SCENE_ROOT_TYPE.MAP, j < 2 ? SlotTile : Tile, Path: 2, Z: 4 * j)).ToList();
        items.Insert(0, new Item(50, SCENE_ROOT_TYPE.MAP, CoreTile, Path: 0));
        Load(items);
        Assert.True(Build());

        var path = PathOf(2);
        var tiles = Enumerable.Range(0, path.ChildCount).Select(j => path.GetChild(j).SceneObject.GetComponent<PathTile>()!).ToList();
        Assert.Equal([0, 1, 2, 3, 4, 5], tiles.Select(t => t.locationIndex));
        Assert.All(tiles, t => Assert.Equal(2, t.pathIndex));
        // Slots show no number; plain tiles show the path's number counted from 1.
        Assert.Equal(["", "", "3", "3", "3", "3"], tiles.Select(t => t.indexTx!.Text));
        // Only the last tile of a path carries the end picture, so index 5 has it and 0 to 4 do
        // not.
        Assert.All(tiles.Take(5), t => Assert.Null(t.viewImg!.Picture));
        Assert.NotNull(tiles[5].viewImg!.Picture);
        Assert.Equal(PathTile.EndColor, tiles[5].viewImg!.Color);
        // A path of one tile: the core's tile is its end as well.
        var core = PathOf(0).GetChild(0).SceneObject.GetComponent<PathTile>()!;
        Assert.Equal((0, 0, ""), (core.pathIndex, core.locationIndex, core.indexTx!.Text));
        Assert.NotNull(core.viewImg!.Picture);
    }

    /// <summary>
    /// Path 1 lies empty between two filled ones. It must neither log an error nor shift path 2
    /// down to index 1.
    /// </summary>
    [Fact]
    public void An_empty_path_is_skipped_and_later_paths_keep_their_number()
    {
        Load([new(1, SCENE_ROOT_TYPE.MAP, Tile, Path: 0), new(2, SCENE_ROOT_TYPE.MAP, Tile, Path: 2)]);

        Assert.True(Build());

        Assert.Equal(0, PathOf(1).ChildCount);
        Assert.Equal(2, PathOf(2).GetChild(0).SceneObject.GetComponent<PathTile>()!.pathIndex);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The two rows differ in the packed JSON: an empty SceneItems array against a null one. Both
    /// must pass through the build as zero items, with the environment data still applied.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_with_no_items_still_gets_its_light_and_reports_success(bool emptyList)
    {
        Load(emptyList ? [] : null, """{ "lightData": { "color": "#ff8040", "Intencity": 1.4 }, "skyData": { "ambientSkyColor": [0.2, 0.1, 0.3, 1] } }""");
        int loaded = 0;
        // Registered before the build, because the event is raised during it and a later listener
        // would miss it.
        GameEvent.GameSceneLoadFinished.AddListener(() => loaded++);

        Assert.True(Build());

        Assert.Equal(1, loaded);
        Assert.Equal(1.4f, Scene.light!.Intensity);
        Assert.Equal(Color.FromBytes(0xff, 0x80, 0x40), Scene.light.Color);
        Assert.Equal(new Color(0.2f, 0.1f, 0.3f, 1f), RenderScene.Of(Host.World).Lighting.AmbientSkyColor);
        Assert.True(Log.Contains(LogLevel.Info, GameScene.LoadedMessage));
    }

    [Fact]
    public void Clearing_empties_every_root_and_puts_the_light_out()
    {
        Load(Mixed);
        Build();
        // No item type in these tests fills the player root, so the object is put there by hand to
        // show that clearing reaches that root too.
        var vehicle = SceneObject.Create(Host.World, "Vehicle", Scene.playerRoot!.Transform);

        Scene.ClearScene();

        Assert.Equal(0f, Scene.light!.Intensity);
        Assert.All(new[] { Scene.enemyRoot, Scene.buildRoot, Scene.groundRoot, Scene.playerRoot }, r => Assert.Empty(ChildNames(r)));
        Assert.Equal(0, PathOf(0).ChildCount);
        // The object counts as destroyed straight after the clear, while the destroy root is
        // checked only once a frame has run.
        Assert.True(vehicle.IsDestroyed);
        Host.Step();
        Assert.Empty(ChildNames(Scene.destroyRoot));
        // The path containers are part of the scene itself: clearing takes the tiles out of them
        // but must leave all eight, as the next build looks them up by name.
        Assert.Equal(8, Scene.pathRoot!.Transform.ChildCount);
    }

    [Fact]
    public void Without_a_configuration_the_build_fails_with_its_message()
    {
        Load([new(1, SCENE_ROOT_TYPE.GROUND, Box)]);
        Build();
        // Only Noman 1 is in the package, so this level has no configuration to find.
        Motorcade.Game.Modules.Level.ModuleGameLevel.Instance.SetLevel(LevelType.Resident, 9);
        int loaded = 0;
        GameEvent.GameSceneLoadFinished.AddListener(() => loaded++);

        Assert.False(Build());

        Assert.True(Log.Contains(LogLevel.Error, GameScene.NoLevelMessage));
        Assert.Equal(0, loaded);
        // The box of the first build is still there: the build gives up before it clears the old
        // map, and does not announce a finished load.
        Assert.Single(ChildNames(Scene.groundRoot));
    }

    /// <summary>
    /// Pairs a GameScene field with the message logged when it is null. The names are used for
    /// reflection, so these must stay public instance fields; a property would not be found by
    /// GetField.
    /// </summary>
    public static TheoryData<string, string> MissingRoots => new()
    {
        { nameof(GameScene.pathRoot), "map root is null." },
        { nameof(GameScene.enemyRoot), "enemy root is null." },
        { nameof(GameScene.buildRoot), "build root is null." },
        { nameof(GameScene.groundRoot), "ground root is null." },
        { nameof(GameScene.playerRoot), "player root is null." },
        { nameof(GameScene.destroyRoot), "destroy root is null." },
        { nameof(GameScene.light), "light is null." },
    };

    [Theory]
    [MemberData(nameof(MissingRoots))]
    public void A_missing_root_fails_the_build_and_clears_nothing(string field, string message)
    {
        // The first build puts one box on the ground, which makes an unwanted clear visible later.
        Load([new(1, SCENE_ROOT_TYPE.GROUND, Box)]);
        Build();
        typeof(GameScene).GetField(field)!.SetValue(Scene, null);

        Assert.False(Build());
        Scene.ClearScene();

        Assert.True(Log.Contains(LogLevel.Error, message));
        // Skipped in the row that nulls the ground root itself, since ChildNames would answer an
        // empty list there and Single would fail.
        if (Scene.groundRoot != null) Assert.Single(ChildNames(Scene.groundRoot));
    }

    /// <summary>
    /// Item 1 names a path that does not exist and item 2 a root type without a meaning. Each is
    /// logged, but neither fails the build, and item 3 is still placed.
    /// </summary>
    [Fact]
    public void A_copy_that_finds_no_root_waits_under_the_destroy_root_and_goes_with_the_next_clear()
    {
        Load([new(1, SCENE_ROOT_TYPE.MAP, Tile, Path: 40), new(2, (SCENE_ROOT_TYPE)9, Box), new(3, SCENE_ROOT_TYPE.BUILD, Box)]);

        Assert.True(Build());
        Assert.Equal(new[] { "PathTile(Clone)", "Box(Clone)" }, ChildNames(Scene.destroyRoot));
        Assert.True(Log.Contains(LogLevel.Error, "未找到路径40"));
        Assert.True(Log.Contains(LogLevel.Warning, "unknown scene root type 9 of item 2"));

        Assert.True(Build());
        Host.Step();
        // Two and not four: the second build clears the first pair and then leaves a pair of its
        // own.
        Assert.Equal(2, ChildNames(Scene.destroyRoot).Count);
        Assert.Single(ChildNames(Scene.buildRoot));
    }

    /// <summary>
    /// Item 1 points at a template that is not in the package. Item 2 names the packed box with the
    /// resources prefix in front, so it is found only because the prefix is cut.
    /// </summary>
    [Fact]
    public void A_missing_template_is_skipped()
    {
        Load([new(1, SCENE_ROOT_TYPE.BUILD, "Prefab/Test/Nothing.prefab"), new(2, SCENE_ROOT_TYPE.BUILD, "Assets/Resources/" + Box)]);

        Assert.True(Build());

        Assert.Equal(new[] { "Box(Clone)" }, ChildNames(Scene.buildRoot));
    }

    /// <summary>
    /// The third row has the prefix in the middle of the path and the fourth only a part of it;
    /// both must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Prefab/A.prefab", "Prefab/A.prefab")]
    [InlineData("Prefab/A.prefab", "Prefab/A.prefab")]
    [InlineData("Prefab/Assets/Resources/A.prefab", "Prefab/Assets/Resources/A.prefab")]
    [InlineData("Assets/Res", "Assets/Res")]
    [InlineData("", "")]
    public void The_resources_prefix_is_cut_only_where_it_leads(string given, string loaded)
    {
        Assert.Equal(loaded, MapPlacer.TemplatePath(given));
    }

    [Fact]
    public void A_hidden_scene_builds_nothing_and_says_so()
    {
        Load([new(1, SCENE_ROOT_TYPE.GROUND, Box)]);
        // The scene is hidden after Load has already run its first frame, so only the active state
        // stands in the way of the build.
        Scene.SceneObject.SetActive(false);

        Assert.False(Build());

        Assert.True(Log.Contains(LogLevel.Error, GameScene.InactiveMessage));
        Assert.Empty(ChildNames(Scene.groundRoot));
    }
}
