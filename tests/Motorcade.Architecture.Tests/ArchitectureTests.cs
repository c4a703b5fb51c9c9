/*
 * Holds the layering, namespace and README folder rules as tests, in pairs: one run checks the
 * real repository and must find nothing, the other plants known mistakes and must find exactly
 * those. The second kind keeps the first honest, since a checker that went blind would also report
 * nothing. Type uses are read from compiled assemblies, while names, namespaces and folders are
 * read from the source tree below the repository root. Checkers return lists of messages, which
 * are either asserted empty or compared with the expected text, so rewording a message means
 * changing it here too.
 */
using Motorcade.Architecture.Tests.Checking;
using Motorcade.Tests.Shared;

namespace Motorcade.Architecture.Tests;

/// <summary>The direction of uses between the layers and inside the game, checked on the built game and on a planted fixture.</summary>
public class ArchitectureTests
{
    /// <summary>
    /// Matched as plain substrings without regard to case. The first name also begins the layers'
    /// own namespaces, so callers pass those roots to be removed before the search.
    /// </summary>
    private static readonly string[] GameNames = ["Motorcade", "车队"];

    /// <summary>
    /// The path comes from the loaded assembly, so the check reads the same build of the game that
    /// the tests run against.
    /// </summary>
    private static string GameAssembly => typeof(Motorcade.Game.App.AppInfo).Assembly.Location;

    private static string Source(string project) => Path.Combine(RepoPaths.RepoRoot, "src", project);

    /// <summary>
    /// Puts every violation into the failure message, so one run shows the whole list and not just
    /// the first entry.
    /// </summary>
    private static void AssertNone(List<string> violations) =>
        Assert.True(violations.Count == 0, violations.Count + " found:\n" + string.Join("\n", violations));

    [Fact]
    public void The_game_keeps_the_direction_of_its_uses()
    {
        var uses = TypeUses.Read(GameAssembly, "Motorcade.Game");
        // Without this guard a wrong namespace prefix would give no uses, hence no violations, and
        // the test would pass having checked nothing.
        Assert.NotEmpty(uses);
        AssertNone(new UseDirection("Motorcade.Game", "Motorcade.Engine").Violations(uses));
    }

    [Fact]
    public void The_checker_finds_the_planted_violations_and_only_those()
    {
        // The planted types are compiled into this test assembly under their own root namespace,
        // so the prefix keeps the tests themselves out of the result.
        var uses = TypeUses.Read(typeof(ArchitectureTests).Assembly.Location, "Planted.Game");
        var violations = new UseDirection("Planted.Game", "Planted.Engine").Violations(uses);

        // Assert.Collection demands exactly two violations in this order, so an extra finding
        // fails as surely as a missing one. StartsWith leaves the end of each message free.
        Assert.Collection(violations,
            v => Assert.StartsWith("framework may use only the engine and the event channels: Planted.Game.Framework.Timer.PlantedTimer uses Planted.Game.Modules.Scene.PlantedModule", v),
            v => Assert.StartsWith("modules may not use screen components: Planted.Game.Modules.Scene.PlantedModule uses Planted.Game.Components.UI.Login.PlantedScreen", v));
    }

