/*
 * Compiles small level sources held in memory, loads the result with the game's asset loader and
 * checks that broken variants are refused with the exact line and text. Variants come from one
 * playable source by replacing a single line, so a fault can be traced to that line. Two further
 * tests work on disk: one runs the whole packer command over a temporary folder through a series
 * of good and broken states, and the other compares the repository's committed configurations with
 * a fresh compile.
 */
using System.Numerics;
using Motorcade.Engine.Assets;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Packer;
using Motorcade.Packer.Levels;
using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Levels;

/// <summary>The level source format: what a playable level compiles to, and each refusal with the line and message it prints.</summary>
public sealed class LevelSourceTests : IDisposable
{
    /// <summary>
    /// Only a name to appear in faults; nothing is read from it. Inside this class it hides
    /// System.IO.File, which is why that type is written out in full below.
    /// </summary>
    private const string File = "levels/test.level";

    // Line numbers matter to the refusals below: the path is on line 13, the station on 14, the device on 15.
    private const string Playable = """
        area Noman
        level 2
        coin 500
        unlock tank 1
        tip Prepare 提示|Tip = 内容|Content
        legend R Rock
        grid
        .T.
        .=R
        .=.
        .S.
        end
        path 0: b1+ b2* b3-b4
        station 1 at a3 Placeholder/Station turn 180
        device 2 at c2 Placeholder/Turret under 1
        """;

    /// <summary>
    /// Stands for the content folder: a template exists if its path is in the set. A legend name
    /// such as Rock is looked up under the area's folder, a name with a slash directly under
    /// Prefab/Scene. Catalogue entries give id, grade and price; core costs 0 yet the cheapest
    /// vehicle is reported as 100, so it is not counted as one to buy.
    /// </summary>
    private static readonly LevelContext Context = new()
    {
        TemplateExists = new HashSet<string>
        {
            "Prefab/Scene/Noman/Rock.prefab", "Prefab/Scene/Placeholder/Station.prefab", "Prefab/Scene/Placeholder/Turret.prefab",
        }.Contains,
        Catalogue = [new("pickupMachine", 1, 100), new("tank", 1, 280), new("core", 0, 0)],
    };

    /// <summary>
    /// xUnit creates a new instance for each test case, so no case finds files of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("motorcade-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Answers null when the level is refused and adds the reasons to the list. A raw string takes
    /// the line endings of its source file, so they are normalised to keep the result the same on
    /// each checkout.
    /// </summary>
    private static (string path, string text)? Compile(string text, List<LevelFault> faults) =>
        LevelBuildStep.Compile(File, text.Replace("\r\n", "\n"), Context, faults);

    /// <summary>The playable source with line <paramref name="line"/> (from 1) replaced.</summary>
    private static string WithLine(int line, string replacement)
    {
        var lines = Playable.Replace("\r\n", "\n").Split('\n');
        // Fault lines count from 1, the array from 0.
        lines[line - 1] = replacement;
        return string.Join('\n', lines);
    }

