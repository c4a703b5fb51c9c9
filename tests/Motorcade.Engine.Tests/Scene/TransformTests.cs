/*
 * Checks the placement arithmetic and tree operations of Transform against values worked out by
 * hand. Several tests start from Pair, which gives a moved, turned and scaled parent and a child
 * not yet attached to it, and then attach the child with or without keeping its world placement. A
 * World is made before any object created with plain new, and tests that need it later reach it
 * through an object's World property.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because rotations leave small rounding errors. A NaN in either vector
    /// also fails, since a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child is returned without a parent, so its world position (1, 2, 3) is its local
    /// position too until a test attaches it.
    /// </summary>
    private static (SceneObject parent, SceneObject child) Pair()
    {
        _ = new World();
        var p = new SceneObject("parent");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("child");
        c.Transform.Position = new Vector3(1, 2, 3);
        return (p, c);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_when_asked()
    {
        var (p, c) = Pair();
        // The local values have to be solved back through the parent: the offset (-9, 2, 3) turned
        // back by 90 degrees is (-3, 2, -9), and halved it gives a local position of (-1.5, 1,
        // -4.5). The local scale becomes one half, so the world scale stays 1.
        c.Transform.SetParent(p.Transform, keepWorldPlacement: true);
        Near(new Vector3(1, 2, 3), c.Transform.Position);
        Near(Vector3.One, c.Transform.LossyScale);
        Assert.True(Rotations.Angle(Quaternion.Identity, c.Transform.Rotation) < 0.01f);
        // Local values now express the same place relative to the parent.
        Near(p.Transform.InverseTransformPoint(new Vector3(1, 2, 3)), c.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_without_keeping_moves_with_the_parent()
    {
        var (p, c) = Pair();
        c.Transform.SetParent(p.Transform, keepWorldPlacement: false);
        Near(new Vector3(1, 2, 3), c.Transform.LocalPosition);
        // Parent turned +90 about y maps local +z to +x; scale 2; then offset 10 on x.
        Near(new Vector3(10 + 3 * 2, 4, -1 * 2), c.Transform.Position);
        Near(Vector3.UnitX, c.Transform.Forward);
    }

    [Fact]
    public void World_placement_follows_parent_changes_and_unparenting()
    {
        var (p, c) = Pair();
        c.Transform.SetParent(p.Transform, false);
        p.Transform.Position = new Vector3(0, 0, 0);
        // The child's offset from the parent is (6, 4, -2), from turning and doubling (1, 2, 3).
        // With the parent at the origin it is the world position itself.
        Near(new Vector3(6, 4, -2), c.Transform.Position);
        c.Transform.SetParent(null, true);
        Near(new Vector3(6, 4, -2), c.Transform.Position);
        Assert.Null(c.Transform.Parent);
        // An object that loses its parent is placed last among the world's roots.
        Assert.Equal(c, c.World!.GetRoot(c.World.RootCount - 1));
    }

    [Fact]
    public void Point_and_direction_conversions_invert_each_other()
    {
        var (p, _) = Pair();
        var t = p.Transform;
        var local = new Vector3(0.5f, -1, 2);
        Near(local, t.InverseTransformPoint(t.TransformPoint(local)));
        // Directions ignore the parent's scale of 2 and keep length 1. TransformVector below
        // applies it: (0, 0, 2) doubles to 4 and turns onto x. Neither adds the offset of 10.
        Near(Vector3.UnitX, t.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(4, 0, 0), t.TransformVector(new Vector3(0, 0, 2)));
    }

    [Fact]
    public void Rotate_in_self_and_world_space_differ_for_a_tilted_object()
    {
        _ = new World();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.Rotation = b.Transform.Rotation = Rotations.FromEuler(0, 0, 90);
        a.Transform.Rotate(new Vector3(0, 90, 0), Space.Self);
        b.Transform.Rotate(new Vector3(0, 90, 0), Space.World);
        // World yaw turns forward to +x; a local yaw of a rolled object turns it about the world x axis instead.
        Near(Vector3.UnitX, b.Transform.Forward);
        // The roll of 90 about z has turned the object's own y axis to world -x, and a turn of +90
        // about -x takes +z to +y.
        Near(new Vector3(0, 1, 0), a.Transform.Forward);
    }

    [Fact]
    public void Euler_angles_are_reported_in_0_to_360()
    {
        _ = new World();
        var o = new SceneObject("o");
        // Angles come back shifted by whole turns: -10 + 360 = 350, -90 + 360 = 270 and 370 - 360
        // = 10.
        o.Transform.LocalEulerAngles = new Vector3(-10, -90, 370);
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(350f, e.X, 2);
        Assert.Equal(270f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
    }

    [Fact]
    public void Find_by_path_and_sibling_order()
    {
        _ = new World();
        var root = new SceneObject("root");
        var a = SceneObject.Create(root.World!, "a", root.Transform);
        var b = SceneObject.Create(root.World!, "b", root.Transform);
        var deep = SceneObject.Create(root.World!, "deep", b.Transform);
        // Switched off on purpose: Find must reach inactive objects too.
        deep.SetActive(false);
        Assert.Same(deep.Transform, root.Transform.Find("b/deep"));
        Assert.Null(root.Transform.Find("b/missing"));
        // A path is followed one child at a time, so deep is not found under a although it exists
        // elsewhere below the root.
        Assert.Null(root.Transform.Find("a/deep"));
        Assert.Equal(0, a.Transform.SiblingIndex);
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.SiblingIndex);
    }

    [Fact]
    public void Parenting_under_own_descendant_is_refused()
    {
        var (p, c) = Pair();
        c.Transform.SetParent(p.Transform);
        // Accepting this would close a loop in the tree. The refusal must also leave the existing
        // link from child to parent as it was.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c.Transform));
        Assert.Same(p.Transform, c.Transform.Parent);
    }
}
