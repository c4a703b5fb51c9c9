/*
 * Checks that Camera and PhysicsWorld agree on where things are: a world point is projected to the
 * screen, turned back into a ray and cast. The ray must meet the box the point was taken from.
 */
using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Physics;

public class PickingTests
{
    [Theory]
    [InlineData(false, "left")]
    [InlineData(false, "middle")]
    [InlineData(false, "right")]
    [InlineData(true, "left")]
    [InlineData(true, "right")]
    public void Ray_through_the_screen_point_of_an_object_picks_that_object(bool orthographic, string target)
    {
        var s = new PhysicsScene();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(-10, 14, -10);
        camera.Transform.EulerAngles = new Vector3(45, 45, 0);
        s.Box("left", new(-3, 0, 3));
        s.Box("middle", Vector3.Zero);
        s.Box("right", new(3, 0, -3));
        // Centre of the unit box's top face, which is why the hit normal must be straight up.
        var aim = s.Host.World.Find(target)!.Transform.Position + new Vector3(0, 0.5f, 0);

        var screen = camera.WorldToScreenPoint(aim);
        // The depth in Z is dropped; the ray needs only the screen position.
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(s.Physics.Raycast(ray, out var hit));
        Assert.Equal(target, hit.SceneObject.Name);
        RaycastShapeTests.AssertClose(aim, hit.Point, 1e-2f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }
}