    [Fact]
    public void A_playable_level_becomes_the_configuration_the_game_reads()
    {
        var faults = new List<LevelFault>();
        var (path, text) = Compile(Playable, faults)!.Value;
        Assert.Empty(faults);
        Assert.Equal("Config/Level/Config/LevelConfig_0_2.asset", path);

        // Reading the text back through the game's asset types proves that the loader understands
        // it, which comparing strings would not.
        var config = (LevelConfig)new AssetLoader(new MemoryAssetStore().Add(path, text), GameAssetTypes.Catalogue).Load("assets/resources/" + path)!;
        var tiles = config.SceneItems.Where(i => i.sceneRootType == SCENE_ROOT_TYPE.MAP).ToList();
        // In path order: b1+ gives the Set tile, b2* the Core tile, and the run b3-b4 expands to
        // two plain ones.
        Assert.Equal(
            ["Prefab/Scene/PathTile_Set.prefab", "Prefab/Scene/PathTile_Core.prefab", "Prefab/Scene/PathTile.prefab", "Prefab/Scene/PathTile.prefab"],
            tiles.Select(t => t.prefabPath));
        // Driving order runs toward larger z, so the front of the convoy is the largest z.
        Assert.Equal([-6f, -2f, 2f, 6f], tiles.Select(t => t.position.Z));
        Assert.All(tiles, t => Assert.Equal(0, t.pathIndex));
        // Ids written in the source are kept, so stations and devices can be found by them; a
        // device's "under 1" becomes its parentId.
        var station = config.SceneItems.Single(i => i.id == 1);
        var device = config.SceneItems.Single(i => i.id == 2);
        Assert.Equal((SCENE_ROOT_TYPE.CONTROL, 0), (station.sceneRootType, station.parentId));
        Assert.Equal((SCENE_ROOT_TYPE.EMEMY, 1), (device.sceneRootType, device.parentId));
        // Cells are 4 units wide and the grid is centred on the origin. Columns a, b, c lie at x =
        // -4, 0, 4, and rows count from the bottom, 1 to 4 at z = -6, -2, 2, 6. So a3 is (-4, 2)
        // and c2 is (4, -2).
        Assert.Equal(new Vector3(-4f, 0f, 2f), station.position);
        Assert.Equal(new Vector3(4f, 0f, -2f), device.position);
        Assert.Single(config.SceneItems, i => i.sceneRootType == SCENE_ROOT_TYPE.BUILD && i.prefabPath == "Prefab/Scene/Noman/Rock.prefab");
        Assert.Equal(5, config.SceneItems.Count(i => i.sceneRootType == SCENE_ROOT_TYPE.GROUND)); // the ground and four road cells
        // Generated tiles and ground must not take an id that a station or device already has.
        Assert.Equal(config.SceneItems.Count, config.SceneItems.Select(i => i.id).Distinct().Count());
        Assert.Equal((500, "tank", 1), (config.coin, config.unlockWeapon.weaponId, config.unlockWeapon.weaponLevel));
        Assert.Equal(("提示|Tip", ViewTipPoint.Prepare), (config.tips[0].tipTitle, config.tips[0].viewTipPoint));
    }

    /// <summary>
    /// Each row holds the line to replace, its new text, the line the fault must name and the full
    /// message. Messages are compared exactly, so rewording one in the compiler means changing it
    /// here too.
    /// </summary>
    public static TheoryData<int, string, int, string> Refusals => new()
    {
        { 13, "path 0: b1+ b2* b4", 13, "path 0: b4 does not follow b2 (tiles must be next to one another in driving order)" },
        { 13, "path 0: b1+ b2* b3 b2 b3-b4", 13, "path 0 turns back at b3 (a turn must be a right angle)" },
        { 13, "path 0: b2* b3-b4", 13, "path 0 starts at b2, not on a start mark 'S'" },
        { 13, "path 0: b1+ b2* b3", 13, "path 0 ends at b3, not on a terminal mark 'T'" },
        { 13, "path 0: b1+ b2* b3 c3", 13, "path 0: tile c3 is off the road" },
        { 13, "path 9: b1+ b2* b3-b4", 13, "path 9 does not exist in the level scene (paths 0 to 7)" },
        { 13, "path 0: b1+ b2 b3-b4", 13, "no core origin tile (mark one tile of a path with *)" },
        { 13, "path 0: b1* b2* b3-b4", 13, "a second core origin tile at b2 (the first is at b1)" },
        { 15, "device 2 at c2 Placeholder/Laser under 1", 15, "device 2: template Prefab/Scene/Placeholder/Laser.prefab does not exist" },
        { 6, "legend R Boulder", 6, "legend 'R': template Prefab/Scene/Noman/Boulder.prefab does not exist" },
        { 15, "device 2 at c2 Placeholder/Turret under 5", 15, "device 2 hangs under 5, which names no station" },
        { 15, "device 1 at c2 Placeholder/Turret", 15, "id 1 is used twice (first on line 14)" },
        { 3, "coin 90", 3, "the budget of 90 coins is below the cheapest vehicle (100)" },
        { 4, "unlock tank 4", 4, "unlock tank 4 names no vehicle kind and grade of the catalogue" },
        { 4, "unlock core 1", 4, "unlock core 1 names no vehicle kind and grade of the catalogue" },
        { 5, "tip Prepare 提示 = 内容|Content", 5, "a tip needs its title and its content in both languages, written Chinese|English" },
        { 5, "tip Start 提示|Tip = 内容|", 5, "a tip needs its title and its content in both languages, written Chinese|English" },
        { 9, ".=X", 9, "grid mark 'X' at c3 is neither . , = S T nor a legend letter" },
        { 1, "area Moon", 1, "area 'Moon' is not Noman, Industry or Resident" },
        { 14, "station 1 at a9 Placeholder/Station", 14, "station 1 at a9 is outside the grid" },
        { 14, "station 1000 at a3 Placeholder/Station", 14, "station id 1000 is outside 1 to 999 (the build numbers tiles and ground from 1000)" },
        { 3, "coin lots", 3, "'lots' is not a whole number" },
        { 13, "path 0: b1+ b2* b3-c4", 13, "the run b3-c4 is not straight" },
        { 2, "colour red", 2, "unknown line 'colour'" },
    };

