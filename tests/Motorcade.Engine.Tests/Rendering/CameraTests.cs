/*
 * Checks how Camera converts between world points, screen points and rays, and how the main camera
 * is chosen. Each test makes a HeadlessHost first and then a camera through MakeCamera, mostly on
 * a 1280 x 720 picture. Expected values follow from the picture size, the field of view or
 * orthographic size and the camera's turn, so changing one of these means working the numbers out
 * again.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Both projection settings are written in either mode; the tag defaults to the main camera's,
    /// so a test that needs an ordinary camera has to pass another one.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, bool orthographic = false, float fov = 60f, string tag = Camera.MainCameraTag)
    {
        var o = new SceneObject("Camera") { Tag = tag };
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Pairs each projection with the same four points, given in the camera's own space. Their z is
    /// positive, which puts them in front of the camera.
    /// </summary>
    public static IEnumerable<object[]> RoundTripCases()
    {
        foreach (var ortho in new[] { false, true })
        {
            yield return new object[] { ortho, new Vector3(0, 0, 10) };
            yield return new object[] { ortho, new Vector3(3, -2, 7) };
            yield return new object[] { ortho, new Vector3(-4, 1.5f, 30) };
            yield return new object[] { ortho, new Vector3(0.2f, 0.1f, 0.5f) };
        }
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void World_to_screen_and_back_returns_the_point_for_a_turned_and_moved_camera(bool orthographic, Vector3 local)
    {
        var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(host, orthographic);
        cam.Transform.Position = new Vector3(5, 8, -3);
        cam.Transform.LocalEulerAngles = new Vector3(30, 45, 0);
        // Moves the point from camera space into the world. Its local z is then the depth the
        // screen point must report, however the camera is placed.
        var world = cam.Transform.TransformPoint(local);

        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);

        Assert.Equal(local.Z, screen.Z, 3);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    /// <summary>
    /// Worked through for the first case: 640 + 640 * 9 / 16 = 1000. The field of view is vertical,
    /// as y = 1 at depth 1 reaches the top edge when it is 90 degrees.
    /// </summary>
    [Theory]
    // fov 90 at 16:9: x = 1 at depth 1 is 1 / (16/9) of the half width right of the centre.
    [InlineData(false, 1f, 0f, 1f, 1000f, 360f)]
    [InlineData(false, 0f, 1f, 1f, 640f, 0f)]
    [InlineData(false, 0f, -1f, 1f, 640f, 720f)]
    // orthographic size 5: y = 5 is the top edge at any depth, x = 5 * 16/9 the right edge.
    [InlineData(true, 0f, 5f, 40f, 640f, 0f)]
    [InlineData(true, 8.888889f, 0f, 2f, 1280f, 360f)]
    [InlineData(true, -8.888889f, -5f, 2f, 0f, 720f)]
    public void Screen_points_have_a_top_left_origin_with_y_down(bool orthographic, float x, float y, float z, float sx, float sy)
    {
        var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(host, orthographic, fov: 90f);
        // Half the height of the view in world units, so 10 units span the 720 pixels. The
        // perspective cases must come out right with it set as well.
        cam.OrthographicSize = 5f;

        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, s.X, 1);
        Assert.Equal(sy, s.Y, 1);
    }

    [Fact]
    public void A_camera_turned_toward_plus_x_sees_plus_x_ahead_and_plus_z_on_its_left()
    {
        var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(host);
        // A quarter turn about y takes forward from +z to +x and right from +x to -z, which leaves
        // +z on the left.
        cam.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        var plusZ = cam.WorldToScreenPoint(new Vector3(10, 0, 5));

        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(plusZ.X < 640f, $"+z should be on the left, was at x = {plusZ.X}");
    }

    [Fact]
    public void A_perspective_ray_starts_on_the_near_plane_and_passes_through_the_pointer()
    {
        var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(host);
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var pointer = new Vector2(200, 600);

        var ray = cam.ScreenPointToRay(pointer);

        Assert.Equal(cam.NearClip, cam.WorldToScreenPoint(ray.Origin).Z, 3);
        // A point far along the ray must land on the same pixel. The check at the near plane alone
        // would not notice a wrong direction.
        var far = cam.WorldToScreenPoint(ray.GetPoint(50f));
        Assert.Equal(pointer.X, far.X, 1);
        Assert.Equal(pointer.Y, far.Y, 1);
        var centre = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(centre.Direction, cam.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Orthographic_rays_run_parallel_along_the_forward_axis()
    {
        var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(host, orthographic: true);
        // A pitch of 90 degrees points the camera straight down.
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        // Opposite corners of the picture give the same direction, so only the origins can tell
        // the two rays apart.
        var a = cam.ScreenPointToRay(new Vector2(0, 0));
        var b = cam.ScreenPointToRay(new Vector2(1280, 720));

        Assert.True(Vector3.Distance(a.Direction, -Vector3.UnitY) < 1e-4f);
        Assert.True(Vector3.Distance(b.Direction, -Vector3.UnitY) < 1e-4f);
        // Looking down with up = +z: the top-left corner lies toward -x and +z.
        Assert.True(a.Origin.X < b.Origin.X && a.Origin.Z > b.Origin.Z, $"{a.Origin} vs {b.Origin}");
    }

    [Fact]
    public void A_target_texture_sets_the_picture_size_the_conversions_use()
    {
        var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(host);
        // From here the 200 x 100 texture replaces the host's 1280 x 720, so a point straight
        // ahead falls on (100, 50) and no longer on (640, 360).
        cam.TargetTexture = new RenderTarget(200, 100);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));

        Assert.Equal((200, 100), (cam.PixelWidth, cam.PixelHeight));
        Assert.Equal(100f, centre.X, 2);
        Assert.Equal(50f, centre.Y, 2);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_MainCamera()
    {
        var host = new HeadlessHost();
        // Made before the others, so picking the oldest camera without looking at the tag would
        // return this one.
        var untagged = MakeCamera(host, tag: "Untagged");
        var first = MakeCamera(host);
        var second = MakeCamera(host);

        Assert.Same(first, Camera.FindMain(host.World));
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.FindMain(host.World));

        // With the first disabled and the second destroyed, only the untagged camera is left. It
        // must not step in, and the destroyed one must be passed over at once, without a step in
        // between.
        host.World.Destroy(second.SceneObject);
        Assert.Null(Camera.FindMain(host.World));
        Assert.NotNull(untagged);
    }
}
