/*
 * Guards two remembering lookups by holding them against plain searches written here,
 * FreshFindDeep and FreshGetComponent. Changes are stored as named delegates in TreeChanges and
 * ComponentChanges, and a theory applies one of them to a newly built scene or object. The
 * expected answer is computed after the change, so a new case needs just a name and a delegate,
 * with no result spelled out. The name ends up in the failure message.
 */
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Scene;

/// <summary>
/// <see cref="Transform.FindDeep"/> and <see cref="SceneObject.GetComponent{T}"/> keep their last answer; every
/// change that could alter it must be seen. Each case asks once (so the answer is kept), changes the scene, and
/// compares the answer with a search done afresh.
/// </summary>
public class LookupCacheTests
{
    /// <summary>
    /// Searches depth first in sibling order and never returns t itself. A child's name is tested
    /// before its descendants, and a destroyed child is skipped with everything below it. With a
    /// Button under both Panel and Other, the one under Panel wins as long as Panel comes before
    /// Other.
    /// </summary>
    private static Transform? FreshFindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.IsDestroyed) continue;
            if (child.SceneObject.Name == name) return child;
            var hit = FreshFindDeep(child, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Builds Root with the children Panel (holding Button) and Other (holding Leaf). The creation
    /// order matters: Panel is sibling 0, so its Button is found before any match under Other.
    /// </summary>
    public sealed class Scene
    {
        public readonly World World = new();
        public readonly SceneObject Root, Panel, Button, Other;

        public Scene()
        {
            Root = SceneObject.Create(World, "Root");
            Panel = SceneObject.Create(World, "Panel", Root.Transform);
            Button = SceneObject.Create(World, "Button", Panel.Transform);
            Other = SceneObject.Create(World, "Other", Root.Transform);
            SceneObject.Create(World, "Leaf", Other.Transform);
        }
    }

    public static TheoryData<string, Action<Scene>> TreeChanges => new()
    {
        { "the match renamed", s => s.Button.Name = "Gone" },
        { "another object renamed to the name", s => s.Other.Transform.GetChild(0).SceneObject.Name = "Button" },
        { "an earlier match added", s => SceneObject.Create(s.World, "Button", s.Root.Transform).Transform.SetAsFirstSibling() },
        { "a later match added", s => SceneObject.Create(s.World, "Button", s.Other.Transform) },
        { "the match destroyed", s => s.World.Destroy(s.Button) },
        { "the match's parent destroyed, frame run", s => { s.World.Destroy(s.Panel); s.World.Step(0f); } },
        { "the match moved out", s => s.Button.Transform.SetParent(null) },
        { "siblings reordered so a second match comes first", s =>
            {
                // Now two objects match and Panel's is still first, so Ask stores that one. Moving
                // Other to the front makes its Button the right answer from the root, though no
                // name or parent has changed.
                SceneObject.Create(s.World, "Button", s.Other.Transform);
                Ask(s);
                s.Other.Transform.SetAsFirstSibling();
            } },
        { "a match added where there was none", s =>
            {
                // With the only match renamed, Ask stores "not found"; the object created next
                // must overturn that stored absence.
                s.Button.Name = "Gone";
                Ask(s);
                SceneObject.Create(s.World, "Button", s.Other.Transform);
            } },
        { "the only match moved out", s =>
            {
                // Leaf becomes the only match and is stored as such. Making it a root of its own
                // takes it out of Root's tree, so the answer must turn to null.
                var leaf = s.Other.Transform.GetChild(0);
                leaf.SceneObject.Name = "Button";
                s.Button.Name = "Gone";
                Ask(s);
                leaf.SetParent(null);
            } },
        { "an object with the name moved in from outside", s =>
            {
                // Created without a parent, so it is not below Root when Ask runs. It is then hung
                // under Leaf, three levels below Root, and Root must still notice the change.
                var outside = SceneObject.Create(s.World, "Button");
                s.Button.Name = "Gone";
                Ask(s);
                outside.Transform.SetParent(s.Other.Transform.GetChild(0));
            } },
        { "switched off (still found)", s => s.Panel.SetActive(false) },
    };

    /// <summary>
    /// Cases that change the scene twice call this in between, so that the second change meets an
    /// answer stored for the intermediate state. The results are dropped because asking is the
    /// point.
    /// </summary>
    private static void Ask(Scene s)
    {
        s.Root.Transform.FindDeep("Button");
        s.Panel.Transform.FindDeep("Button");
    }

    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void FindDeep_sees_every_change_below(string change, Action<Scene> apply)
    {
        var s = new Scene();
        Assert.Same(s.Button.Transform, s.Root.Transform.FindDeep("Button"));
        Assert.Same(s.Button.Transform, s.Panel.Transform.FindDeep("Button"));
        // A name that is not there is asked for too, so that a remembered "not found" is put to
        // the test as well.
        Assert.Null(s.Root.Transform.FindDeep("Missing"));
        apply(s);
        // ReferenceEquals inside Assert.True lets the message name the failing case and the
        // starting point.
        Assert.True(ReferenceEquals(FreshFindDeep(s.Root.Transform, "Button"), s.Root.Transform.FindDeep("Button")), change + ", from the root");
        Assert.True(ReferenceEquals(FreshFindDeep(s.Panel.Transform, "Button"), s.Panel.Transform.FindDeep("Button")), change + ", from the panel");
        Assert.True(ReferenceEquals(FreshFindDeep(s.Root.Transform, "Missing"), s.Root.Transform.FindDeep("Missing")), change + ", a name not there");
    }

    private interface IMarked { }

    private class Base : Component { }

    /// <summary>
    /// Matches both Base and IMarked, so adding one can alter two lookups: IMarked goes from null
    /// to this component, while Base stays with an earlier live match if there is one.
    /// </summary>
    private sealed class Derived : Base, IMarked { }

    private sealed class Plain : Component { }

    /// <summary>
    /// Takes the first live component in list order that fits T, interfaces included. Components
    /// marked destroyed are filtered out here, so the result does not depend on when they leave the
    /// list.
    /// </summary>
    private static T? FreshGetComponent<T>(SceneObject o) where T : class =>
        o.IsDestroyed ? null : o.Components.Where(c => !c.IsDestroyed).OfType<T>().FirstOrDefault();

    public static TheoryData<string, Action<World, SceneObject>> ComponentChanges => new()
    {
        { "nothing", (_, _) => { } },
        { "the answer destroyed", (w, o) => w.Destroy(o.GetComponent<Base>()) },
        { "the answer destroyed, frame run", (w, o) => { w.Destroy(o.GetComponent<Base>()); w.Step(0f); } },
        { "another of the type added after it", (_, o) => o.AddComponent<Derived>() },
        { "the answer destroyed and another added", (w, o) => { w.Destroy(o.GetComponent<Base>()); o.AddComponent<Derived>(); } },
        { "the object destroyed", (w, o) => w.Destroy(o) },
        { "another type asked for in between", (_, o) => { o.GetComponent<Plain>(); o.GetComponent<IMarked>(); } },
    };

    [Theory]
    [MemberData(nameof(ComponentChanges))]
    public void GetComponent_sees_every_change_of_the_components(string change, Action<World, SceneObject> apply)
    {
        var world = new World();
        var o = SceneObject.Create(world, "o");
        // Plain comes first in the list and fits neither Base nor IMarked, so those lookups have
        // to pass over it.
        o.AddComponent<Plain>();
        var first = o.AddComponent<Base>();
        Assert.Same(first, o.GetComponent<Base>());
        // The last question before the change is answered with null, which an added Derived must
        // overturn.
        Assert.Null(o.GetComponent<IMarked>());
        apply(world, o);
        Assert.True(ReferenceEquals(FreshGetComponent<Base>(o), o.GetComponent<Base>()), change + ": Base");
        Assert.True(ReferenceEquals(FreshGetComponent<IMarked>(o), o.GetComponent<IMarked>()), change + ": IMarked");
        Assert.True(ReferenceEquals(FreshGetComponent<Plain>(o), o.GetComponent<Plain>()), change + ": Plain");
        // The questions for IMarked and Plain came in between, so this shows that Base is still
        // answered correctly after other types were asked for.
        Assert.True(ReferenceEquals(FreshGetComponent<Base>(o), o.GetComponent<Base>()), change + ": Base again");
    }
}
