/*
 * Checks how a StaticBatchPlan merges a world's static renderers into groups, and when it does so
 * again. Each test fills the world of a HeadlessHost through Block, calls Refresh, then reads the
 * plan's groups and renderer count. Refresh answers for changes since the previous call, so the
 * order of edits and calls within a test matters.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Rendering;

public class StaticBatchPlanTests
{
    private readonly HeadlessHost _host = new();
    private readonly StaticBatchPlan _plan = new();

    /// <summary>
    /// The new object is never handed to the host, yet Refresh finds it in _host.World, so the host
    /// must exist before the first call.
    /// </summary>
    private MeshRenderer Block(Vector3 at, Material? material = null, int layer = 0, bool isStatic = true, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var o = new SceneObject("block") { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().Shape = shape;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.Static = isStatic;
        return r;
    }

    private bool Refresh() => _plan.Refresh(RenderScene.Of(_host.World));

    [Fact]
    public void Blocks_merge_per_layer_picture_and_ground_patch_with_their_colours_baked_in()
    {
        var red = new Material("red", new Color(1, 0, 0));
        var green = new Material("green", new Color(0, 1, 0));
        var pictured = new Material("pic") { MainTexture = Texture.FromPixels("p", 1, 1, new byte[4]) };
        Block(new Vector3(1, 0, 1), red);
        Block(new Vector3(2, 0, 1), green);
        Block(new Vector3(3, 0, 1), pictured);
        Block(new Vector3(4, 0, 1), red, layer: 3);
        Block(new Vector3(100, 0, 1), red);

        Assert.True(Refresh());

        Assert.Equal(5, _plan.RendererCount);
        // Red and green share a group because their colours go into the vertices. The picture,
        // layer 3 and the block at x = 100 each need a group of their own: 1 + 1 + 1 + 1 = 4.
        Assert.Equal(4, _plan.Groups.Count);
        var first = _plan.Groups.Single(g => g.Layer == 0 && g.Texture == null && g.Centre.X < 50);
        Assert.Equal(48, first.Positions.Count);
        Assert.Contains(new Vector4(1, 0, 0, 1), first.Colors);
        Assert.Contains(new Vector4(0, 1, 0, 1), first.Colors);
    }

    [Fact]
    public void Vertices_are_placed_in_the_world_and_uv_offset_and_scale_are_baked()
    {
        var m = new Material("tiles") { MainTextureScale = new Vector2(2, 2), MainTextureOffset = new Vector2(0.5f, 0) };
        var r = Block(new Vector3(5, 0, 5), m, shape: PrimitiveShape.Plane);
        r.Transform.LocalScale = new Vector3(10, 1, 10);

        Refresh();

        var g = _plan.Groups.Single();
        // The plane spans one unit at scale 1, so scaled by 10 around (5, 0, 5) it reaches from 0
        // to 10 on x and z.
        Assert.Contains(new Vector3(0, 0, 0), g.Positions);
        Assert.Contains(new Vector3(10, 0, 10), g.Positions);
        // A corner with uv (1, 0) becomes (1 * 2 + 0.5, 0 * 2 + 0) = (2.5, 0).
        Assert.Contains(new Vector2(2.5f, 0), g.Uvs);
        Assert.Equal(new Vector3(5, 0, 5), g.Centre);
    }

    [Fact]
    public void A_mirrored_block_keeps_its_fronts_outward()
    {
        var r = Block(Vector3.Zero);
        r.Transform.LocalScale = new Vector3(-1, 1, 1);

        Refresh();

        var g = _plan.Groups.Single();
        // A scale of -1 on one axis reverses the winding unless the indices are swapped. The cube
        // is centred on the origin, so a triangle's normal points outward when its dot product
        // with the centroid is positive.
        for (int i = 0; i < g.Triangles.Count; i += 3)
        {
            Vector3 a = g.Positions[g.Triangles[i]], b = g.Positions[g.Triangles[i + 1]], c = g.Positions[g.Triangles[i + 2]];
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid) > 0, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Groups_split_before_the_vertex_limit()
    {
        // A sphere has 187 vertices here; 400 of them exceed one mesh's 65 535.
        for (int i = 0; i < 400; i++) Block(new Vector3(i % 20, 0, i / 20), shape: PrimitiveShape.Sphere);

        Refresh();

        Assert.True(_plan.Groups.Count >= 2);
        Assert.All(_plan.Groups, g => Assert.True(g.Positions.Count <= Mesh.MaxVertices));
        // 400 * 187 = 74 800 vertices were spread over the groups, and the full count shows that
        // no renderer was dropped in the split.
        Assert.Equal(400, _plan.RendererCount);
    }

    [Fact]
    public void Only_changes_to_static_renderers_cause_a_rebuild()
    {
        var paint = new Material("paint");
        var wall = Block(Vector3.Zero, paint);
        Assert.True(Refresh());
        Assert.False(Refresh());

        var shot = Block(new Vector3(1, 0, 0), isStatic: false);
        shot.SceneObject.SetActive(false);
        Assert.False(Refresh());

        wall.Transform.Position = new Vector3(0, 1, 0);
        Assert.True(Refresh());
        paint.Color = Color.Red;
        Assert.True(Refresh());
        wall.Enabled = false;
        // Losing the last static renderer still counts as a change, and it leaves no empty group
        // behind.
        Assert.True(Refresh());
        Assert.Empty(_plan.Groups);
    }

    [Fact]
    public void Transparent_unlit_and_file_meshes_stay_out_of_the_batches()
    {
        Block(Vector3.Zero, new Material("glass") { Blend = BlendMode.Transparent });
        Block(Vector3.Zero, new Material("marker") { Unlit = true });
        var file = Block(Vector3.Zero);
        file.Filter!.Shape = PrimitiveShape.None;
        file.Filter.MeshPath = "Models/tower.glb";

        Refresh();

        Assert.Equal(0, _plan.RendererCount);
    }
}
