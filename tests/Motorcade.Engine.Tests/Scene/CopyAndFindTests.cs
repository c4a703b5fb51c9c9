/*
 * Checks how a world copies object trees, finds objects and components, and clears a scene. Turret
 * is the probe for copying: its fields cover a reference inside the tree, one outside it, nested
 * data, an array, a private field and a runtime-only one, each set to a value that tells a copied
 * field from a fresh one. The search and clearing tests then compare identities and root counts.
 */
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Scene;

public class CopyAndFindTests
{
    [Serializable]
    public sealed class Stats
    {
        public int hp = 10;
        public List<float> ranges = new();
    }

    private sealed class Turret : Component
    {
        public Transform? barrel;
        public Turret? buddy;
        /// <summary>
        /// Points at an object that is not part of the copied tree, so the copy must keep the same
        /// reference instead of a remapped one.
        /// </summary>
        public SceneObject? outside;
        public Stats stats = new();
        public int[] levels = { 1, 2 };
        [TemplateField] private string _label = "t";
        [RuntimeOnly] public int ignored = 5;
        public int createdSeenHp;
        public string Label { get => _label; set => _label = value; }
        /// <summary>
        /// Stats starts with 10, so a hook that ran before the copy's data was filled in would
        /// record 10 and not the 42 set on the source.
        /// </summary>
        protected internal override void OnCreated() => createdSeenHp = stats.hp;
    }

    [Fact]
    public void Copy_remaps_internal_references_and_deep_copies_records()
    {
        var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var root = new SceneObject("Tank");
        root.Tag = "Enemy";
        root.Layer = 8;
        var barrel = SceneObject.Create(host.World, "Barrel", root.Transform);
        var t = root.AddComponent<Turret>();
        // A second Turret on the child makes buddy a component reference within the tree, next to
        // the transform reference in barrel.
        var t2 = barrel.AddComponent<Turret>();
        t.barrel = barrel.Transform;
        t.buddy = t2;
        t.outside = outside;
        t.stats.hp = 42;
        t.stats.ranges.Add(3f);
        t.Label = "custom";
        t.ignored = 99;

        var copy = host.World.Copy(root);
        var ct = copy.GetComponent<Turret>()!;
        Assert.Equal("Tank(Clone)", copy.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(8, copy.Layer);
        Assert.Equal("Barrel", copy.Transform.GetChild(0).SceneObject.Name);
        Assert.Same(copy.Transform.GetChild(0), ct.barrel);
        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Turret>(), ct.buddy);
        Assert.Same(outside, ct.outside);
        Assert.NotSame(t.stats, ct.stats);
        Assert.Equal(42, ct.stats.hp);
        Assert.Equal(42, ct.createdSeenHp); // data is in place before the creation hook
        Assert.NotSame(t.stats.ranges, ct.stats.ranges);
        Assert.NotSame(t.levels, ct.levels);
        Assert.Equal("custom", ct.Label);
        // The source holds 99; a RuntimeOnly field is not carried over, so the copy shows its
        // initializer's 5.
        Assert.Equal(5, ct.ignored);
        // Changing the copy's list must leave the source with its single entry, which shows that
        // the two do not share storage.
        ct.stats.ranges.Add(9f);
        Assert.Single(t.stats.ranges);
    }

    [Fact]
    public void Copy_of_a_detached_template_comes_alive_and_keeps_inactive_children()
    {
        var host = new HeadlessHost();
        var template = SceneObject.CreateDetached("Bullet");
        var fx = SceneObject.CreateDetached("Fx");
        // Switched off by its own flag before copying, so the copied child must come out off even
        // though the copied root is active.
        fx.SetActive(false);
        fx.Transform.SetParent(template.Transform, false);
        template.AddComponent<Turret>();
        Assert.Equal(0, host.World.RootCount);

        var copy = host.World.Copy(template);
        Assert.Same(host.World, copy.World);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Only the copy's root counts: its child hangs below it, and the template still has no
        // world.
        Assert.Equal(1, host.World.RootCount);
        Assert.Null(template.World);
    }

    [Fact]
    public void Find_by_name_path_tag_and_type_sees_active_objects_only()
    {
        var host = new HeadlessHost();
        var ui = new SceneObject("UIRoot");
        var view = SceneObject.Create(host.World, "View", ui.Transform);
        var hidden = SceneObject.Create(host.World, "Hidden", view.Transform);
        hidden.Tag = "MainCamera";
        var t = hidden.AddComponent<Turret>();
        Assert.Same(view, host.World.Find("View"));
        Assert.Same(hidden, host.World.Find("UIRoot/View/Hidden"));
        Assert.Same(hidden, host.World.FindWithTag("MainCamera"));
        Assert.Same(t, host.World.FindComponent<Turret>());
        // From here the same object that was just found by name, tag and type must be missed by
        // each world search unless inactive ones are asked for.
        hidden.SetActive(false);
        Assert.Null(host.World.Find("Hidden"));
        Assert.Null(host.World.FindWithTag("MainCamera"));
        Assert.Null(host.World.FindComponent<Turret>());
        Assert.Same(t, host.World.FindComponent<Turret>(includeInactive: true));
        Assert.Same(hidden.Transform, ui.Transform.Find("View/Hidden")); // path below a transform sees inactive ones
        var list = new List<Turret>();
        ui.GetComponentsInChildren(list, includeInactive: true);
        Assert.Single(list);
    }

    [Fact]
    public void Clear_scene_keeps_objects_marked_to_survive()
    {
        var host = new HeadlessHost();
        var keep = new SceneObject("keep") { KeepAcrossSceneChanges = true };
        new SceneObject("level");
        host.World.ClearScene();
        // A step of zero length lets the clearing finish before the roots are counted, without
        // advancing time.
        host.Step(0f);
        Assert.Equal(1, host.World.RootCount);
        Assert.Same(keep, host.World.GetRoot(0));
    }
}
