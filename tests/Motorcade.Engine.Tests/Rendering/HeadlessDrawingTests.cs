/*
 * Runs drawing and sound components in a headless world, with no window or GPU, to check that they
 * survive stepping, copying and destruction, and that an orthographic camera culls by its box. The
 * first test follows the world's render scene and audio system from creation until they are empty;
 * the second builds a draw list directly.
 */
using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Rendering;

public class HeadlessDrawingTests
{
    [Fact]
    public void Every_drawing_and_sound_component_lives_copies_and_dies_in_a_headless_world()
    {
        var host = new HeadlessHost();
        var root = new SceneObject("unit");
        root.AddComponent<Camera>().TargetTexture = new RenderTarget(64, 64);
        root.AddComponent<DirectionalLight>();
        root.AddComponent<MeshFilter>().Shape = PrimitiveShape.Capsule;
        root.AddComponent<MeshRenderer>().Static = true;
        root.AddComponent<LineRenderer>().SetPositions([Vector3.Zero, Vector3.One]);
        root.AddComponent<ParticleSystem>().BurstCount = 3;
        root.AddComponent<DecalProjector>();
        root.AddComponent<AudioSource>().PlayOnEnable = true;

        host.Run(10);
        var copy = host.World.Copy(root);
        host.Run(10);
        var scene = RenderScene.Of(host.World);
        // One mesh renderer each from the root and its copy; lines are counted apart, in
        // LineCount.
        Assert.Equal(2, scene.RendererCount);
        Assert.Equal(2, scene.Cameras.Count);
        Assert.True(copy.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        // A copied camera starts without the render target, so the two cameras do not draw into
        // the same texture.
        Assert.Null(copy.GetComponent<Camera>()!.TargetTexture);

        host.World.Destroy(root);
        host.World.Destroy(copy);
        host.Step();

        // The scene object fetched before the destruction is read again, so it has to follow the
        // world as it changes.
        Assert.Equal(0, scene.RendererCount);
        Assert.Equal(0, scene.LineCount);
        Assert.Empty(scene.Cameras);
        Assert.Null(scene.MainLight);
        Assert.Equal(0, AudioSystem.Of(host.World).SourceCount);
    }

    [Fact]
    public void An_orthographic_camera_leaves_out_what_lies_beside_its_box_whatever_the_distance()
    {
        var host = new HeadlessHost(1280, 720);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        MeshRenderer At(string name, Vector3 p)
        {
            var o = new SceneObject(name);
            o.Transform.Position = p;
            o.AddComponent<MeshFilter>();
            return o.AddComponent<MeshRenderer>();
        }
        // OrthographicSize is half the height, so the box reaches 5 up and 5 * 1280 / 720, about
        // 8.9, to the side. (8, 4) fits at any depth, while y 6 and x 10 lie outside even allowing
        // for the mesh's own size.
        At("inside far", new Vector3(8, 4, 900));
        At("above", new Vector3(0, 6, 10));
        At("right", new Vector3(10, 0, 10));
        At("past far", new Vector3(0, 0, 1002));

        var list = new DrawList();
        list.Build(cam, RenderScene.Of(host.World), staticBatched: false);

        Assert.Equal(1, list.OpaqueCount);
        Assert.Equal("inside far", list.Opaque[0].Source.Name);
        Assert.Equal(3, list.Culled);
    }
}
