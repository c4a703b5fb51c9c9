/*
 * Runs the packer's command inside the test process on template files in a temporary folder, and
 * checks the exit code, the two text streams and the package file. Content writes the files, Run
 * calls the command and captures what it prints, and Dispose removes the folder. The last test
 * instead reads the package that the build placed beside the test assembly.
 */
using Motorcade.Engine.Assets;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Packer;

namespace Motorcade.Game.Tests.Res;

public sealed class PackerCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a folder of its own and
    /// Dispose deletes it with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("motorcade-packer-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Answers the content root to pass to the packer. Parent folders are made for each file
    /// because writing a file does not create them.
    /// </summary>
    private string Content(params (string path, string text)[] files)
    {
        var root = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(root);
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return root;
    }

    /// <summary>
    /// Keeps output and errors apart, so that a test can require the error text to be empty on
    /// success.
    /// </summary>
    private static (int code, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = PackerCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Pairs a faulty template with the expected message after the file name: the place in the
    /// object tree, then the reason. A child without a name of its own is placed by its parent, as
    /// in "object under Gun", and a list entry by its index, as in ClickCalls[0].
    /// </summary>
    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { """{ "name": "Pool", "components": [ { "type": "ObjectPoolManager", "fields": { "isLoaded": true } } ] }""", "object Pool, component ObjectPoolManager, field isLoaded: unknown field 'isLoaded'" },
        { """{ "name": "Turret", "components": [ { "type": "LaserTurret" } ] }""", "object Turret, component LaserTurret: unknown component type 'LaserTurret'" },
        { """{ "name": "Gun", "children": [ { "template": "Prefab/Weapon/Gone.prefab" } ] }""", "object under Gun, template: missing asset 'Prefab/Weapon/Gone.prefab'" },
        // A misspelt handler on the title screen's login button.
        { """
          { "name": "UILogin", "id": "root", "components": [ { "type": "UILogin" } ], "children": [
            { "name": "LoginBtn", "components": [ { "type": "Button", "fields": { "ClickCalls": [
              { "Target": { "$ref": "root", "component": "UILogin" }, "Method": "OnClickTapLogn" } ] } } ] } ] }
          """, "object UILogin/LoginBtn, component Button, field ClickCalls[0]: no method 'OnClickTapLogn' on UILogin (did you mean 'OnClickTapLogin'?)" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_template_fails_with_the_file_and_the_place_and_writes_no_package(string json, string expected)
    {
        // The sound template beside the broken one shows that only the faulty file is named, and
        // that one fault is enough to hold back the whole package.
        var content = Content(("Prefab/Weapon/Fine.prefab", """{ "name": "Fine" }"""), ("Prefab/Weapon/Broken.prefab", json));
        var package = Path.Combine(_dir, "out", "StreamingAssets", "resources");

        var (code, _, errors) = Run(content, package);

        Assert.Equal(PackerCommand.ContentFaults, code);
        // Built with Path.Combine so that the separators match those the packer prints on the
        // current platform.
        var file = Path.Combine(content, "Prefab", "Weapon", "Broken.prefab");
        Assert.Contains($"{file}: error MCPK001: {expected}", errors);
        Assert.DoesNotContain("Fine.prefab", errors);
        Assert.False(File.Exists(package));
    }

    [Fact]
    public void Good_content_is_packed_and_opens_with_the_game_types()
    {
        var content = Content(("Prefab/Weapon/Shell.prefab", """{ "name": "Shell", "components": [ { "type": "ObjectPoolManager" } ] }"""));
        var package = Path.Combine(_dir, "resources");

        var (code, output, errors) = Run(content, package);

        Assert.Equal((PackerCommand.Success, ""), (code, errors));
        Assert.Contains("packed", output);
        // The packer stores Prefab/Weapon/Shell.prefab in lower case and under assets/resources/,
        // the form asked for here.
        Assert.True(AssetPackage.Open(package, GameAssetTypes.Catalogue).Contains("assets/resources/prefab/weapon/shell.prefab"));
    }

    /// <summary>
    /// Covers no arguments, one of the two, and both with a content folder that does not exist; the
    /// last counts as wrong usage and not as a content fault.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("only-one")]
    [InlineData("/no/such/folder", "out")]
    public void Wrong_arguments_are_a_usage_error(params string[] args)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(PackerCommand.UsageError, code);
        Assert.NotEmpty(errors);
    }

    [Fact]
    public void The_build_packs_the_content_folder_beside_the_tests()
    {
        var package = AssetPackage.Open(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", AllResourcesABMgr.PackageFileName), GameAssetTypes.Catalogue);

        // Asked for in mixed case although stored names are lower case, as the next check shows,
        // so the lookup has to ignore case.
        Assert.True(package.Contains("Assets/Resources/Prefab/Weapon/Bullet.prefab"));
        Assert.All(package.GetAllAssetNames(), n => Assert.Equal(n.ToLowerInvariant(), n));
        // Names must come in ordinal order, which does not depend on the culture of the machine
        // that packs or reads.
        Assert.Equal(package.GetAllAssetNames().Order(StringComparer.Ordinal), package.GetAllAssetNames());
    }
}
