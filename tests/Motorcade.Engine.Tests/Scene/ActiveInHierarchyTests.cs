/*
 * Checks ActiveInHierarchy against Expected, which walks the parents anew on each call. The random
 * test switches, reparents, destroys and copies objects, live and detached, and compares every
 * object it holds after each step, so an answer left stale by one change shows up at that step.
 * The second test does the main transitions by hand.
 */
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Scene;

public class ActiveInHierarchyTests
{
    // What the answer must be, worked out from scratch.
    private static bool Expected(SceneObject o)
    {
        if (o.IsDestroyed) return false;
        for (var t = o.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Kept_answer_matches_a_fresh_walk_after_every_change(int seed)
    {
        var host = new HeadlessHost();
        // A fixed seed repeats the same run, so the step number in a failure message can be
        // reached again.
        var random = new Random(seed);
        var all = new List<SceneObject>();
        for (int i = 0; i < 40; i++) all.Add(new SceneObject("o" + i));
        // These two have no world; they cover the answer for detached objects and, once parented
        // to a live one, for objects that join a world.
        var template = SceneObject.CreateDetached("template");
        SceneObject.CreateDetached("part").Transform.SetParent(template.Transform, false);
        all.Add(template);
        all.Add(template.Transform.GetChild(0).SceneObject);

        for (int step = 0; step < 600; step++)
        {
            var o = all[random.Next(all.Count)];
            switch (random.Next(6))
            {
                case 0:
                case 1:
                    o.SetActive(!o.ActiveSelf);
                    break;
                case 2:
                case 3:
                    var parent = all[random.Next(all.Count)];
                    bool sameWorld = parent.World == o.World || o.World == null;
                    // Keeps the tree valid: no parent taken from below the object itself, no
                    // destroyed partner, and no live object under a detached one. A detached
                    // object may go under a live parent, since a null World passes sameWorld.
                    if (sameWorld && !parent.Transform.IsDescendantOf(o.Transform) && !parent.IsDestroyed && !o.IsDestroyed)
                        o.Transform.SetParent(random.Next(4) == 0 ? null : parent.Transform, random.Next(2) == 0);
                    break;
                case 4:
                    // Destroyed objects stay in the list, so they go on being checked and must
                    // read false.
                    if (o.World != null && random.Next(8) == 0) host.World.Destroy(o);
                    break;
                default:
                    if (o.World != null && !o.IsDestroyed && random.Next(4) == 0) all.Add(host.World.Copy(o, o.Transform.Parent));
                    break;
            }
            if (random.Next(10) == 0) host.Step(0.02f); // destructions finish, objects leave their parents
            foreach (var x in all)
                Assert.True(Expected(x) == x.ActiveInHierarchy, $"step {step}: {x.Name} reads {x.ActiveInHierarchy}");
        }
    }

    [Fact]
    public void Destruction_and_leaving_a_switched_off_parent_are_seen_at_once()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var child = SceneObject.Create(host.World, "c", parent.Transform);
        Assert.True(child.ActiveInHierarchy);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch was never touched, so leaving the parent is enough to make it
        // active again.
        child.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
        host.World.Destroy(child);
        // No step runs between Destroy and this check, so the answer must change within the call
        // itself.
        Assert.False(child.ActiveInHierarchy);
    }
}