    /// <summary>
    /// Asks that the expected fault is among those found, not that it is alone, because one broken
    /// line can lead to further faults. The second check fixes the printed form, file(line): error
    /// code: reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_level_that_cannot_be_played_is_refused_with_line_and_reason(int line, string replacement, int faultLine, string reason)
    {
        var faults = new List<LevelFault>();

        Assert.Null(Compile(WithLine(line, replacement), faults));

        Assert.Contains(new LevelFault(File, faultLine, reason), faults);
        Assert.Contains($"{File}({faultLine}): error MCLV001: {reason}", faults.Select(f => f.ToString()));
    }

    [Fact]
    public void The_build_refuses_a_broken_level_naming_it_and_packs_nothing()
    {
        var content = Path.Combine(_dir, "assets");
        var levels = Path.Combine(_dir, "levels");
        Directory.CreateDirectory(levels);
        // The templates named by the playable source must exist on disk here, since the packer
        // checks the real content folder.
        foreach (var piece in new[] { "Prefab/Scene/Noman/Rock.prefab", "Prefab/Scene/Placeholder/Station.prefab", "Prefab/Scene/Placeholder/Turret.prefab" })
        {
            var file = Path.Combine(content, piece);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            System.IO.File.WriteAllText(file, """{ "name": "Piece" }""");
        }
        var catalogue = Path.Combine(content, LevelContext.CataloguePath);
        Directory.CreateDirectory(Path.GetDirectoryName(catalogue)!);
        // The cheapest price of 100 is what makes a budget of 0 a fault below.
        System.IO.File.WriteAllText(catalogue, """
            { "type": "VehicleConfig", "fields": { "vehicleConfigItems": [
              { "id": "pickupMachine", "level": 1, "configData": { "vehicleConfigData": { "price": 100 } } },
              { "id": "tank", "level": 1, "configData": { "vehicleConfigData": { "price": 280 } } } ] } }
            """);
        System.IO.File.WriteAllText(Path.Combine(levels, "good.level"), Playable);
        // Becomes level 3 so that the zero budget is its fault and not a clash with good.level,
        // which is level 2.
        System.IO.File.WriteAllText(Path.Combine(levels, "broken.level"), WithLine(3, "coin 0").Replace("level 2", "level 3"));
        var package = Path.Combine(_dir, "out", "resources");
        var errors = new StringWriter();

        int code = PackerCommand.Run([content, package, "--levels", levels], TextWriter.Null, errors);

        Assert.Equal(PackerCommand.ContentFaults, code);
        Assert.Contains($"{Path.Combine(levels, "broken.level")}(3): error MCLV001: the budget of 0 coins is below the cheapest vehicle", errors.ToString());
        // One broken level stops the whole build: there is no package, and not even the good
        // level's configuration is written.
        Assert.False(System.IO.File.Exists(package));
        Assert.False(Directory.Exists(Path.Combine(content, "Config", "Level")));

        System.IO.File.Delete(Path.Combine(levels, "broken.level"));
        // With the broken source gone the same command succeeds and writes the configuration into
        // the content folder, where the steps below rely on finding it.
        Assert.Equal(PackerCommand.Success, PackerCommand.Run([content, package, "--levels", levels], TextWriter.Null, errors));
        Assert.True(System.IO.File.Exists(Path.Combine(content, "Config", "Level", "Config", "LevelConfig_0_2.asset")));

        // Broken after it was written: the old configuration stays its own, only the fault is named.
        System.IO.File.WriteAllText(Path.Combine(levels, "good.level"), WithLine(3, "coin 0"));
        var broken = new StringWriter();
        Assert.Equal(PackerCommand.ContentFaults, PackerCommand.Run([content, package, "--levels", levels], TextWriter.Null, broken));
        Assert.Contains("good.level(3): error MCLV001: the budget of 0 coins", broken.ToString());
        // The configuration written earlier still has a source, though a broken one, so it must
        // not be reported as an orphan as well.
        Assert.DoesNotContain("no level source", broken.ToString());
        System.IO.File.WriteAllText(Path.Combine(levels, "good.level"), Playable);

        // Two sources for one level.
        System.IO.File.WriteAllText(Path.Combine(levels, "twin.level"), Playable);
        var twins = new StringWriter();
        Assert.Equal(PackerCommand.ContentFaults, PackerCommand.Run([content, package, "--levels", levels], TextWriter.Null, twins));
        // The fault falls on the later file name and on its level line, and names the first source
        // together with the path both would write.
        Assert.Contains("twin.level(2): error MCLV001: the same area and level as good.level (Config/Level/Config/LevelConfig_0_2.asset)", twins.ToString());
        System.IO.File.Delete(Path.Combine(levels, "twin.level"));

        // A configuration without a source would escape the checks.
        System.IO.File.WriteAllText(Path.Combine(content, "Config", "Level", "Config", "LevelConfig_2_7.asset"), """{ "type": "LevelConfig" }""");
        var again = new StringWriter();
        Assert.Equal(PackerCommand.ContentFaults, PackerCommand.Run([content, package, "--levels", levels], TextWriter.Null, again));
        Assert.Contains("LevelConfig_2_7.asset(1): error MCLV001: no level source", again.ToString());
    }

    /// <summary>
    /// Fails when a source is edited without rebuilding, or a configuration by hand, since the
    /// texts must match exactly.
    /// </summary>
    [Fact]
    public void The_committed_level_configurations_are_what_their_sources_make()
    {
        var context = LevelContext.ForContent(RepoPaths.Assets);
        var sources = Directory.GetFiles(Path.Combine(RepoPaths.RepoRoot, "levels"), LevelBuildStep.SourcePattern);
        // Without this an empty folder would pass, as the loop would have nothing to compare.
        Assert.NotEmpty(sources);
        foreach (var source in sources)
        {
            var faults = new List<LevelFault>();
            var compiled = LevelBuildStep.Compile(source, System.IO.File.ReadAllText(source), context, faults);
            // Puts the faults in the failure message, so a refused level explains itself.
            Assert.True(compiled != null, string.Join("\n", faults));
            var committed = Path.Combine(RepoPaths.Assets, compiled.Value.path);
            Assert.Equal(compiled.Value.text, System.IO.File.ReadAllText(committed));
        }
    }
}
