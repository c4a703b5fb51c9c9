/*
 * Checks the order of a world's root objects by making each change twice, once on the world and
 * once on a plain list of names, and comparing the two through Roots. The list holds the rule:
 * destroyed or parented objects drop out, new or unparented ones go to the end, and a sibling
 * index of 0 moves to the front.
 */
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Runtime;

public class RootOrderTests
{
    private static string[] Roots(HeadlessHost host)
    {
        var names = new string[host.World.RootCount];
        for (int i = 0; i < names.Length; i++) names[i] = host.World.GetRoot(i).Name;
        return names;
    }

    [Fact]
    public void Roots_keep_their_order_through_many_destructions_reparentings_and_moves()
    {
        var host = new HeadlessHost();
        var objects = Enumerable.Range(0, 200).Select(i => new SceneObject("r" + i)).ToList();
        var expected = objects.Select(o => o.Name).ToList();

        // Enough removals to close the holes more than once, mixed with adds.
        for (int i = 0; i < 200; i += 3)
        {
            // i runs 0, 3, up to 198, so 67 of the 200 roots go and 133 stay.
            host.World.Destroy(objects[i]);
            expected.Remove(objects[i].Name);
        }
        host.Step();
        Assert.Equal(expected, Roots(host));

        // Indices 1, 2 and 5 are not multiples of 3, so these objects outlived the loop above.
        objects[1].Transform.SetParent(objects[2].Transform);
        expected.Remove("r1");
        new SceneObject("late");
        expected.Add("late");
        Assert.Equal(expected, Roots(host));

        objects[1].Transform.SetParent(null);
        expected.Add("r1");
        objects[5].Transform.SiblingIndex = 0;
        expected.Remove("r5");
        expected.Insert(0, "r5");
        Assert.Equal(expected, Roots(host));
        Assert.Equal(expected.IndexOf("r1"), objects[1].Transform.SiblingIndex);
        Assert.Same(objects[1], host.World.Find("r1"));
        Assert.Null(host.World.Find("r0"));
    }
}
