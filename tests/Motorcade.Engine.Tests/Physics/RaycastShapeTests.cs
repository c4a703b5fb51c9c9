/*
 * Casts one ray at one shape per case and compares the distance, point and normal with values
 * worked out by hand. Cases maps a name to a Case, CaseNames hands the names to the theory, and
 * Ray_meets_shape_where_expected looks the case up, builds its scene and casts. The same cast goes
 * through Raycast by origin and direction, Raycast by Ray, and RaycastAll, which must agree.
 * AssertClose is used by PickingTests too.
 */
using System.Numerics;
using Motorcade.Engine.Physics;

namespace Motorcade.Engine.Tests.Physics;

public class RaycastShapeTests
{
    /// <summary>
    /// Appears where a ray or face runs at 45 degrees: the turned box has its face on z - x =
    /// Root2, so at z = 0.5 the ray meets x = 0.5 - Root2, which is 5.5 - Root2 from its start at x
    /// = -5.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>
    /// A null Distance means the ray must miss, and Normal is then not read. Build runs against a
    /// fresh scene, Direction need not have unit length, and Normal is brought to unit length
    /// before it is compared.
    /// </summary>
    private sealed record Case(Action<PhysicsScene> Build, Vector3 Origin, Vector3 Direction, float MaxDistance, float? Distance, Vector3 Normal);

