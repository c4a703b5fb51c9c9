/*
 * Tests packing a content folder into one package file and opening it again, including content
 * that must be refused and package bytes that have been damaged. Content writes source files under
 * a temporary folder, AssetPacker.Pack turns them into a package or a list of errors, and
 * AssetPackage reads the result back. The damage tests need no files: they change bytes in memory,
 * with Rehash renewing the checksum where a fault behind it is to be reached. PackageBoundsTests
 * uses Rehash too.
 */
using System.Text;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Assets;

public sealed class PackageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and Dispose removes only that one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "motorcade-pack-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Paths are relative to the returned root, which stands for the resources folder: a file
    /// Config/x is packed as assets/resources/config/x.
    /// </summary>
    private string Content(params (string path, string text)[] files)
    {
        var root = Path.Combine(_dir, "assets");
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        // Makes the root exist even when no files were given; for an existing folder the call does
        // nothing.
        Directory.CreateDirectory(root);
        return root;
    }

    /// <summary>
    /// The file in the .hidden folder is broken JSON on purpose: packing reports no error and the
    /// package does not list it, which shows that it is skipped and not parsed.
    /// </summary>
    private static readonly (string, string)[] GoodContent =
    {
        ("Prefab/Weapon/Bullet.prefab", """{ "name": "Bullet", "components": [ { "type": "Shot" } ] }"""),
        ("Prefab/Weapon/Turret.prefab", """{ "name": "Turret", "components": [ { "type": "Gun", "fields": { "bulletTemplate": { "$asset": "Prefab/Weapon/Bullet.prefab" }, "icon": { "$asset": "UI/Gun.png" } } } ] }"""),
        ("Config/Loadout.asset", """{ "type": "Loadout", "fields": { "title": "x" } }"""),
        ("UI/Gun.png", "not really a png"),
        (".hidden/skip.prefab", "{ broken"),
    };

    [Fact]
    public void Packing_is_reproducible_sorted_lower_case_and_loads_back()
    {
        var content = Content(GoodContent);
        var first = Path.Combine(_dir, "out1", "StreamingAssets", "resources");
        var second = Path.Combine(_dir, "out2", "resources");

        // The output folders do not exist yet, so this also relies on Pack creating them. Two
        // different output paths show that the path does not leak into the bytes.
        Assert.Empty(AssetPacker.Pack(content, first, TestContent.Catalogue));
        Assert.Empty(AssetPacker.Pack(content, second, TestContent.Catalogue));

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        var package = AssetPackage.Open(first, TestContent.Catalogue);
        Assert.Equal(new[]
        {
            "assets/resources/config/loadout.asset",
            "assets/resources/prefab/weapon/bullet.prefab",
            "assets/resources/prefab/weapon/turret.prefab",
            "assets/resources/ui/gun.png",
        }, package.GetAllAssetNames());
        Assert.True(package.Contains("Assets/Resources/Prefab/Weapon/Turret.prefab"));
        var turret = (SceneObject)package.LoadAsset("assets/resources/prefab/weapon/turret.prefab")!;
        // The nested reference and a direct load in other letter case must give the same object,
        // so a package keeps one instance per asset.
        Assert.Same(package.LoadAsset("ASSETS/RESOURCES/PREFAB/WEAPON/BULLET.PREFAB"), turret.GetComponent<Gun>()!.bulletTemplate);
        Assert.Equal("not really a png", Encoding.UTF8.GetString(turret.GetComponent<Gun>()!.icon!.Bytes));
    }

    [Fact]
    public void A_broken_template_stops_the_packing_naming_file_and_field_and_writes_nothing()
    {
        // The good files stay in, so the single error expected below also shows that they cause
        // none of their own.
        var content = Content(GoodContent.Append(("Prefab/Weapon/Rocket.prefab",
            """{ "name": "Rocket", "components": [ { "type": "Shot", "fields": { "damage": "lots" } } ] }""")).ToArray());
        var output = Path.Combine(_dir, "out", "resources");

        var errors = AssetPacker.Pack(content, output, TestContent.Catalogue);

        var e = Assert.Single(errors);
        Assert.Equal("Prefab/Weapon/Rocket.prefab", e.File);
        Assert.Equal("object Rocket, component Shot, field damage", e.Place);
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void Names_that_differ_only_in_case_are_refused()
    {
        var content = Content(("Prefab/a.prefab", """{ "name": "A" }"""));
        File.WriteAllText(Path.Combine(content, "Prefab", "A.prefab"), """{ "name": "A" }""");
        // On such a file system the second write replaces the first file, so there is no clash to
        // test and the case ends without asserting.
        if (Directory.GetFiles(Path.Combine(content, "Prefab")).Length < 2) return; // case-insensitive file system

        var e = Assert.Single(AssetPacker.Pack(content, Path.Combine(_dir, "resources"), TestContent.Catalogue));
        Assert.Contains("differs only in letter case", e.Message);
    }

    /// <summary>
    /// Each row gives a label and a function that returns damaged bytes. The first rows leave the
    /// checksum stale or missing. The last two change byte 8, the low byte of the entry count, and
    /// renew the checksum, so the count itself must be found wrong: the package holds one entry,
    /// but the index claims 255 or 2.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "one byte flipped", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x40; return c; } },
        { "truncated", b => b[..(b.Length - 10)] },
        { "empty", _ => Array.Empty<byte>() },
        { "not a package", _ => Encoding.ASCII.GetBytes("PK\u0003\u0004 some zip file that is long enough to pass the size check") },
        { "entry count too large, checksum intact", b => Rehash(b, c => c[8] = 0xFF) },
        { "index runs into the checksum, checksum intact", b => Rehash(b, c => c[8] = 2) },
    };

    /// <summary>
    /// Applies the change to a copy, then writes the SHA-256 of everything but the last 32 bytes
    /// into those 32 bytes. The input stays untouched and must be at least 32 bytes long.
    /// </summary>
    internal static byte[] Rehash(byte[] bytes, Action<byte[]> change)
    {
        var c = (byte[])bytes.Clone();
        change(c);
        System.Security.Cryptography.SHA256.HashData(c.AsSpan(0, c.Length - 32)).CopyTo(c, c.Length - 32);
        return c;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_package_fails_to_open(string what, Func<byte[], byte[]> damage)
    {
        var bytes = AssetPackageFile.Write(new Dictionary<string, byte[]> { ["assets/resources/a.prefab"] = Encoding.UTF8.GetBytes("""{ "name": "A" }""") });
        // The undamaged bytes must load first; otherwise the exception below could come from a bad
        // starting package and not from the damage.
        Assert.NotNull(AssetPackage.FromBytes(bytes, TestContent.Catalogue).LoadAsset("assets/resources/a.prefab"));
        var e = Assert.Throws<InvalidDataException>(() => AssetPackage.FromBytes(damage(bytes), TestContent.Catalogue));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void Writing_refuses_names_equal_apart_from_case()
    {
        // Both names become a.png in lower case, the form in which packages list their entries.
        var entries = new[] { new KeyValuePair<string, byte[]>("A.png", new byte[1]), new KeyValuePair<string, byte[]>("a.PNG", new byte[1]) };
        Assert.Throws<ArgumentException>(() => AssetPackageFile.Write(entries));
    }
}
