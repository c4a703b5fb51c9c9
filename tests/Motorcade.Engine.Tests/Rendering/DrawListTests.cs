/*
 * Builds draw lists from small hand-placed scenes and checks what lands in the opaque list, what
 * lands in the blended list, in which order, and how many things are counted as culled or skipped.
 * The constructor sets up a headless world with a main camera at the origin looking along +z, so a
 * larger z means farther away. Tests place objects with Solid or Sparks, call Build for a new
 * list, and compare it by object name. xUnit makes a new instance of the class for each test case,
 * so no world or camera is shared between tests.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Initialised before the constructor body runs, so the world already exists when the camera
    /// object and the tests' objects are made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public DrawListTests()
    {
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        _camera = cam.AddComponent<Camera>();
    }

    /// <summary>
    /// Layer, blend mode and static flag are the only things that vary, so a test's result depends
    /// on those and the position. The renderer is returned for tests that later disable or destroy
    /// it.
    /// </summary>
    private MeshRenderer Solid(string name, Vector3 at, bool transparent = false, int layer = 0, bool isStatic = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(name) { Blend = transparent ? BlendMode.Transparent : BlendMode.Opaque };
        r.Static = isStatic;
        return r;
    }

    /// <summary>
    /// Each call starts from a new DrawList, so two builds can be compared without one reusing the
    /// other's items or counters.
    /// </summary>
    private DrawList Build(bool staticBatched = false)
    {
        var list = new DrawList();
        list.Build(_camera, RenderScene.Of(_host.World), staticBatched);
        return list;
    }

    /// <summary>
    /// Copies the names out with a plain loop, because LINQ queries cannot run over a span.
    /// </summary>
    private static string[] Names(ReadOnlySpan<DrawItem> items)
    {
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++) names[i] = items[i].Source.Name;
        return names;
    }

    [Fact]
    public void Opaque_meshes_come_apart_from_blended_things_which_are_sorted_farthest_first()
    {
        Solid("wall", new Vector3(0, 0, 8));
        Solid("near glass", new Vector3(0, 0, 3), transparent: true);
        Solid("far glass", new Vector3(1, 0, 20), transparent: true);
        var decal = new SceneObject("mark");
        decal.Transform.Position = new Vector3(0, -1, 10);
        decal.AddComponent<DecalProjector>();
        var line = new SceneObject("beam").AddComponent<LineRenderer>();
        // The line's object stays at the origin, so its place in the order has to come from its
        // points at z 5.
        line.SetPositions([new Vector3(-1, 0, 5), new Vector3(1, 0, 5)]);

        var list = Build();

        Assert.Equal(["wall"], Names(list.Opaque));
        // Depths 20, 10, 5 and 3: meshes, decals and lines share one sorted list instead of being
        // grouped by kind.
        Assert.Equal(["far glass", "mark", "beam", "near glass"], Names(list.Blended));
    }

    [Fact]
    public void Opaque_meshes_are_drawn_nearest_first_and_equal_depths_keep_the_order_they_were_added_in()
    {
        Solid("far", new Vector3(0, 0, 30));
        Solid("tie a", new Vector3(-1, 0, 10));
        Solid("near", new Vector3(0, 0, 2));
        Solid("tie b", new Vector3(1, 0, 10));
        Solid("middle", new Vector3(0, 0, 6));

        var list = Build();

        // Added with depths 30, 10, 2, 10, 6, so neither adding order nor its reverse would pass.
        // The two at depth 10 can be told apart only by which was added first.
        Assert.Equal(["near", "middle", "tie a", "tie b", "far"], Names(list.Opaque));
        Assert.Equal(Names(list.Opaque), Names(Build().Opaque));
    }

    [Fact]
    public void Things_behind_the_camera_outside_its_layers_or_without_enough_points_are_left_out()
    {
        Solid("seen", new Vector3(0, 0, 10));
        Solid("behind", new Vector3(0, 0, -10));
        Solid("far to the side", new Vector3(500, 0, 10));
        Solid("ui layer", new Vector3(0, 0, 10), layer: 5);
        new SceneObject("dot").AddComponent<LineRenderer>().PositionCount = 1;
        // Clears bit 5 alone, so the default layer 0 stays visible and only the "ui layer" object
        // is masked out.
        _camera.CullingMask = ~(1 << 5);

        var list = Build();

        Assert.Equal(["seen"], Names(list.Opaque));
        Assert.Equal(0, list.BlendedCount);
        // Four things are left out but two are counted: the meshes behind and far to the side fail
        // the view test, while the masked layer and the one-point line are dropped without
        // counting as culled.
        Assert.Equal(2, list.Culled);
    }

    [Fact]
    public void Lines_and_particle_systems_outside_the_view_are_culled_like_meshes()
    {
        var seenLine = new SceneObject("seen beam").AddComponent<LineRenderer>();
        seenLine.SetPositions([new Vector3(-1, 0, 6), new Vector3(1, 0, 6)]);
        var behindLine = new SceneObject("beam behind").AddComponent<LineRenderer>();
        behindLine.SetPositions([new Vector3(-1, 0, -6), new Vector3(1, 0, -6)]);
        // Local points follow the object: this one is carried far to the side.
        var carried = new SceneObject("carried beam");
        carried.Transform.Position = new Vector3(400, 0, 10);
        var carriedLine = carried.AddComponent<LineRenderer>();
        carriedLine.UseWorldSpace = false;
        carriedLine.SetPositions([Vector3.Zero, new Vector3(0, 0, 1)]);
        // A long beam whose ends are both out of view but which crosses it.
        var crossing = new SceneObject("crossing beam").AddComponent<LineRenderer>();
        crossing.SetPositions([new Vector3(-300, 0, 10), new Vector3(300, 0, 10)]);
        Sparks("seen sparks", new Vector3(0, 0, 8));
        Sparks("sparks behind", new Vector3(0, 0, -8));

        var list = Build();

        // Sorted by depths 10, 8 and 6. The crossing beam survives only if the whole extent of a
        // line is tested, since neither of its end points is in view.
        Assert.Equal(["crossing beam", "seen sparks", "seen beam"], Names(list.Blended));
        // The beam behind, the carried beam and the sparks behind.
        Assert.Equal(3, list.Culled);
    }

    /// <summary>
    /// Zero start speed keeps the particles at the emitter, so the object's position alone decides
    /// whether they are in view. Emit creates them at once, so no frame has to run before the list
    /// is built.
    /// </summary>
    private void Sparks(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var p = o.AddComponent<ParticleSystem>();
        p.StartSpeed = 0f;
        p.Emit(3);
    }

    [Fact]
    public void Blended_things_at_equal_depths_keep_the_order_they_were_added_in_every_frame()
    {
        // Many ties among many depths: an unstable sort would shuffle these.
        var rng = new Random(7);
        var expected = new List<(float depth, int added, string name)>();
        for (int i = 0; i < 300; i++)
        {
            // Next(6) gives 0 to 5, so z runs from 5 to 10: 300 panes share six depths, about
            // fifty to each.
            int z = 5 + rng.Next(6);
            string name = "glass " + i;
            Solid(name, new Vector3((i % 10) - 5, 0, z), transparent: true);
        }
        var first = Build();
        // Depths are read back from the list itself, so a tie below means equal in the very values
        // the items carry.
        var depths = new float[first.BlendedCount];
        for (int i = 0; i < depths.Length; i++) depths[i] = first.Blended[i].Depth;
        // Position in this array is the adding order, which lets a name be turned back into when
        // it was added.
        var order = Enumerable.Range(0, 300).Select(i => "glass " + i).ToArray();

        for (int i = 1; i < depths.Length; i++) Assert.True(depths[i - 1] >= depths[i], $"depth rises at {i}");
        // Equal depths: earlier-added first, i.e. ascending index among each run of ties.
        var names = Names(first.Blended);
        for (int i = 1; i < names.Length; i++)
        {
            // Checking neighbours is enough: if each pair inside a run of equal depths ascends,
            // the whole run does.
            if (depths[i - 1] != depths[i]) continue;
            Assert.True(Array.IndexOf(order, names[i - 1]) < Array.IndexOf(order, names[i]), $"{names[i - 1]} before {names[i]}");
        }
        Assert.Equal(names, Names(Build().Blended));
    }

    [Fact]
    public void Static_opaque_renderers_are_left_to_the_batches_but_static_transparent_ones_are_not()
    {
        Solid("ground", new Vector3(0, -1, 10), isStatic: true);
        Solid("water", new Vector3(0, -1, 12), transparent: true, isStatic: true);
        Solid("car", new Vector3(0, 0, 10));

        var batched = Build(staticBatched: true);
        var unbatched = Build(staticBatched: false);

        Assert.Equal(["car"], Names(batched.Opaque));
        Assert.Equal(["water"], Names(batched.Blended));
        // Only "ground" is skipped. "water" is static too, but a blended surface has to keep its
        // place in the farthest-first order, so it stays in the list.
        Assert.Equal(1, batched.SkippedStatic);
        // Without batches nothing else would draw the static ground, so it must appear beside the
        // car.
        Assert.Equal(2, unbatched.OpaqueCount);
    }

    [Fact]
    public void Disabled_and_destroyed_renderers_drop_out_of_the_scene()
    {
        var a = Solid("a", new Vector3(0, 0, 10));
        var b = Solid("b", new Vector3(0, 0, 11));
        Solid("c", new Vector3(0, 0, 12));

        a.Enabled = false;
        _host.World.Destroy(b.SceneObject);
        // The list is read only after a step, so the test makes no claim that a destroyed object
        // vanishes at once.
        _host.Step();

        Assert.Equal(["c"], Names(Build().Opaque));
        a.Enabled = true;
        // Enabling "a" puts it back without another step: "a" and "c" are counted, while the
        // destroyed "b" stays gone.
        Assert.Equal(2, RenderScene.Of(_host.World).RendererCount);
    }

    [Fact]
    public void A_decal_fades_with_its_opacity()
    {
        var d = new SceneObject("mark").AddComponent<DecalProjector>();
        d.Material = new Material("m", new Motorcade.Engine.Mathematics.Color(1, 1, 0, 0.8f));

        d.Opacity = 0.5f;

        // The material's alpha is multiplied by the opacity, 0.8 * 0.5 = 0.4, compared to five
        // decimals because the float product may not be exact.
        Assert.Equal(0.4f, d.DrawColor.A, 5);
    }
}
