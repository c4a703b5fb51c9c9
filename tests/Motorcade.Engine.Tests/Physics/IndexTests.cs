/*
 * Tests the spatial index behind the physics queries. Random scenes are queried with the index and
 * by brute force, and the answers must agree; further tests look at the tree itself for its
 * height, leaf count and walk order, and at colliders that join through a copied template. Moved
 * transforms have to reach the index before it is queried, which is why a Host.Step or
 * SyncTransforms follows the bulk moves. The random generators have fixed seeds, so a failure can
 * be repeated.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Physics;

public class IndexTests
{
    /// <summary>
    /// Scatters colliders over a field 60 wide and deep and 6 high, cycling through box, sphere and
    /// capsule, on layers 0 to 3 and with about one trigger in five. The caller's generator is used
    /// and goes on from here, so an added or removed draw changes the scene and the queries after
    /// it.
    /// </summary>
    private static PhysicsScene RandomScene(Random random, int count)
    {
        var s = new PhysicsScene();
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 6, random.NextSingle() * 60 - 30);
            var euler = new Vector3(random.NextSingle() * 360, random.NextSingle() * 360, 0);
            var scale = new Vector3(0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle());
            var o = PhysicsScene.Place("c" + i, position, euler, scale, layer: random.Next(4));
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            c.IsTrigger = random.Next(5) == 0;
        }
        return s;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Index_answers_as_testing_every_collider_does(int seed)
    {
        var random = new Random(seed);
        var s = RandomScene(random, 400);
        var colliders = new List<Collider>();
        s.Host.World.FindComponents(colliders);

        // The start index shifts with the round, so after three rounds each collider has moved
        // once, by up to 4 units along x and z.
        for (int round = 0; round < 3; round++)
        {
            // Move a third of them, then let the frame's sync points run.
            for (int i = round; i < colliders.Count; i += 3)
                colliders[i].Transform.Position += new Vector3(random.NextSingle() * 8 - 4, 0, random.NextSingle() * 8 - 4);
            s.Host.Step(0.02f);

            for (int q = 0; q < 200; q++)
            {
                var origin = new Vector3(random.NextSingle() * 80 - 40, random.NextSingle() * 10, random.NextSingle() * 80 - 40);
                var ray = new Ray(origin, new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                // About one query in three looks at a single layer, the rest at every layer. The
                // length is likewise either 30 or unbounded, to cover both filters of a ray.
                int mask = random.Next(3) == 0 ? Layers.Mask(random.Next(4)) : Layers.Everything;
                float length = random.Next(2) == 0 ? 30f : float.PositiveInfinity;

                var indexed = Query(s.Physics, true, ray, length, mask, origin);
                var brute = Query(s.Physics, false, ray, length, mask, origin);

                // Compared by distance to four decimals, not by collider, because two colliders
                // may be hit equally far away.
                Assert.Equal(brute.nearest, indexed.nearest, 4);
                Assert.Equal(brute.all, indexed.all);
                Assert.Equal(brute.overlap, indexed.overlap);
            }
        }
    }

    /// <summary>
    /// Runs one ray and one sphere query with the index on or off. A miss is given as -1, which no
    /// hit distance can equal. Names are sorted because the two ways may find the colliders in
    /// different orders, and kept as lists so that a collider reported twice would show.
    /// </summary>
    private static (float nearest, List<string> all, List<string> overlap) Query(PhysicsWorld physics, bool index, Ray ray, float length, int mask, Vector3 center)
    {
        physics.UseSpatialIndex = index;
        float nearest = physics.Raycast(ray, out var hit, length, mask) ? hit.Distance : -1f;
        // Must be larger than the scene's 400 colliders; a full buffer would cut the answers at
        // different places and make them differ.
        var hits = new RaycastHit[500];
        int n = physics.RaycastAll(ray, hits, length, mask);
        var found = new Collider[500];
        int m = physics.OverlapSphere(center, 6f, found, mask);
        var all = hits.Take(n).Select(h => h.SceneObject.Name).Order().ToList();
        var overlap = found.Take(m).Select(c => c.SceneObject.Name).Order().ToList();
        // Switched back on so that the scene goes on with the index between queries.
        physics.UseSpatialIndex = true;
        return (nearest, all, overlap);
    }

    [Fact]
    public void Tree_stays_balanced_and_consistent_through_inserts_moves_and_removals()
    {
        var random = new Random(7);
        var s = new PhysicsScene();
        var all = new List<SphereCollider>();
        // Inserted in a sorted sweep, the worst order for an unbalanced tree.
        for (int i = 0; i < 2000; i++) all.Add(s.Sphere("s" + i, new(i * 1.5f, 0, 0), 0.5f));
        // The limit works out at about 23.9, as log2 of 2000 is nearly 11. A tree that degenerated
        // into a chain would be close to 2000 high.
        Assert.True(s.Physics.Tree.Height <= 2 * Math.Log2(2000) + 2, $"height {s.Physics.Tree.Height}");

        // Every second sphere leaves, so 1000 remain. The loop after it moves the inactive ones
        // too, and they must stay out of the tree.
        for (int i = 0; i < all.Count; i += 2) all[i].SceneObject.SetActive(false);
        foreach (var c in all) c.Transform.Position += new Vector3(0, random.NextSingle() * 20, 0);
        s.Physics.SyncTransforms();
        Assert.Equal(1000, s.Physics.ColliderCount);
        Assert.Equal(1000, s.Physics.Tree.LeafCount);

        var found = new Collider[2000];
        // The centres run from x = 0 to 2998.5, so a radius of 3000 around the middle takes in
        // every live sphere.
        int n = s.Physics.OverlapSphere(new(1500, 10, 0), 3000f, found);
        Assert.Equal(1000, n);
        Assert.All(found.Take(n), c => Assert.True(c.SceneObject.ActiveSelf));
        // So many changes since the last rebuild that the sync rebuilt the tree: perfectly balanced now.
        Assert.Equal(10, s.Physics.Tree.Height);
        // The height of 10 is the least possible for 1000 leaves when nodes split in two: 2^9 =
        // 512 is too few, 2^10 = 1024 is enough. The change count starts again from zero at a
        // rebuild.
        Assert.Equal(0, s.Physics.Tree.ChangesSinceLayout);

        // Proxies renumbered by the rebuild still lead to the right leaves.
        foreach (var c in all.Where(c => c.SceneObject.ActiveSelf)) c.Transform.Position += new Vector3(0, 0, 50);
        s.Physics.SyncTransforms();
        foreach (var c in all.Where(c => c.SceneObject.ActiveSelf).Take(100))
        {
            var p = c.Transform.Position;
            // Live spheres stand 3 apart along x, so a ray straight down through a centre can meet
            // no other one. A proxy leading to the wrong leaf would give a different collider or a
            // miss.
            Assert.True(s.Physics.Raycast(new Ray(new(p.X, 100, p.Z), -Vector3.UnitY), out var h));
            Assert.Same(c, h.Collider);
            // The old place at z = 0 must be empty, which shows that the leaf was moved and not
            // left behind.
            Assert.Equal(0, s.Physics.OverlapSphere(new(p.X, p.Y, 0), 1f, found));
        }
    }

    [Fact]
    public void All_hits_come_in_the_order_the_index_is_walked()
    {
        // Equal-distance hits and the trigger pairs found at once follow this order, so it must not change.
        var random = new Random(5);
        var s = RandomScene(random, 300);
        s.Host.Step(0.02f);
        // As large as the scene, so that no hit is dropped.
        var hits = new RaycastHit[300];
        int pairs = 0;
        for (int q = 0; q < 300; q++)
        {
            // Across the whole field, low: each meets a few colliders.
            var origin = new Vector3(-40, random.NextSingle() * 6, random.NextSingle() * 60 - 30);
            var ray = new Ray(origin, new Vector3(1, random.NextSingle() * 0.02f - 0.01f, random.NextSingle() * 0.2f - 0.1f));
            int n = s.Physics.RaycastAll(ray, hits);
            // Comparing neighbours is enough to prove the whole order. The result must be strictly
            // below zero, so the same proxy twice in a row fails as well.
            for (int i = 1; i < n; i++, pairs++)
                Assert.True(s.Physics.Tree.CompareWalkOrder(hits[i - 1].Collider.Proxy, hits[i].Collider.Proxy) < 0, $"ray {q}, hits {i - 1} and {i}");
        }
        // Rays with fewer than two hits compare nothing, so this keeps the test from passing on
        // empty answers.
        Assert.True(pairs > 100, $"only {pairs} pairs of hits compared");
    }

    [Fact]
    public void Copies_of_a_template_join_with_their_own_placement()
    {
        var s = new PhysicsScene();
        var template = SceneObject.CreateDetached("crate");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(2);
        box.IsTrigger = true;

        // The size and trigger flag were set on the detached template, so the copy has to bring
        // them along and join at its own position.
        var copy = s.Host.World.Copy(template, new Vector3(10, 0, 0), Quaternion.Identity);

        Assert.True(s.Physics.Raycast(new Ray(new(10, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(copy, hit.SceneObject);
        // The box is 2 high and centred at y = 0, so its top is at 1, and a ray from y = 10
        // travels 9.
        Assert.Equal(9f, hit.Distance, 4);
        Assert.True(hit.Collider.IsTrigger);
        // One collider, not two: the detached template itself stays out of the physics world.
        Assert.Equal(1, s.Physics.ColliderCount);
    }
}
