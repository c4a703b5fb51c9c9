/*
 * Checks that copying a scene object gives the copy its own record data while other values stay
 * shared with the template. CopyOf builds a small template, lets a test fill its Holder component
 * and copies it through World.CopyDetached or through a host's world. The tests then compare
 * source and copy by reference, so wrong sharing and wrong duplication both show. The last test
 * asks CopyPlan directly how it classifies a type and whether the same plan comes back.
 */
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Scene;

public class CopyPlanTests
{
    [Serializable]
    public sealed class Numbers
    {
        public float damage = 1f;
        public List<int> grades = new();
    }

    [Serializable]
    public sealed class Item
    {
        public string id = string.Empty;
        public Numbers numbers = new();
        public Numbers? alias;   // may point at the same record as numbers
        public Item? self;        // may point back at the item
        public Transform? mount;  // reference into the template
    }

    /// <summary>
    /// Lacks the [Serializable] attribute that Numbers and Item carry, and is expected to be shared
    /// by reference, not copied.
    /// </summary>
    public sealed class NotARecord
    {
        public int value;
    }

    private sealed class Holder : Component
    {
        public Item? item;
        public Item[] items = System.Array.Empty<Item>();
        public List<Item> list = new();
        /// <summary>
        /// Declared as object, so the copier has to go by the value's runtime type to find that it
        /// holds an Item.
        /// </summary>
        public object? boxed;
        public NotARecord? shared;
        /// <summary>
        /// The initializer gives a constructed Holder a Numbers with damage 1; the test sets 9, so
        /// a carried value can be told from a fresh default.
        /// </summary>
        public readonly Numbers fixedNumbers = new();
        public Vector3Holder placement;
    }

    public struct Vector3Holder
    {
        public float x;
        public List<int>? inside; // structs are copied as they are, so this list is shared
    }

    /// <summary>
    /// The mount is parented before fill runs, because fill reaches it as child 0 of the root. The
    /// returned source is the component on the template, which the tests compare with its
    /// counterpart.
    /// </summary>
    private static (Holder source, Holder copy, SceneObject copyRoot) CopyOf(Action<Holder, SceneObject> fill, bool detached)
    {
        var host = new HeadlessHost();
        var root = SceneObject.CreateDetached("Unit");
        var mount = SceneObject.CreateDetached("Mount");
        mount.Transform.SetParent(root.Transform, false);
        var h = root.AddComponent<Holder>();
        fill(h, root);
        var copy = detached ? World.CopyDetached(root) : host.World.Copy(root);
        return (h, copy.GetComponent<Holder>()!, copy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nested_records_are_copied_deeply_and_keep_their_shape(bool detached)
    {
        var (h, c, copyRoot) = CopyOf((h, root) =>
        {
            // This one item goes into the field, its own self, the array, the list and boxed. A
            // copier that did not remember finished records would make several copies of it, or
            // never end on self.
            var item = new Item { id = "tank", mount = root.Transform.GetChild(0) };
            item.numbers.damage = 7f;
            item.numbers.grades.Add(3);
            item.alias = item.numbers;
            item.self = item;
            h.item = item;
            h.items = new[] { item, new Item { id = "other" } };
            h.list.Add(item);
            h.boxed = item;
            h.shared = new NotARecord { value = 4 };
            h.fixedNumbers.damage = 9f;
            h.placement = new Vector3Holder { x = 2f, inside = new List<int> { 1 } };
        }, detached);

        var item = c.item!;
        Assert.NotSame(h.item, item);
        Assert.Equal("tank", item.id);
        Assert.NotSame(h.item!.numbers, item.numbers);
        Assert.Equal(7f, item.numbers.damage);
        Assert.Equal(new[] { 3 }, item.numbers.grades);
        Assert.NotSame(h.item.numbers.grades, item.numbers.grades);
        // One record reached by several paths stays one record in the copy, cycles included.
        Assert.Same(item.numbers, item.alias);
        Assert.Same(item, item.self);
        Assert.Same(item, c.items[0]);
        Assert.Same(item, c.list[0]);
        Assert.Same(item, c.boxed);
        Assert.Equal("other", c.items[1].id);
        Assert.NotSame(h.items, c.items);
        Assert.NotSame(h.list, c.list);
        // References into the template point into the copy.
        Assert.Same(copyRoot.Transform.GetChild(0), item.mount);
        // Classes that are not records, and the insides of structs, are shared.
        Assert.Same(h.shared, c.shared);
        Assert.Equal(2f, c.placement.x);
        Assert.Same(h.placement.inside, c.placement.inside);
        // A public read-only field still receives a copy.
        Assert.NotSame(h.fixedNumbers, c.fixedNumbers);
        Assert.Equal(9f, c.fixedNumbers.damage);
    }

    [Fact]
    public void Changing_a_copy_leaves_the_template_and_other_copies_alone()
    {
        var host = new HeadlessHost();
        var root = SceneObject.CreateDetached("Unit");
        var h = root.AddComponent<Holder>();
        h.item = new Item();
        h.item.numbers.grades.Add(1);
        // Both copies are taken before either is changed; a grades list shared between them would
        // then read 1, 2 in b as well.
        var a = host.World.Copy(root).GetComponent<Holder>()!;
        var b = host.World.Copy(root).GetComponent<Holder>()!;
        a.item!.numbers.grades.Add(2);
        a.item.numbers.damage = 50f;
        Assert.Equal(new[] { 1 }, h.item.numbers.grades);
        Assert.Equal(new[] { 1 }, b.item!.numbers.grades);
        Assert.Equal(1f, b.item.numbers.damage);
    }

    /// <summary>
    /// Only one-dimensional arrays are expected as Array: int[,] is Shared. Vector3Holder is Shared
    /// although it holds a list, which is why its inside list stays common to template and copy.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), nameof(CopyKind.Shared))]
    [InlineData(typeof(string), nameof(CopyKind.Shared))]
    [InlineData(typeof(Vector3Holder), nameof(CopyKind.Shared))]
    [InlineData(typeof(NotARecord), nameof(CopyKind.Shared))]
    [InlineData(typeof(int[,]), nameof(CopyKind.Shared))]
    [InlineData(typeof(Item), nameof(CopyKind.Record))]
    [InlineData(typeof(Item[]), nameof(CopyKind.Array))]
    [InlineData(typeof(List<Item>), nameof(CopyKind.List))]
    [InlineData(typeof(SceneObject), nameof(CopyKind.SceneReference))]
    [InlineData(typeof(Transform), nameof(CopyKind.SceneReference))]
    public void A_type_is_classified_once_and_the_plan_is_kept(Type type, string kind)
    {
        var plan = CopyPlan.Of(type);
        Assert.Equal(kind, plan.Kind.ToString());
        Assert.Same(plan, CopyPlan.Of(type));
    }
}
