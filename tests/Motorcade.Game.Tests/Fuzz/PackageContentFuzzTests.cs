using CsCheck;
using Motorcade.Engine.Assets;
using Motorcade.Game.Framework.Res;
using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Fuzz;

/// <summary>
/// Templates and configuration as the package holds them, with the game's own types: one shipped asset is
/// replaced by random or mutated bytes and loaded with everything it refers to. Loading may only fail with
/// <see cref="AssetFormatException"/> naming the file.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class PackageContentFuzzTests
{
    // Small assets of each kind, so every input loads quickly with what it refers to.
    private static readonly string[] SeedPaths =
    [
        "Config/Level/Config/LevelConfig_0_1.asset",
        "Prefab/UI/Common/ToastMsg/UIToast.prefab",
        "Prefab/UI/Loading/UILoading.prefab",
        "Prefab/UI/HUD/UIHud.prefab",
        "Prefab/Weapon/Bullet.prefab",
        "Prefab/Vehicle/Effect/VehicleExplosion.prefab",
        "Prefab/Vehicle/VehicleWidget/VehicleCollisionCom.prefab",
        "Prefab/Organ/Control/Widget/controlLine.prefab",
    ];

    private static readonly Lazy<MemoryAssetStore> Shipped = new(() =>
    {
        var folder = new FolderAssetStore(RepoPaths.Assets);
        var store = new MemoryAssetStore();
        foreach (var name in folder.Names)
            if (folder.TryRead(name, out var bytes)) store.Add(AssetNames.ToResourcePath(name), bytes);
        return store;
    });

    private static byte[][] Seeds() => SeedPaths.Select(p => File.ReadAllBytes(Path.Combine(RepoPaths.Assets, p))).ToArray();

    /// <summary>Loads <paramref name="input"/> but its last byte in place of the shipped asset that byte names.</summary>
    internal static void Load(byte[] input)
    {
        if (input.Length == 0) return;
        Load(SeedPaths[input[^1] % SeedPaths.Length], input[..^1]);
    }

    private static void Load(string path, byte[] input)
    {
        var name = AssetNames.FromResourcePath(path);
        var loader = new AssetLoader(new OneReplaced(Shipped.Value, name, input), GameAssetTypes.Catalogue) { DecodeBinaryAssets = false };
        try
        {
            Assert.NotNull(loader.Load(name));
        }
        catch (AssetFormatException e)
        {
            Assert.False(string.IsNullOrEmpty(e.File));
        }
    }

    [Fact]
    public void Templates_and_configuration_fail_only_with_the_asset_error() =>
        Fuzzing.Run("content", Inputs(), Load);

    // The seed decides the asset it stands in for, so the mutated text goes where it came from.
    private static Gen<byte[]> Inputs()
    {
        var seeds = Seeds();
        return Gen.OneOf(Enumerable.Range(0, seeds.Length).Select(i => Fuzzing.JsonInputs(seeds[i]).Select(bytes => Tag(bytes, i))).ToArray());
    }

    // The last byte names the asset the bytes before it stand in for.
    private static byte[] Tag(byte[] bytes, int seed) => [.. bytes, (byte)seed];

    public static TheoryData<string> Corpus => Fuzzing.Corpus("content");

    [Theory]
    [MemberData(nameof(Corpus))]
    public void Kept_content_findings_fail_only_with_the_asset_error(string file) => Load(Fuzzing.CorpusFile("content", file));

    /// <summary>The shipped store with one asset's bytes replaced.</summary>
    private sealed class OneReplaced(IAssetStore inner, string name, byte[] bytes) : IAssetStore
    {
        public IReadOnlyList<string> Names => inner.Names;

        public bool Contains(string other) => inner.Contains(other);

        public bool TryRead(string other, out byte[] read)
        {
            if (AssetNames.Normalize(other) == name)
            {
                read = bytes;
                return true;
            }
            return inner.TryRead(other, out read);
        }
    }
}
