/*
 * Checks how the asset loader decodes binary assets into typed component fields, caches them,
 * reports failures and forgets them on unload. A test decoder turns bytes into a Picture, and a
 * small in-memory store holds one sign prefab whose Billboard field refers to that picture.
 */
using Motorcade.Engine.Assets;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Assets;

public sealed class Picture
{
    /// <summary>
    /// The size is the byte count of the asset, which lets a test recognise the decoded input.
    /// </summary>
    public Picture(int size) => Size = size;

    public int Size { get; }
}

public sealed class Billboard : Component
{
    public Picture? picture;
}

public class DecoderTests
{
    /// <summary>
    /// Runs once before the first test, whereas xUnit builds a new instance for each test and would
    /// register again from an instance constructor. Empty input throws, which gives the failure
    /// tests their trigger.
    /// </summary>
    static DecoderTests()
    {
        AssetDecoders.Register(b => b.Bytes.Length > 0 ? new Picture(b.Bytes.Length) : throw new InvalidDataException("empty picture"));
    }

    /// <summary>
    /// The caller picks the outcome through the bytes: seven give a Picture of size 7, none make
    /// the decoder fail.
    /// </summary>
    private static MemoryAssetStore Store(byte[] picture) => new MemoryAssetStore()
        .Add("UI/sign.png", picture)
        .Add("Prefab/Sign.prefab", """{ "name": "Sign", "components": [ { "type": "Billboard", "fields": { "picture": { "$asset": "UI/sign.png" } } } ] }""");

    [Fact]
    public void A_typed_field_gets_the_decoded_binary_asset_once()
    {
        var loader = TestContent.Loader(Store(new byte[7]));
        var sign = (SceneObject)loader.Load("assets/resources/prefab/sign.prefab")!;

        var picture = sign.GetComponent<Billboard>()!.picture!;
        Assert.Equal(7, picture.Size);
        // The same instance must come back, which shows that the field and the direct load share
        // one decoded object.
        Assert.Same(picture, loader.Load<Picture>("assets/resources/ui/sign.png"));
    }

    [Fact]
    public void A_failing_decoder_is_reported_at_the_field_and_the_packer_mode_skips_decoding()
    {
        var e = Assert.Throws<AssetFormatException>(() => TestContent.Loader(Store(Array.Empty<byte>())).Load("assets/resources/prefab/sign.prefab"));
        Assert.Equal(("prefab/sign.prefab", "object Sign, component Billboard, field picture"), (e.File, e.Place));
        Assert.Contains("empty picture", e.Message);

        // The same empty picture is used again, so only the switched-off decoding explains why the
        // load now succeeds and leaves the field null.
        var packing = new AssetLoader(Store(Array.Empty<byte>()), TestContent.Catalogue) { DecodeBinaryAssets = false };
        var sign = (SceneObject)packing.Load("assets/resources/prefab/sign.prefab")!;
        Assert.Null(sign.GetComponent<Billboard>()!.picture);
    }

    [Fact]
    public void An_unloaded_asset_is_read_again_with_its_decoded_forms_and_what_was_handed_out_stays()
    {
        var loader = TestContent.Loader(Store(new byte[7]));
        var sign = (SceneObject)loader.Load("assets/resources/prefab/sign.prefab")!;
        var picture = loader.Load<Picture>("assets/resources/ui/sign.png");

        // The name matches in any letter case. The second call answers false because nothing is
        // loaded under that name any more.
        Assert.True(loader.Unload("Assets/Resources/UI/Sign.png"));
        Assert.False(loader.Unload("assets/resources/ui/sign.png"));
        Assert.Equal(["assets/resources/prefab/sign.prefab"], loader.LoadedNames);

        // Only the picture is decoded afresh; the cached prefab keeps pointing to the old
        // instance.
        Assert.NotSame(picture, loader.Load<Picture>("assets/resources/ui/sign.png"));
        Assert.Same(sign, loader.Load("assets/resources/prefab/sign.prefab"));
        Assert.Same(picture, sign.GetComponent<Billboard>()!.picture);
    }

    [Fact]
    public void Unloading_forgets_a_remembered_failure_so_a_mended_asset_loads()
    {
        var store = new MemoryAssetStore().Add("Prefab/Sign.prefab", "{ broken");
        var loader = TestContent.Loader(store);
        Assert.Throws<AssetFormatException>(() => loader.Load("assets/resources/prefab/sign.prefab"));
        store.Add("Prefab/Sign.prefab", """{ "name": "Sign" }""");
        // The store already holds valid content, yet the load still throws because the first
        // failure is remembered.
        Assert.Throws<AssetFormatException>(() => loader.Load("assets/resources/prefab/sign.prefab"));

        // The answer is false as no asset was loaded, but the call still clears the remembered
        // failure, so the next load reads the store again.
        Assert.False(loader.Unload("assets/resources/prefab/sign.prefab"));

        Assert.Equal("Sign", ((SceneObject)loader.Load("assets/resources/prefab/sign.prefab")!).Name);
    }
}