    /// <summary>
    /// Touching counts as a hit: a tangent, a graze along a face, a length that ends on the
    /// surface. A start inside meets nothing. Scale moves the centre too, so the offset box has its
    /// centre at 1 + 2 * 1 = 3 and its top at 4. Sphere radius takes the largest scale: 0.5 * 3 =
    /// 1.5. The capsule of radius 1 and height 4 has its cap centre at y = 1; at x = 0.6 the cap is
    /// 0.8 higher. The diagonal ray strikes an edge, where the x normal is expected.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        // Boxes
        ["box, straight on"] = new(s => s.Box("b", Vector3.Zero), new(-5, 0, 0), Vector3.UnitX, float.PositiveInfinity, 4.5f, -Vector3.UnitX),
        ["box, from above"] = new(s => s.Box("b", Vector3.Zero, new Vector3(2)), new(0.3f, 10, -0.2f), -Vector3.UnitY, 100f, 9f, Vector3.UnitY),
        ["box, turned 45 degrees about y"] = new(s => s.Box("b", Vector3.Zero, new Vector3(2), euler: new(0, 45, 0)), new(-5, 0, 0.5f), Vector3.UnitX, 100f, 5.5f - Root2, Vector3.Normalize(new(-1, 0, 1))),
        ["box, stretched and turned 90 degrees"] = new(s => s.Box("b", Vector3.Zero, euler: new(0, 90, 0), scale: new(4, 1, 1)), new(0, 0, -10), Vector3.UnitZ, 100f, 8f, -Vector3.UnitZ),
        ["box, stretched side missed beyond its width"] = new(s => s.Box("b", Vector3.Zero, euler: new(0, 90, 0), scale: new(4, 1, 1)), new(-10, 0, 2.5f), Vector3.UnitX, 100f, null, default),
        ["box, stretched side met within its length"] = new(s => s.Box("b", Vector3.Zero, euler: new(0, 90, 0), scale: new(4, 1, 1)), new(-10, 0, 1.5f), Vector3.UnitX, 100f, 9.5f, -Vector3.UnitX),
        ["box, centre offset in scaled space"] = new(s => { var b = s.Box("b", new(0, 1, 0), scale: new(1, 2, 1)); b.Center = new(0, 1, 0); }, new(0, 10, 0), -Vector3.UnitY, 100f, 6f, Vector3.UnitY),
        ["box, grazing along the top face"] = new(s => s.Box("b", Vector3.Zero), new(-5, 0.5f, 0), Vector3.UnitX, 100f, 4.5f, -Vector3.UnitX),
        ["box, grazing just above the top face"] = new(s => s.Box("b", Vector3.Zero), new(-5, 0.5001f, 0), Vector3.UnitX, 100f, null, default),
        ["box, from inside"] = new(s => s.Box("b", Vector3.Zero, new Vector3(2)), new(0.2f, 0, 0), Vector3.UnitX, 100f, null, default),
        ["box, pointing away"] = new(s => s.Box("b", Vector3.Zero), new(-5, 0, 0), -Vector3.UnitX, 100f, null, default),
        ["box, length ends exactly on the face"] = new(s => s.Box("b", Vector3.Zero), new(-5, 0, 0), Vector3.UnitX, 4.5f, 4.5f, -Vector3.UnitX),
        ["box, length ends short of the face"] = new(s => s.Box("b", Vector3.Zero), new(-5, 0, 0), Vector3.UnitX, 4.49f, null, default),
        ["box, zero direction"] = new(s => s.Box("b", Vector3.Zero), new(-5, 0, 0), Vector3.Zero, 100f, null, default),
        ["box, zero length"] = new(s => s.Box("b", Vector3.Zero), new(-5, 0, 0), Vector3.UnitX, 0f, null, default),
        ["box, origin not a number"] = new(s => s.Box("b", Vector3.Zero), new(float.NaN, 0, 0), Vector3.UnitX, 100f, null, default),
        ["box, negative length"] = new(s => s.Box("b", Vector3.Zero), new(-5, 0, 0), Vector3.UnitX, -1f, null, default),
        ["box, diagonal ray unnormalised"] = new(s => s.Box("b", Vector3.Zero, new Vector3(2)), new(-4, -4, 0), new(3, 3, 0), 100f, 3f * Root2, -Vector3.UnitX),
        // Spheres
        ["sphere, straight on"] = new(s => s.Sphere("s", Vector3.Zero, 1f), new(-5, 0, 0), Vector3.UnitX, 100f, 4f, -Vector3.UnitX),
        ["sphere, tangent"] = new(s => s.Sphere("s", Vector3.Zero, 1f), new(-5, 1, 0), Vector3.UnitX, 100f, 5f, Vector3.UnitY),
        ["sphere, just past the tangent"] = new(s => s.Sphere("s", Vector3.Zero, 1f), new(-5, 1.001f, 0), Vector3.UnitX, 100f, null, default),
        ["sphere, uneven scale takes the largest axis"] = new(s => s.Sphere("s", Vector3.Zero, 0.5f, scale: new(1, 3, 1)), new(-5, 0, 0), Vector3.UnitX, 100f, 3.5f, -Vector3.UnitX),
        ["sphere, from inside"] = new(s => s.Sphere("s", Vector3.Zero, 1f), new(0.5f, 0, 0), Vector3.UnitX, 100f, null, default),
        ["sphere, on the surface heading out"] = new(s => s.Sphere("s", Vector3.Zero, 1f), new(1, 0, 0), Vector3.UnitX, 100f, null, default),
        ["sphere, on the surface heading in"] = new(s => s.Sphere("s", Vector3.Zero, 1f), new(1, 0, 0), -Vector3.UnitX, 100f, 0f, Vector3.UnitX),
        ["sphere, zero direction"] = new(s => s.Sphere("s", Vector3.Zero, 1f), new(-5, 0, 0), Vector3.Zero, 100f, null, default),
        // Capsules
        ["capsule, side of the body"] = new(s => s.Capsule("c", Vector3.Zero, 1f, 4f), new(-5, 0.5f, 0), Vector3.UnitX, 100f, 4f, -Vector3.UnitX),
        ["capsule, top of the cap"] = new(s => s.Capsule("c", Vector3.Zero, 1f, 4f), new(0, 10, 0), -Vector3.UnitY, 100f, 8f, Vector3.UnitY),
        ["capsule, off-centre on the cap"] = new(s => s.Capsule("c", Vector3.Zero, 1f, 4f), new(0.6f, 10, 0), -Vector3.UnitY, 100f, 9f - 0.8f, new(0.6f, 0.8f, 0)),
        ["capsule, grazing the body"] = new(s => s.Capsule("c", Vector3.Zero, 1f, 4f), new(-5, 0, 1), Vector3.UnitX, 100f, 5f, Vector3.UnitZ),
        ["capsule, along x"] = new(s => s.Capsule("c", Vector3.Zero, 0.5f, 3f, CapsuleAxis.X), new(-10, 0, 0), Vector3.UnitX, 100f, 8.5f, -Vector3.UnitX),
        ["capsule, turned 90 degrees about z"] = new(s => s.Capsule("c", Vector3.Zero, 0.5f, 3f, euler: new(0, 0, 90)), new(10, 0, 0), -Vector3.UnitX, 100f, 8.5f, Vector3.UnitX),
        ["capsule, uneven scale widens the radius"] = new(s => s.Capsule("c", Vector3.Zero, 1f, 4f, scale: new(2, 1, 1)), new(-5, 0, 0), Vector3.UnitX, 100f, 3f, -Vector3.UnitX),
        ["capsule, short height is a sphere"] = new(s => s.Capsule("c", Vector3.Zero, 1f, 0.5f), new(0, 5, 0), -Vector3.UnitY, 100f, 4f, Vector3.UnitY),
        ["capsule, from inside"] = new(s => s.Capsule("c", Vector3.Zero, 1f, 4f), new(0, 1.2f, 0), Vector3.UnitX, 100f, null, default),
        ["capsule, missed with no length limit"] = new(s => s.Capsule("c", Vector3.Zero, 1f, 4f), new(-5, 0, 3), Vector3.UnitX, float.PositiveInfinity, null, default),
        ["capsule, parallel to the axis beside it"] = new(s => s.Capsule("c", Vector3.Zero, 1f, 4f), new(1.5f, 10, 0), -Vector3.UnitY, 100f, null, default),
    };

    /// <summary>
    /// Hands out names alone because Case is private and could not appear in a public signature; a
    /// name also labels the failing case.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Ray_meets_shape_where_expected(string name)
    {
        var c = Cases[name];
        var scene = new PhysicsScene();
        c.Build(scene);
        // Gives the expected point through GetPoint and serves the Ray overload of Raycast; the
        // casts by origin and direction get the raw direction, unnormalised or zero.
        var ray = PhysicsScene.RayOf(c.Origin, c.Direction);

        bool hit = scene.Physics.Raycast(c.Origin, c.Direction, out var nearest, c.MaxDistance);
        // Larger than the one collider in the scene, so a hit reported twice would show in the
        // count.
        var all = new RaycastHit[4];
        int count = scene.Physics.RaycastAll(c.Origin, c.Direction, all, c.MaxDistance);
        Assert.Equal(hit, scene.Physics.Raycast(ray, out _, c.MaxDistance));

        if (c.Distance is not { } distance)
        {
            Assert.False(hit, $"unexpected hit at {nearest.Distance}");
            Assert.Equal(0, count);
            return;
        }
        Assert.True(hit);
        Assert.Equal(distance, nearest.Distance, 3);
        // Distances are in world units whatever the direction's length: (3, 3, 0) from (-4, -4, 0)
        // with 3 * Root2 must come out at (-1, -1, 0).
        AssertClose(ray.GetPoint(distance), nearest.Point);
        AssertClose(Vector3.Normalize(c.Normal), nearest.Normal);
        Assert.Equal(1, count);
        Assert.Same(nearest.Collider, all[0].Collider);
        Assert.Equal(distance, all[0].Distance, 3);
    }

    /// <summary>
    /// The tolerance is on the straight distance between the points, not per axis. A NaN in the
    /// actual value makes the comparison false, so the assertion fails.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
