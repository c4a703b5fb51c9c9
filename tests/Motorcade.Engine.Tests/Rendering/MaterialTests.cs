/*
 * Checks materials and the textures and renderers that use them: named parameters, the shortcuts
 * for colour and main texture, shared against per-renderer materials, and the errors for bad image
 * data. The sharing tests compare references as well as values, because what matters is which
 * renderers hold the same material object.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void The_colour_is_the_named_parameter__Color()
    {
        var m = new Material("shield");

        // Written by name and read by property, then the other way round below, so both must reach
        // the same stored value.
        m.SetColor("_Color", new Color(1, 0, 0, 0.3137255f));

        Assert.Equal(new Color(1, 0, 0, 0.3137255f), m.Color);
        m.Color = Color.Blue;
        Assert.Equal(Color.Blue, m.GetColor(Material.ColorName));
        Assert.True(m.HasParameter("_Color"));
    }

    [Fact]
    public void Named_parameters_keep_their_own_values_and_unknown_ones_read_as_defaults()
    {
        var m = new Material();
        var tex = Texture.FromPixels("t", 1, 1, new byte[] { 1, 2, 3, 4 });

        m.SetFloat("_Glow", 2.5f);
        m.SetTexture("_Mask", tex);
        m.MainTextureOffset = new Vector2(0.25f, 0);
        m.MainTextureScale = new Vector2(4, 2);

        Assert.Equal(2.5f, m.GetFloat("_Glow"));
        Assert.Same(tex, m.GetTexture("_Mask"));
        // The main texture shortcuts store under the main texture's name, so the general lookup
        // finds the same offset.
        Assert.Equal(new Vector2(0.25f, 0), m.GetTextureOffset(Material.MainTextureName));
        Assert.Equal(new Vector2(4, 2), m.MainTextureScale);
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));
        // Checked after the two reads of "_Missing": reading an unknown name gives 0 or null and
        // does not create the parameter.
        Assert.False(m.HasParameter("_Missing"));
    }

    [Fact]
    public void A_renderer_s_own_material_changes_without_touching_the_shared_one_or_other_renderers()
    {
        var host = new HeadlessHost();
        var shared = new Material("paint", Color.Green);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = b.SharedMaterial = shared;

        // Reading Material gives this renderer its own copy of the shared one, which it draws with
        // from then on. "b" never reads it and keeps drawing with the shared object.
        a.Material.Color = Color.Red;

        Assert.Equal(Color.Red, a.DrawMaterial.Color);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, b.DrawMaterial);
        // The own copy is made once; a new one on each read would lose earlier changes.
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void Copies_of_an_object_share_its_material_and_mesh()
    {
        var host = new HeadlessHost();
        var shared = new Material("paint");
        var o = new SceneObject("tile");
        o.AddComponent<MeshFilter>().Shape = PrimitiveShape.Cylinder;
        o.AddComponent<MeshRenderer>().SharedMaterial = shared;

        var copy = host.World.Copy(o);

        Assert.Same(shared, copy.GetComponent<MeshRenderer>()!.SharedMaterial);
        // Primitive meshes are cached per shape, so reference equality shows that the copy holds
        // the same mesh.
        Assert.Same(PrimitiveMeshes.Get(PrimitiveShape.Cylinder), copy.GetComponent<MeshFilter>()!.ResolvedMesh);
    }

    [Fact]
    public void A_png_gives_its_size_from_the_header_and_bad_bytes_are_refused_with_the_name()
    {
        // The bytes end with the fields of the IHDR chunk and hold no pixel data, so 64 by 32 can
        // come only from the header.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 32, 8, 6, 0, 0, 0 };

        var tex = Texture.FromEncoded("Icon/car.png", png, ".png");
        var bad = Assert.Throws<InvalidDataException>(() => Texture.FromEncoded("Icon/broken.png", new byte[] { 1, 2, 3 }, "png"));
        // Four pixels at four bytes each need 16 bytes; 15 is one short.
        var wrongSize = Assert.Throws<ArgumentException>(() => Texture.FromPixels("px", 2, 2, new byte[15]));

        Assert.Equal((64, 32), (tex.Width, tex.Height));
        Assert.Contains("Icon/broken.png", bad.Message);
        Assert.Contains("px", wrongSize.Message);
    }
}