    [Theory]
    [InlineData("Motorcade.Engine")]
    [InlineData("Motorcade.StorePlatform")]
    public void The_engine_and_the_store_platform_neither_reference_nor_name_the_game(string project)
    {
        // Any project other than the engine falls to the store platform's assembly, so a further
        // InlineData needs its own branch here.
        var assembly = project == "Motorcade.Engine" ? typeof(Motorcade.Engine.Diagnostics.DebugLog).Assembly : typeof(Motorcade.StorePlatform.LocalStorePlatform).Assembly;
        // Compiled references show only real use of the game's types. The text scan that follows
        // also catches the game named in a string or a comment.
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), r => r.Name == "Motorcade.Game");
        // Removing the own roots turns "Motorcade.Engine.Scene" into ".Scene", which passes, while
        // "Motorcade.Game" stays whole and is reported.
        AssertNone(GameNameScan.Find(Source(project), GameNames, ["Motorcade.Engine", "Motorcade.StorePlatform"]));
    }

    [Fact]
    public void The_name_scan_finds_a_planted_game_name_in_text_comment_or_type_name()
    {
        var folder = Directory.CreateTempSubdirectory("motorcade-arch-").FullName;
        try
        {
            // Names only an engine namespace, so it must give no finding once that root is
            // removed.
            File.WriteAllText(Path.Combine(folder, "Clean.cs"), "using Motorcade.Engine.Scene;\nnamespace Motorcade.Engine.Planted;\npublic class Clean { }\n");
            File.WriteAllText(Path.Combine(folder, "Named.cs"), string.Join('\n',
                "namespace Motorcade.Engine.Planted;",
                "public class Named",
                "{",
                "    public const string Folder = \"Motorcade\";",
                "    // writes motorcade.log",
                "    public string Title = \"欢迎来到车队\";",
                "    public System.Type? T = System.Type.GetType(\"Motorcade.Game.App.AppInfo\");",
                "}"));

            var found = GameNameScan.Find(folder, GameNames, ["Motorcade.Engine"]);

            // A finding starts "Named.cs:4: names the game", so the second part between colons is
            // the line number.
            Assert.Equal(new[] { 4, 5, 6, 7 }, found.Select(f => int.Parse(f.Split(':')[1])));
            Assert.All(found, f => Assert.StartsWith("Named.cs:", f));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Game_namespaces_follow_their_folders()
    {
        AssertNone(FolderNamespaces.Mismatches(Source("Motorcade.Game"), "Motorcade.Game"));
    }

    /// <summary>
    /// Covers plain capitalising ("app" to "App"), the special names ("ui" to "UI", "camera" to
    /// "Cameras") and the project folder itself, whose empty path adds nothing to the root
    /// namespace.
    /// </summary>
    [Theory]
    [InlineData("app", "Motorcade.Game.App")]
    [InlineData("components/ui/login", "Motorcade.Game.Components.UI.Login")]
    [InlineData("components/actor", "Motorcade.Game.Components.Actors")]
    [InlineData("modules/camera", "Motorcade.Game.Modules.Cameras")]
    [InlineData("components/control", "Motorcade.Game.Components.Controls")]
    [InlineData("components/weapon/base", "Motorcade.Game.Components.Weapon.Base")]
    [InlineData("", "Motorcade.Game")]
    public void A_folder_gives_its_namespace(string folder, string expected)
    {
        Assert.Equal(expected, FolderNamespaces.Expected("Motorcade.Game", folder));
    }

    [Fact]
    public void The_folder_check_finds_a_planted_namespace_that_strays_from_its_folder()
    {
        var folder = Directory.CreateTempSubdirectory("motorcade-arch-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "modules", "camera"));
            // A stray namespace is planted in here to show that build output is skipped: it must
            // not appear among the expected messages.
            Directory.CreateDirectory(Path.Combine(folder, "obj"));
            File.WriteAllText(Path.Combine(folder, "modules", "camera", "Good.cs"), "namespace Planted.Modules.Cameras;\nclass Good { }\n");
            File.WriteAllText(Path.Combine(folder, "modules", "camera", "Bad.cs"), "namespace Planted.Modules.Camera;\nclass Bad { }\n");
            File.WriteAllText(Path.Combine(folder, "modules", "None.cs"), "class None { }\n");
            File.WriteAllText(Path.Combine(folder, "obj", "Generated.cs"), "namespace Elsewhere;\n");

            // Messages are sorted by ordinal value, where capitals precede small letters, so
            // "None.cs" comes before "camera".
            Assert.Equal(new[]
            {
                Path.Combine("modules", "None.cs") + ": declares no namespace, expected Planted.Modules",
                Path.Combine("modules", "camera", "Bad.cs") + ": namespace Planted.Modules.Camera, expected Planted.Modules.Cameras",
            }, FolderNamespaces.Mismatches(folder, "Planted"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The pattern in FolderMap that picks paths out of the README lists the same roots. A root
    /// added only here would have its folders reported as missing from the table, however the
    /// README is written.
    /// </summary>
    private static readonly string[] Roots = ["app", "framework", "modules", "components", "data", "tools", "debug"];

    [Fact]
    public void The_readme_folder_map_names_every_subsystem_folder_that_exists()
    {
        var readme = File.ReadAllText(Path.Combine(RepoPaths.RepoRoot, "README.md"));
        AssertNone(FolderMap.Differences(readme, Source("Motorcade.Game"), Roots));
    }

    [Fact]
    public void The_folder_map_check_finds_a_folder_left_out_or_one_that_is_gone()
    {
        var folder = Directory.CreateTempSubdirectory("motorcade-arch-").FullName;
        try
        {
            // "components/ui" is a grouped folder, so its children login and hud are compared, not
            // "ui" itself.
            foreach (var f in new[] { "modules/scene", "modules/level", "components/ui/login", "components/ui/hud" })
                Directory.CreateDirectory(Path.Combine(folder, f));
            // Plants one mistake of each kind beside entries that must stay silent:
            // "components/scene" is italic and absent, and the "<group>" entry is a placeholder.
            var readme = string.Join('\n',
                "### Subsystems and their folders",
                "| scene | `modules/scene`, *`components/scene`* |",
                "| level | *`modules/level`* |",
                "| ui | `components/ui/login`, `components/ui/gone`, *`components/ui/<group>`* |");

            Assert.Equal(new[]
            {
                "components/ui/gone is in the table but does not exist",
                "components/ui/hud is missing from the table",
                "modules/level exists but the table has it as still to come",
            }, FolderMap.Differences(readme, folder, Roots));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
