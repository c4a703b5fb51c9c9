/*
 * Pins down when trigger volumes report enter and exit, to whom and in what order. Probe
 * components write each hook call as a line such as "T enter M" into a shared log, and the tests
 * compare that log after each fixed step. Fixture holds the small scene most tests use: change
 * something, call Step, read the lines of that step alone. Shuffle instead runs a large seeded
 * scene twice, with and without candidate reuse, and needs both logs to match line for line.
 */
using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Has to be assigned right after AddComponent, before a step can reach the hooks; a hook
        /// that runs while it is still null throws.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Name} enter {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name} exit {other.Name}");
    }

    /// <summary>Destroys a target from the fixed-step pass or from the frame pass, once armed.</summary>
    private sealed class Killer : Component
    {
        /// <summary>
        /// Arms the killer while not null. It is cleared after the Destroy call, so one target is
        /// destroyed once however many passes follow.
        /// </summary>
        public SceneObject? Target;
        public bool InFixedStep;
        protected internal override void OnFixedStep()
        {
            if (InFixedStep && Target != null) { World!.Destroy(Target); Target = null; }
        }
        protected internal override void OnFrame()
        {
            if (!InFixedStep && Target != null) { World!.Destroy(Target); Target = null; }
        }
    }

    /// <summary>
    /// T is a trigger box with faces at x = -1 and 1, and M a sphere of radius 0.5 starting at x =
    /// 10. They touch while M's centre is between -1.5 and 1.5, which is where the positions in the
    /// tests come from.
    /// </summary>
    private sealed class Fixture
    {
        public readonly PhysicsScene Scene = new();
        public readonly List<string> Log = new();
        public readonly BoxCollider Trigger;
        public readonly SphereCollider Mover;

        public Fixture(bool moverIsTrigger = false)
        {
            Trigger = Scene.Box("T", Vector3.Zero, new Vector3(2), trigger: true);
            Mover = Scene.Sphere("M", new(10, 0, 0), 0.5f, trigger: moverIsTrigger);
            Watch(Trigger.SceneObject);
            Watch(Mover.SceneObject);
        }

        /// <summary>
        /// Gives the object a Probe on the fixture's own log, so lines from all watched objects
        /// land in one list and their order can be compared. A second call on the same object adds
        /// a second listener.
        /// </summary>
        public Probe Watch(SceneObject o)
        {
            var p = o.AddComponent<Probe>();
            p.Log = Log;
            return p;
        }

        public void MoveTo(float x) => Mover.Transform.Position = new Vector3(x, 0, 0);

        /// <summary>
        /// Clears the log first, so the result holds the lines of this step only. It returns a
        /// copy, which lets a test keep the results of several steps although the next call empties
        /// the list.
        /// </summary>
        public string[] Step()
        {
            Log.Clear();
            Scene.FixedStep();
            return Log.ToArray();
        }
    }

    [Fact]
    public void Enter_and_exit_come_once_per_pair_to_both_sides_on_the_fixed_step()
    {
        var f = new Fixture();
        Assert.Empty(f.Step());

        f.MoveTo(0.5f);
        Assert.Empty(f.Log); // nothing until the fixed step
        // The order matters as well as the content: the volume's side is told first, then the
        // mover's.
        Assert.Equal(new[] { "T enter M", "M enter T" }, f.Step());
        Assert.Empty(f.Step());
        Assert.Equal(1, f.Scene.Physics.TriggerPairCount);

        f.MoveTo(1.5f); // touching the face still counts as inside
        Assert.Empty(f.Step());

        // The near side of the sphere is now at 1.6 - 0.5 = 1.1, clear of the face at 1.
        f.MoveTo(1.6f);
        Assert.Equal(new[] { "T exit M", "M exit T" }, f.Step());
        Assert.Empty(f.Step());
        Assert.Equal(0, f.Scene.Physics.TriggerPairCount);
    }

    [Fact]
    public void Movement_in_the_fixed_step_pass_is_seen_by_the_same_step()
    {
        var f = new Fixture();
        var driver = f.Mover.SceneObject.AddComponent<Driver>();
        // Speed is still zero here, so this step leaves the sphere at 10.
        f.Step();
        driver.Speed = -5f / 0.02f; // 10 -> 5 -> 0
        Assert.Empty(f.Step());
        Assert.Equal(new[] { "T enter M", "M enter T" }, f.Step());
        // The third step carries the sphere on to -5, beyond the far face at -1. An enter or exit
        // arriving one step late would mean that triggers were tested before the movement.
        Assert.Equal(new[] { "T exit M", "M exit T" }, f.Step());
    }

    [Fact]
    public void A_shape_resized_in_place_ends_and_begins_the_pair_though_nothing_moved()
    {
        var f = new Fixture();
        // The sphere covers 0.7 to 1.7 and its transform stays put from here on, so each later
        // change comes from a shape alone. Size 0.5 pulls the face in to 0.25 and ends the pair.
        f.MoveTo(1.2f);
        Assert.Equal(new[] { "T enter M", "M enter T" }, f.Step());
        Assert.Empty(f.Step()); // still inside, shapes unchanged

        f.Trigger.Size = new Vector3(0.5f);
        Assert.Equal(new[] { "T exit M", "M exit T" }, f.Step());
        f.Trigger.Size = new Vector3(2f);
        Assert.Equal(new[] { "T enter M", "M enter T" }, f.Step());
        f.Mover.Radius = 0.1f; // 1.1 to 1.3 against a face at 1: out
        Assert.Equal(new[] { "T exit M", "M exit T" }, f.Step());
        // The offset puts the small sphere at 1.2 - 0.5 = 0.7, covering 0.6 to 0.8, inside the
        // face at 1 again.
        f.Mover.Center = new Vector3(-0.5f, 0, 0);
        Assert.Equal(new[] { "T enter M", "M enter T" }, f.Step());
    }

    private sealed class Driver : Component
    {
        public float Speed;
        protected internal override void OnFixedStep() => Transform.Position += new Vector3(Speed * World!.Clock.FixedDeltaTime, 0, 0);
    }

    public enum Removal { DeactivateMover, DisableMoverCollider, DestroyMover, DestroyMoverCollider, DeactivateTrigger, DestroyTrigger, TriggerFlagOff }

    /// <summary>
    /// Who hears the exit depends on what was taken out. Deactivating or destroying an object
    /// silences its own Probe, so only the other side reports; losing just the collider or the
    /// trigger flag leaves both probes listening, so both report.
    /// </summary>
    [Theory]
    [InlineData(Removal.DeactivateMover, new[] { "T exit M" })]
    [InlineData(Removal.DisableMoverCollider, new[] { "T exit M", "M exit T" })]
    [InlineData(Removal.DestroyMover, new[] { "T exit M" })]
    [InlineData(Removal.DestroyMoverCollider, new[] { "T exit M", "M exit T" })]
    [InlineData(Removal.DeactivateTrigger, new[] { "M exit T" })]
    [InlineData(Removal.DestroyTrigger, new[] { "M exit T" })]
    [InlineData(Removal.TriggerFlagOff, new[] { "T exit M", "M exit T" })]
    public void Side_taken_out_mid_contact_ends_the_pair_for_whoever_still_listens(Removal removal, string[] expected)
    {
        var f = new Fixture();
        f.MoveTo(0f);
        f.Step();
        var world = f.Scene.Host.World;

        switch (removal)
        {
            case Removal.DeactivateMover: f.Mover.SceneObject.SetActive(false); break;
            case Removal.DisableMoverCollider: f.Mover.Enabled = false; break;
            case Removal.DestroyMover: world.Destroy(f.Mover.SceneObject); break;
            case Removal.DestroyMoverCollider: world.Destroy(f.Mover); break;
            case Removal.DeactivateTrigger: f.Trigger.SceneObject.SetActive(false); break;
            case Removal.DestroyTrigger: world.Destroy(f.Trigger.SceneObject); break;
            case Removal.TriggerFlagOff: f.Trigger.IsTrigger = false; break;
        }

        Assert.Equal(expected, f.Step());
        // The exit must come once and the pair must be forgotten, or it would be reported again or
        // keep the count above zero.
        Assert.Empty(f.Step());
        Assert.Equal(0, f.Scene.Physics.TriggerPairCount);

        // Put back what can come back: the pair begins again.
        if (removal is Removal.DestroyMover or Removal.DestroyMoverCollider or Removal.DestroyTrigger) return;
        // All four switches are set whatever the case was; those the case did not touch just get
        // the value they already have.
        f.Mover.SceneObject.SetActive(true);
        f.Mover.Enabled = true;
        f.Trigger.SceneObject.SetActive(true);
        f.Trigger.IsTrigger = true;
        Assert.Equal(new[] { "T enter M", "M enter T" }, f.Step());
    }

    /// <summary>
    /// A target destroyed in the fixed-step pass is gone before that step looks at triggers, so the
    /// exit shows in the first result. One destroyed in the frame pass goes after the triggers were
    /// handled, so the exit waits for the second.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Destruction_ends_the_pair_after_the_fixed_step_that_follows_it(bool inFixedStepPass, int framesUntilExit)
    {
        var f = new Fixture();
        f.MoveTo(0f);
        f.Step();
        var killer = new SceneObject("killer").AddComponent<Killer>();
        // Runs the killer once unarmed, with the pair already begun, so the steps collected below
        // start from a quiet state.
        f.Step();
        killer.InFixedStep = inFixedStepPass;
        killer.Target = f.Mover.SceneObject;

        var seen = new List<string[]>();
        for (int i = 0; i < 2; i++) seen.Add(f.Step());

        // Each step is checked, not just the one with the exit: for framesUntilExit = 2, seen[0]
        // must be empty and seen[1] must hold the line.
        for (int i = 0; i < 2; i++)
            Assert.Equal(i == framesUntilExit - 1 ? new[] { "T exit M" } : Array.Empty<string>(), seen[i]);
    }

    [Fact]
    public void Switched_off_and_on_between_steps_leaves_and_enters_anew()
    {
        var f = new Fixture();
        f.MoveTo(0f);
        f.Step();
        // Nothing differs between the two steps when only their end states are compared, so the
        // switch itself has to be noticed. The old pair is closed before the new one begins.
        f.Mover.Enabled = false;
        f.Mover.Enabled = true;
        Assert.Equal(new[] { "T exit M", "M exit T", "T enter M", "M enter T" }, f.Step());
    }

    [Fact]
    public void Two_trigger_volumes_pair_once()
    {
        // Either collider could claim the other as its visitor here, so a pair keyed by volume and
        // visitor would show up twice.
        var f = new Fixture(moverIsTrigger: true);
        f.MoveTo(0f);
        Assert.Equal(new[] { "T enter M", "M enter T" }, f.Step());
        Assert.Equal(1, f.Scene.Physics.TriggerPairCount);
    }

    [Fact]
    public void Two_solid_colliders_never_pair()
    {
        var f = new Fixture();
        f.Trigger.IsTrigger = false;
        f.MoveTo(0f);
        Assert.Empty(f.Step());
    }

    [Fact]
    public void Colliders_on_the_same_object_never_pair_but_each_pairs_with_others()
    {
        var f = new Fixture();
        // M now carries a sphere and a trigger box that overlap each other. T pairs with each,
        // giving two lines per side; a pair between M's own colliders would add "M enter M" lines
        // and break the total of four.
        var second = f.Mover.SceneObject.AddComponent<BoxCollider>();
        second.IsTrigger = true;
        f.MoveTo(0f);
        var log = f.Step();
        Assert.Equal(2, log.Count(e => e == "T enter M"));
        Assert.Equal(2, log.Count(e => e == "M enter T"));
        Assert.Equal(4, log.Length);
    }

    [Fact]
    public void Only_enabled_components_hear_and_a_child_object_hears_only_its_own_pairs()
    {
        var f = new Fixture();
        // Shares the log, so if a disabled component were called a second "T enter M" would
        // appear.
        var sleeper = f.Watch(f.Trigger.SceneObject);
        sleeper.Enabled = false;
        // The child has a Probe but no collider. Were its parent's events passed down, a "child
        // enter T" line would show up.
        var child = new SceneObject("child");
        child.Transform.SetParent(f.Mover.Transform, false);
        f.Watch(child);

        f.MoveTo(0f);
        Assert.Equal(new[] { "T enter M", "M enter T" }, f.Step());
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("hook failed");
    }

    [Fact]
    public void A_failing_hook_does_not_stop_the_others_hearing()
    {
        var f = new Fixture();
        // Sits between two probes on the same object, so the expected log shows that both the
        // listener after the failing one and the other side of the pair are still told.
        f.Trigger.SceneObject.AddComponent<Thrower>();
        f.Watch(f.Trigger.SceneObject).Name = "T";
        f.MoveTo(0f);
        Assert.Equal(new[] { "T enter M", "T enter M", "M enter T" }, f.Step());
    }

    /// <summary>
    /// A seeded scene of twelve still volumes, their rim spheres and sixty movers, changed at
    /// random before each step. Two instances differ only in the reuse flag, so any difference
    /// between their logs comes from that.
    /// </summary>
    private sealed class Shuffle
    {
        public readonly PhysicsScene Scene = new();
        public readonly List<string> Log = new();
        public readonly List<Collider> Still = new();
        public readonly List<Collider> Movers = new();
        // Small spheres waiting just outside a face of each still volume (within the index's margin, so going
        // in and out needs no change to the index); each volume's go in and out together.
        private readonly List<(Transform sphere, Vector3 inward)> _rim = new();
        /// <summary>
        /// One flag per still volume, true while its rim spheres are inside. The spheres of volume
        /// v are entries 3v to 3v + 2 of _rim, so volumes and spheres must be added in step.
        /// </summary>
        private readonly bool[] _rimIn = new bool[12];

        public Shuffle(bool reuse)
        {
            Scene.Physics.Triggers.ReuseCandidates = reuse;
            // The fixed seed gives both instances the same starting positions; a seed that varied
            // would make their logs incomparable.
            var random = new Random(3);
            for (int i = 0; i < 12; i++)
            {
                // Lays the volumes out four to a row, 12 apart: i = 6 gives column 2 and row 1, so
                // (24, 0, 12).
                var at = new Vector3(i % 4 * 12f, 0f, i / 4 * 12f);
                var volume = Scene.Box("T" + i, at, new Vector3(4f, 2f, 4f), euler: new Vector3(0f, i * 20f, 0f), trigger: true);
                Still.Add(volume);
                Watch(volume.SceneObject);
                foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ })
                {
                    var outward = Vector3.Transform(side, volume.Transform.Rotation);
                    // The volume's faces start 2 from its centre, so the sphere begins 2.3 - 0.2 -
                    // 2 = 0.1 clear of one. The 0.15 step inward takes it 0.05 past the face.
                    var sphere = Scene.Sphere($"R{i}{side}", at + outward * 2.3f, 0.2f);
                    _rim.Add((sphere.Transform, -outward * 0.15f));
                    Watch(sphere.SceneObject);
                }
            }
            for (int i = 0; i < 60; i++)
            {
                var at = new Vector3(random.NextSingle() * 48f, 0f, random.NextSingle() * 36f);
                // Some boxes and spheres are triggers themselves, so movers can also pair with one
                // another and not just with the still volumes.
                Collider c = (i % 3) switch
                {
                    0 => Scene.Box("M" + i, at, new Vector3(0.6f), euler: new Vector3(0f, i * 7f, 0f), trigger: i % 4 == 0),
                    1 => Scene.Sphere("M" + i, at, 0.4f, trigger: i % 5 == 0),
                    _ => Scene.Capsule("M" + i, at, 0.3f, 1.5f),
                };
                Movers.Add(c);
                Watch(c.SceneObject);
            }
        }

        private void Watch(SceneObject o) => o.AddComponent<Probe>().Log = Log;

        // Every choice comes from the step's own seed, so two shuffles given the same steps do the same.
        public void Step(int step)
        {
            var random = new Random(step);
            if (random.Next(3) == 0)
            {
                // A crowd arrives in one still volume at once.
                var volume = Still[random.Next(Still.Count)];
                // Picks may repeat, so up to four movers land within 1.5 of the centre on x and z.
                // The moves further down can still carry one of them away again.
                for (int k = 0; k < 4; k++)
                    Movers[random.Next(Movers.Count)].Transform.Position = volume.Transform.Position + new Vector3(random.NextSingle() * 3f - 1.5f, 0f, random.NextSingle() * 3f - 1.5f);
            }
            for (int k = 0; k < 10; k++)
            {
                // About one move in four jumps anywhere on the field; the others drift by at most
                // 0.3 per axis, which keeps many movers near where they were.
                var t = Movers[random.Next(Movers.Count)].Transform;
                t.Position = random.Next(4) == 0
                    ? new Vector3(random.NextSingle() * 48f, 0f, random.NextSingle() * 36f)
                    : t.Position + new Vector3(random.NextSingle() * 0.6f - 0.3f, 0f, random.NextSingle() * 0.6f - 0.3f);
            }
            for (int v = 0; v < Still.Count; v++)
            {
                // The draw comes before the skip, so each volume uses one random number whether or
                // not its spheres move.
                if (random.Next(4) != 0) continue;
                _rimIn[v] = !_rimIn[v];
                for (int k = 3 * v; k < 3 * v + 3; k++)
                {
                    var (sphere, inward) = _rim[k];
                    sphere.Position += _rimIn[v] ? inward : -inward;
                }
            }
            if (random.Next(5) == 0)
            {
                var o = Movers[random.Next(Movers.Count)].SceneObject;
                o.SetActive(!o.ActiveSelf);
            }
            // Changes the shape of a volume that does not move, between 2 and 5 wide, so kept
            // candidates must also survive or be dropped on a resize.
            if (random.Next(10) == 0) ((BoxCollider)Still[random.Next(Still.Count)]).Size = new Vector3(2f + random.NextSingle() * 3f, 2f, 4f);
            if (random.Next(10) == 0) Still[random.Next(Still.Count)].IsTrigger ^= true;
            // Written before the step runs, so the hook lines that follow belong to this number.
            // It also makes the log comparison catch an event that comes in the wrong step.
            Log.Add($"step {step}");
            Scene.FixedStep();
        }
    }

    [Fact]
    public void Still_volumes_keep_their_candidates_and_tell_new_pairs_in_the_order_a_fresh_walk_would()
    {
        var reusing = new Shuffle(reuse: true);
        var walking = new Shuffle(reuse: false);
        for (int step = 0; step < 600; step++)
        {
            reusing.Step(step);
            walking.Step(step);
        }

        // Compares full logs, so the order of pairs within a step has to match too, not only which
        // pairs began or ended.
        Assert.Equal(walking.Log, reusing.Log);
        // The fixture must reach the cases that matter: crowds entering one volume together, and exits.
        Assert.True(walking.Log.Count(e => e.Contains(" exit ")) > 200, "too few exits");
        // Tags each enter heard by a still volume with its step, as in "7 T5" for "T5 enter M9"
        // after the seventh marker. A tag found more than once is a volume that met several
        // newcomers in one step.
        int steps = 0;
        var entered = new List<string>();
        foreach (var e in walking.Log)
        {
            if (e.StartsWith("step ", StringComparison.Ordinal)) steps++;
            else if (e.StartsWith('T') && e.Contains(" enter ")) entered.Add($"{steps} {e.Split(' ')[0]}");
        }
        int crowds = entered.GroupBy(x => x).Count(g => g.Count() > 1);
        Assert.True(crowds > 20, $"only {crowds} volumes met more than one newcomer in a step");
    }

    public enum Toucher { BoxFace, TurnedBoxCorner, CapsuleTip, SphereOnEdge }

    // Each shape is placed against a 2 x 2 x 2 volume at the origin: touching exactly, then 0.01 further off.
    [Theory]
    [InlineData(Toucher.BoxFace)]
    [InlineData(Toucher.TurnedBoxCorner)]
    [InlineData(Toucher.CapsuleTip)]
    [InlineData(Toucher.SphereOnEdge)]
    public void Touching_counts_and_a_hair_apart_does_not_for_every_kind_of_shape(Toucher kind)
    {
        var scene = new PhysicsScene();
        var log = new List<string>();
        var volume = scene.Box("T", Vector3.Zero, new Vector3(2f), trigger: true);
        volume.SceneObject.AddComponent<Probe>().Log = log;
        // About 0.707: the distance from the centre to a corner of a 1 x 1 square, and also each
        // part of a unit vector at 45 degrees. The turned box needs the first, the sphere on the
        // edge the second.
        float diagonal = MathF.Sqrt(0.5f);
        (Collider shape, Vector3 away) = kind switch
        {
            Toucher.BoxFace => ((Collider)scene.Box("S", new(1.5f, 0.3f, 0f), new Vector3(1f)), Vector3.UnitX),
            Toucher.TurnedBoxCorner => (scene.Box("S", new(1f + diagonal, 0f, 0.2f), new Vector3(1f), euler: new Vector3(0f, 45f, 0f)), Vector3.UnitX),
            Toucher.CapsuleTip => (scene.Capsule("S", new(0.2f, 2f, 0f), 0.5f, 2f), Vector3.UnitY),
            _ => (scene.Sphere("S", new(1f + 0.5f * diagonal, 0f, 1f + 0.5f * diagonal), 0.5f), new Vector3(diagonal, 0f, diagonal)),
        };
        // Each shape now reaches exactly to the volume: the box face at 1.5 - 0.5 = 1, the capsule
        // tip at 2 - 1 = 1, and the sphere 0.5 from the edge at x = z = 1.
        scene.FixedStep();
        Assert.Equal(new[] { "T enter S" }, log);

        // The direction has length one in each case, so the gap that opens is 0.01 for every
        // shape.
        shape.Transform.Position += away * 0.01f;
        scene.FixedStep();
        // This log is never cleared, so the enter from the first step is still in front of the
        // exit.
        Assert.Equal(new[] { "T enter S", "T exit S" }, log);
    }
}
