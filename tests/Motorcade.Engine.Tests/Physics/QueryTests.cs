/*
 * Exercises the queries of PhysicsWorld: the nearest hit, all hits and sphere overlaps, first on
 * still scenes with filters, full buffers and unusable input. The later tests change a scene after
 * it was built, by moving, reshaping, disabling or destroying colliders, and check that the next
 * query sees the present state. Moves wait as PendingMoves until a query or CatchUpIndex brings
 * the index up to date, so several tests let the scene run still first and then move something
 * far. Driver and Spotter do the same from inside a fixed step.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Starts at x = -10, so a unit box at the origin is met at distance 9.5 and a length of 20
    /// ends at x = 10.
    /// </summary>
    private static readonly Ray AlongX = new(new Vector3(-10, 0, 0), Vector3.UnitX);

    /// <summary>
    /// The mask has one bit per layer number: 1 &lt;&lt; 3 lets through only layer 3. With bits 3
    /// and 8 set, the box at x = 3 wins over the one at x = 6 because it is nearer, and bit 5
    /// matches no box here.
    /// </summary>
    [Theory]
    [InlineData(Layers.Everything, "near")]
    [InlineData(1 << 3, "middle")]
    [InlineData((1 << 3) | (1 << 8), "middle")]
    [InlineData(1 << 8, "far")]
    [InlineData(1 << 5, null)]
    [InlineData(Layers.Nothing, null)]
    public void Layer_mask_picks_which_colliders_a_ray_meets(int mask, string? expected)
    {
        var s = new PhysicsScene();
        s.Box("near", new(0, 0, 0), layer: 0);
        s.Box("middle", new(3, 0, 0), layer: 3);
        s.Box("far", new(6, 0, 0), layer: 8);

        bool hit = s.Physics.Raycast(AlongX, out var h, 100f, mask);

        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, h.SceneObject.Name);
    }

    /// <summary>
    /// Default follows the world's QueriesHitTriggers, while Include and Exclude override it; the
    /// last two rows set the flag the opposite way to show that.
    /// </summary>
    [Theory]
    [InlineData(TriggerHits.Default, true, "trigger")]
    [InlineData(TriggerHits.Default, false, "solid")]
    [InlineData(TriggerHits.Include, false, "trigger")]
    [InlineData(TriggerHits.Exclude, true, "solid")]
    public void Trigger_option_decides_whether_volumes_are_met(TriggerHits option, bool queriesHitTriggers, string expected)
    {
        var s = new PhysicsScene();
        s.Physics.QueriesHitTriggers = queriesHitTriggers;
        s.Box("trigger", new(0, 0, 0), trigger: true);
        s.Box("solid", new(3, 0, 0));

        Assert.True(s.Physics.Raycast(AlongX, out var h, 100f, Layers.Everything, option));
        Assert.Equal(expected, h.SceneObject.Name);

        var found = new Collider[4];
        // The sphere spans x from -0.5 to 3.5 and so reaches both boxes; only the trigger filter
        // can bring the count down to 1.
        int n = s.Physics.OverlapSphere(new(1.5f, 0, 0), 2f, found, Layers.Everything, option);
        Assert.Equal(expected == "trigger" ? 2 : 1, n);
    }

    [Fact]
    public void Nearest_hit_is_the_nearest_whatever_the_order_colliders_were_added()
    {
        var s = new PhysicsScene();
        // Added farthest first, so taking the first collider added would give s9 rather than s0.
        for (int i = 9; i >= 0; i--) s.Sphere("s" + i, new(i * 3, 0, 0), 0.5f);

        Assert.True(s.Physics.Raycast(AlongX, out var h));
        Assert.Equal("s0", h.SceneObject.Name);
        Assert.Equal(9.5f, h.Distance, 4);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_meets_the_next_one()
    {
        var s = new PhysicsScene();
        // Spans -2 to 2 on each axis, with the ray starting at its middle. A cast skips a collider
        // it starts in, so the single hit is the box at x = 5.
        s.Box("around", Vector3.Zero, new Vector3(4));
        s.Box("beyond", new(5, 0, 0));
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);

        Assert.True(s.Physics.Raycast(ray, out var h));
        Assert.Equal("beyond", h.SceneObject.Name);
        var all = new RaycastHit[4];
        Assert.Equal(1, s.Physics.RaycastAll(ray, all));
        Assert.Equal(0, s.Physics.OverlapSphere(new(10, 0, 0), 1f, new Collider[4]));
        // An overlap differs from a cast here: a centre inside the solid counts, even with a
        // radius of 0.
        Assert.Equal(1, s.Physics.OverlapSphere(Vector3.Zero, 0f, new Collider[4]));
    }

    [Theory]
    [InlineData(15, 10, 10)]
    [InlineData(15, 20, 15)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 0, 0)]
    public void All_hits_fill_at_most_the_buffer_with_distinct_real_hits(int colliders, int buffer, int expected)
    {
        var s = new PhysicsScene();
        for (int i = 0; i < colliders; i++) s.Box("b" + i, new(i * 2, 0, 0));
        var hits = new RaycastHit[buffer];

        int n = s.Physics.RaycastAll(AlongX, hits, 1000f);

        Assert.Equal(expected, n);
        // A collider reported twice would make the set smaller than n. Which hits are kept when
        // the buffer is too short, and in what order, is not checked.
        var names = hits.Take(n).Select(h => h.SceneObject.Name).ToHashSet();
        Assert.Equal(n, names.Count);
        foreach (var h in hits.Take(n))
        {
            // The boxes are one unit wide, so the near face lies half a unit before the centre:
            // box b3 at x = 6 is met at 5.5, a distance of 15.5.
            Assert.Equal(h.Collider.Transform.Position.X - 0.5f, h.Point.X, 4);
            Assert.Equal(h.Point.X + 10f, h.Distance, 4);
        }
    }

    [Fact]
    public void All_hits_respect_the_length()
    {
        var s = new PhysicsScene();
        for (int i = 0; i < 5; i++) s.Box("b" + i, new(i * 2, 0, 0));
        // The near faces lie at 9.5, 11.5, 13.5, 15.5 and 17.5; the third sits exactly on the
        // limit and still counts.
        Assert.Equal(3, s.Physics.RaycastAll(AlongX, new RaycastHit[10], 13.5f));
    }

    [Theory]
    [InlineData("box", 2f, true)]
    [InlineData("box", 1.99f, false)]
    [InlineData("sphere", 2f, true)]
    [InlineData("sphere", 1.99f, false)]
    [InlineData("capsule", 2f, true)]
    [InlineData("capsule", 1.99f, false)]
    [InlineData("turned box", 2f, true)]
    [InlineData("turned box", 1.99f, false)]
    public void Sphere_overlap_counts_touching_at_exact_radius(string shape, float radius, bool expected)
    {
        // Each shape's nearest surface point lies exactly 2 units from the query centre at (3, 0, 0).
        var s = new PhysicsScene();
        // Box, sphere and capsule reach out to x = 1. The turned box shows its edge to the query:
        // half its diagonal is the root of 2, so a centre at 1 minus that root puts the edge at x
        // = 1 as well.
        switch (shape)
        {
            case "box": s.Box("x", Vector3.Zero, new Vector3(2)); break;
            case "sphere": s.Sphere("x", Vector3.Zero, 1f); break;
            case "capsule": s.Capsule("x", Vector3.Zero, 1f, 6f); break;
            default: s.Box("x", new(1 - MathF.Sqrt(2f), 0, 0), new Vector3(2), euler: new(0, 45, 0)); break;
        }

        var found = new Collider[2];
        int n = s.Physics.OverlapSphere(new(3, 0, 0), radius, found);

        Assert.Equal(expected ? 1 : 0, n);
    }

    [Fact]
    public void Sphere_overlap_fills_at_most_the_buffer()
    {
        var s = new PhysicsScene();
        // A five by five grid, with x and z from 0 to 4; its corners are about 2.8 from the query
        // centre, well within the radius of 10.
        for (int i = 0; i < 25; i++) s.Sphere("s" + i, new(i % 5, 0, i / 5), 0.3f);
        var found = new Collider[10];

        Assert.Equal(10, s.Physics.OverlapSphere(new(2, 0, 2), 10f, found));
        Assert.Equal(10, found.Distinct().Count());
        Assert.Equal(25, s.Physics.OverlapSphere(new(2, 0, 2), 10f, new Collider[30]));
        Assert.Equal(0, s.Physics.OverlapSphere(new(2, 0, 2), -1f, found));
        Assert.Equal(0, s.Physics.OverlapSphere(new(2, 0, 2), float.NaN, found));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    [InlineData(1e-13f, 0f, 0f)]
    public void Casts_along_a_direction_without_a_usable_length_meet_nothing(float x, float y, float z)
    {
        var s = new PhysicsScene();
        s.Sphere("s", new Vector3(5, 0, 0), 1f);
        var origin = Vector3.Zero;
        var direction = new Vector3(x, y, z);

        Assert.False(s.Physics.Raycast(origin, direction, out var hit));
        // A miss must leave the hit without a collider, so a caller reading it gets null.
        Assert.Null(hit.Collider);
        Assert.Equal(0, s.Physics.RaycastAll(origin, direction, new RaycastHit[4]));
        // The same cast along a usable direction does meet the sphere.
        Assert.True(s.Physics.Raycast(origin, Vector3.UnitX, out _));
    }

    /// <summary>
    /// The first three can be undone by switching things back on; the two destructions cannot,
    /// which the end of the test relies on.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyCollider }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    public void Colliders_out_of_play_are_not_met_at_once(Removal removal)
    {
        var s = new PhysicsScene();
        var parent = new SceneObject("parent");
        var box = s.Box("box", Vector3.Zero);
        box.Transform.SetParent(parent.Transform);
        var found = new Collider[2];
        // Without this first hit, the misses below could pass for a box that was never there.
        Assert.True(s.Physics.Raycast(AlongX, out _));

        switch (removal)
        {
            case Removal.DisableCollider: box.Enabled = false; break;
            case Removal.DeactivateObject: box.SceneObject.SetActive(false); break;
            case Removal.DeactivateParent: parent.SetActive(false); break;
            case Removal.DestroyObject: s.Host.World.Destroy(box.SceneObject); break;
            case Removal.DestroyCollider: s.Host.World.Destroy(box); break;
        }

        // Destruction is deferred to the end of the frame; the collider must read as absent before that.
        Assert.False(s.Physics.Raycast(AlongX, out _));
        Assert.Equal(0, s.Physics.RaycastAll(AlongX, new RaycastHit[2]));
        Assert.Equal(0, s.Physics.OverlapSphere(Vector3.Zero, 1f, found));
        s.Host.Step(0.02f);
        Assert.False(s.Physics.Raycast(AlongX, out _));

        bool comesBack = removal is not (Removal.DestroyObject or Removal.DestroyCollider);
        // Everything is switched back on whatever was switched off, so a destroyed collider gets
        // the same treatment and must still stay out, leaving a ColliderCount of 0.
        box.Enabled = true;
        box.SceneObject.SetActive(true);
        parent.SetActive(true);
        Assert.Equal(comesBack, s.Physics.Raycast(AlongX, out _));
        Assert.Equal(comesBack ? 1 : 0, s.Physics.ColliderCount);
    }

    [Fact]
    public void Moved_colliders_are_met_where_they_are_now()
    {
        var s = new PhysicsScene();
        var mover = s.Sphere("mover", Vector3.Zero, 0.5f);
        var down = new Ray(new(20, 10, 0), -Vector3.UnitY);

        // Moved right after joining, within the same pass.
        mover.Transform.Position = new(20, 0, 0);
        Assert.True(s.Physics.Raycast(down, out var h));
        Assert.Same(mover, h.Collider);

        // Long still, then moved and stepped: the index follows at the next sync point.
        s.Host.Run(20, 0.02f);
        mover.Transform.Position = new(-30, 0, 0);
        s.Host.Step(0.02f);
        Assert.False(s.Physics.Raycast(down, out _));
        Assert.True(s.Physics.Raycast(new Ray(new(-30, 10, 0), -Vector3.UnitY), out h));
        Assert.Equal(9.5f, h.Distance, 4);

        // Moved by the parent.
        var parent = new SceneObject("parent");
        mover.Transform.SetParent(parent.Transform);
        s.Host.Run(20, 0.02f);
        // The mover stood at x = -30 under a parent at the origin, so moving the parent by 50 puts
        // it at x = 20, with its top at y = 0.5. The mover's own local position does not change.
        parent.Transform.Position = new(50, 0, 0);
        s.Physics.SyncTransforms();
        Assert.True(s.Physics.Raycast(new Ray(new(20, 10, 0), -Vector3.UnitY), out h));
        Assert.Equal(new Vector3(20, 0.5f, 0), h.Point);
    }

    [Fact]
    public void A_long_still_collider_moved_far_in_a_pass_is_found_there_by_the_next_query()
    {
        var s = new PhysicsScene();
        var parent = new SceneObject("convoy");
        var hull = s.Box("hull", Vector3.Zero);
        hull.Transform.SetParent(parent.Transform);
        // A second collider on the same object: both are told of moves, and either can leave alone.
        var sensor = hull.SceneObject.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        s.Host.Run(20, 0.02f);

        parent.Transform.Position = new Vector3(80, 0, 0);
        var down = new Ray(new(80, 10, 0), -Vector3.UnitY);
        // One pending move per collider, so two for the hull and the sensor, although only their
        // parent was moved.
        Assert.Equal(2, s.Physics.PendingMoves);
        Assert.True(s.Physics.Raycast(down, out var hit, layerMask: Layers.Everything, triggers: TriggerHits.Exclude));
        Assert.Same(hull, hit.Collider);
        Assert.Equal(0, s.Physics.PendingMoves);
        // The hull now lies on this ray's line at x = 80, so the length of 20 is what limits the
        // check to the old place.
        Assert.False(s.Physics.Raycast(AlongX, out _, 20f));

        // A disabled collider is no longer told of moves, so the next move leaves one pending; the
        // hull must go on being told after its neighbour left.
        sensor.Enabled = false;
        parent.Transform.Position = new Vector3(-80, 0, 0);
        Assert.Equal(1, s.Physics.PendingMoves);
        Assert.True(s.Physics.Raycast(new Ray(new(-80, 10, 0), -Vector3.UnitY), out hit));
        Assert.Same(hull, hit.Collider);

        // Back on: joins where it is now, and is told of moves again.
        sensor.Enabled = true;
        parent.Transform.Position = new Vector3(0, 0, 40);
        // Two means hull and sensor: by default the overlap takes in triggers as well.
        Assert.Equal(2, s.Physics.OverlapSphere(new Vector3(0, 0, 40), 0.1f, new Collider[4]));
    }

    [Fact]
    public void Catching_up_without_a_query_leaves_the_index_as_a_query_would()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", Vector3.Zero);
        s.Host.Run(5, 0.02f);
        box.Transform.Position = new Vector3(50, 0, 0);
        Assert.Equal(1, s.Physics.PendingMoves);

        // Does the work that a query would otherwise do first; the count of 0 is read before the
        // raycast, which would clear it by itself.
        s.Physics.CatchUpIndex();

        Assert.Equal(0, s.Physics.PendingMoves);
        Assert.True(s.Physics.Raycast(new Ray(new(50, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Shape_changes_take_effect_at_once()
    {
        var s = new PhysicsScene();
        var box = s.Box("b", Vector3.Zero);
        s.Host.Run(5, 0.02f);
        // Grown to span x from -10 to 10, the box has its face exactly at the ray's origin, hence
        // a distance of 0. No step runs between the change and the query.
        box.Size = new Vector3(20, 1, 1);
        Assert.True(s.Physics.Raycast(AlongX, out var h));
        Assert.Equal(0f, h.Distance, 4);
        box.Center = new Vector3(0, 5, 0);
        Assert.False(s.Physics.Raycast(AlongX, out _));
    }

    [Fact]
    public void Reading_bounds_after_a_far_move_does_not_hide_the_move_from_the_index()
    {
        var s = new PhysicsScene();
        var box = s.Box("b", Vector3.Zero);
        s.Host.Run(20, 0.02f);
        box.Transform.Position = new Vector3(100, 0, 0);

        // Reading Bounds has to give the new place before any step. If that marked the move as
        // dealt with, the index would keep the box at the origin and the casts below would fail.
        Assert.Equal(new Vector3(100.5f, 0.5f, 0.5f), box.Bounds.Max);
        s.Host.Step(0.02f);

        Assert.True(s.Physics.Raycast(new Ray(new(100, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.False(s.Physics.Raycast(AlongX, out _, 20f));
    }

    public enum Carried { Box, Sphere, CapsuleAlongX, CapsuleAlongY, CapsuleAlongZ }

    [Theory]
    [InlineData(Carried.Box)]
    [InlineData(Carried.Sphere)]
    [InlineData(Carried.CapsuleAlongX)]
    [InlineData(Carried.CapsuleAlongY)]
    [InlineData(Carried.CapsuleAlongZ)]
    public void A_shape_carried_without_turning_is_to_the_last_bit_the_one_placed_there_afresh(Carried kind)
    {
        // Turned and scaled unevenly, under a parent turned and scaled too: every axis and size comes from the matrix.
        var s = new PhysicsScene();
        var parent = PhysicsScene.Place("parent", new(1, 2, 3), new Vector3(10, 35, 5), new Vector3(1.3f, 0.7f, 2.1f));
        // Builds one collider under the turned parent. The carried one and the fresh ones all come
        // from here, so they differ only in how they got to their place.
        Collider Make(string name, Vector3 local, Vector3 center, float size)
        {
            // Joins the physics once set up, so a fresh one is placed once, with every parameter as given.
            var o = new SceneObject(name);
            o.SetActive(false);
            o.Transform.SetParent(parent.Transform, false);
            o.Transform.LocalPosition = local;
            o.Transform.LocalEulerAngles = new Vector3(20, 70, 40);
            o.Transform.LocalScale = new Vector3(0.6f, 1.7f, 1.1f);
            Collider c = kind switch
            {
                Carried.Box => o.AddComponent<BoxCollider>(),
                Carried.Sphere => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            Resize(c, size);
            if (c is CapsuleCollider capsule)
            {
                capsule.Direction = kind == Carried.CapsuleAlongX ? CapsuleAxis.X : kind == Carried.CapsuleAlongY ? CapsuleAxis.Y : CapsuleAxis.Z;
                capsule.Height = 3.3f;
            }
            c.Center = center;
            o.SetActive(true);
            return c;
        }
        static void Resize(Collider c, float size)
        {
            if (c is BoxCollider box) box.Size = new Vector3(1.5f, 0.4f, 2.5f) * size;
            if (c is SphereCollider sphere) sphere.Radius = 0.8f * size;
            if (c is CapsuleCollider capsule) capsule.Radius = 0.45f * size;
        }

        var center = new Vector3(0.3f, -0.2f, 0.7f);
        float size = 1f;
        var carried = Make("carried", Vector3.Zero, center, size);
        var steps = new[] { new Vector3(0.1f, 0, 0), new Vector3(-3.7f, 0.01f, 12.9f), new Vector3(1e-3f, 1e-3f, 1e-3f), new Vector3(-250.25f, 7, 0.5f) };
        for (int i = 0; i < steps.Length; i++)
        {
            // Halfway the shape's parameters change in place; the carrying after it must use the new ones.
            if (i == 2)
            {
                // Both the collider and the local variables take the new values, because the fresh
                // copy below is built from the variables.
                carried.Center = center = new Vector3(-0.4f, 0.9f, 0.1f);
                Resize(carried, size = 1.9f);
            }
            carried.Transform.LocalPosition += steps[i];
            s.Physics.CatchUpIndex();
            // Takes the carried one's summed position rather than a sum of its own, so both start
            // from the same floats.
            var fresh = Make("fresh" + i, carried.Transform.LocalPosition, center, size);
            Assert.Equal(Describe(fresh), Describe(carried));
        }
    }

    private static string Describe(Collider c)
    {
        var b = c.Bounds;
        var w = c.Shape;
        // The R format gives different text for floats that differ in the last bit, so equal
        // strings mean equal values, and a failure prints the numbers.
        return string.Join(" ", new[] { b.Min, b.Max, w.Center, w.AxisX, w.AxisY, w.AxisZ, w.HalfExtents, w.P0, w.P1, new Vector3(w.Radius) }
            .Select(v => FormattableString.Invariant($"{v.X:R},{v.Y:R},{v.Z:R}")));
    }

    private sealed class Driver : Component
    {
        public Vector3 Step;
        protected internal override void OnFixedStep() => Transform.Position += Step;
    }

    private sealed class Spotter : Component
    {
        public Collider Target = null!;
        public int Seen, Looks;
        protected internal override void OnFixedStep()
        {
            // Looks straight down onto where the target is now, after the driver moved it in this same pass.
            var p = Target.Transform.Position;
            // Counts the looks themselves, so the test can tell a pass that never ran from a
            // target that was missed.
            Looks++;
            if (PhysicsWorld.Of(World!).Raycast(new Ray(p + new Vector3(0, 10, 0), -Vector3.UnitY), out var h, 20f) && h.Collider == Target) Seen++;
        }
    }

    [Fact]
    public void Collider_driven_far_each_fixed_step_is_found_where_it_is_later_in_the_same_pass()
    {
        var s = new PhysicsScene();
        var vehicle = s.Box("vehicle", Vector3.Zero);
        vehicle.SceneObject.AddComponent<Driver>().Step = new Vector3(3, 0, 0); // far beyond the index margin
        var spotter = new SceneObject("spotter").AddComponent<Spotter>();
        spotter.Target = vehicle;

        s.Host.Run(30, 0.02f);

        // One look per frame of 0.02, which holds one fixed step; by the end the vehicle is at x =
        // 90.
        Assert.Equal(30, spotter.Looks);
        Assert.Equal(30, spotter.Seen);
    }
}
