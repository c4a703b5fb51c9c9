using System.Collections;
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Timeline;
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Tests.Runtime;

/// <summary>
/// Bytes of steady steps, read with <see cref="GC.GetAllocatedBytesForCurrentThread"/> (bytes, not time): a busy
/// world whose own code allocates nothing allocates nothing at all, and the allocation probe of a world tells the
/// engine's bytes from those of the code it calls.
/// </summary>
[Collection(Name)]
public class StepAllocationTests
{
    /// <summary>Counts of this thread's bytes are run alone: other tests' work in the process could add to them.</summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class Alone
    {
    }

    public const string Name = "Step allocation";

    // Swings back and forth through a row of trigger volumes: contacts begin and end every few steps.
    private sealed class Shuttle : Component
    {
        public float Phase;
        protected internal override void OnFixedStep()
        {
            Phase += 0.09f;
            Transform.Position = Transform.Position with { X = MathF.Sin(Phase) * 14f };
        }
    }

    // Switches objects made at set-up off and on in turn: their colliders leave and rejoin the physics, their components the passes.
    private sealed class Blinker : Component
    {
        public SceneObject[] Targets = [];
        public int Switches;
        protected internal override void OnFixedStep()
        {
            var t = Targets[Switches++ % Targets.Length];
            t.SetActive(!t.ActiveSelf);
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void OnCreated() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.FixedStep;
                yield return null;
            }
        }
    }

    // Steps into an inner routine on every round, first from the frame's routine pass.
    private sealed class Nester : Component
    {
        public static int Rounds; // one test uses it
        protected internal override void OnCreated() => StartRoutine(Outer());

        private IEnumerator Outer()
        {
            while (true)
            {
                yield return null;
                yield return Inner();
            }
        }

        private static IEnumerator Inner()
        {
            Rounds++;
            yield return null;
        }
    }

    private sealed class Hits : Component
    {
        public int Entered, Left;
        protected internal override void OnTriggerEnter(Collider other) => Entered++;
        protected internal override void OnTriggerExit(Collider other) => Left++;
    }

    // Every 25 steps copies a template, each time a bigger burst of copies, and destroys half of the burst
    // before: the game creating and ending things, more at once as the fight grows.
    private sealed class Spawner : Component
    {
        public SceneObject Template = null!;
        public readonly List<SceneObject> Alive = new();
        public int Steps, Made, Destroyed;
        private int _lastBurst;
        protected internal override void OnFixedStep()
        {
            if (++Steps % 25 != 0) return;
            int burst = Steps / 25 * 4;
            for (int i = 0; i < _lastBurst / 2; i++)
            {
                World!.Destroy(Alive[0]);
                Alive.RemoveAt(0);
                Destroyed++;
            }
            for (int i = 0; i < burst; i++, Made++)
                Alive.Add(World!.Copy(Template, new Vector3(Made % 20 * 1.4f - 14f, 0, Made / 20 * 3f), Quaternion.Identity));
            _lastBurst = burst;
        }
    }

    private sealed class Garbage : Component
    {
        public int Bytes;
        protected internal override void OnFixedStep() => GC.KeepAlive(new byte[Bytes]);
    }

    // Brings colliders made apart at set-up together in one step.
    private sealed class Gatherer : Component
    {
        public Collider[] Crowd = [];
        public bool Go;
        protected internal override void OnFixedStep()
        {
            if (!Go) return;
            foreach (var c in Crowd) c.Transform.Position = Vector3.Zero;
            Go = false;
        }
    }

    /// <summary>A world with physics, triggers, moving and blinking colliders, a routine, a looping tween and a looping timeline.</summary>
    private sealed class BusyWorld
    {
        public readonly HeadlessHost Host = new();
        public readonly Hits Hits;
        public readonly Blinker Blinker;
        public readonly Ticker Ticker;
        public readonly Transform Tweened;
        public int Calls;

        public BusyWorld()
        {
            var world = Host.World;
            var physics = PhysicsWorld.Of(world);
            var blinked = new List<SceneObject>();
            for (int i = 0; i < 12; i++)
            {
                var gate = SceneObject.Create(world, "Gate" + i);
                gate.Transform.Position = new Vector3(-12 + i * 2.2f, 0, 0);
                gate.AddComponent<BoxCollider>().IsTrigger = true;
                if (i % 3 == 0) blinked.Add(gate);
            }
            var cars = new SceneObject[4];
            for (int i = 0; i < cars.Length; i++)
            {
                var car = cars[i] = SceneObject.Create(world, "Car" + i);
                car.Transform.Position = new Vector3(0, 0, i * 0.3f);
                car.AddComponent<SphereCollider>().Radius = 0.6f;
                car.AddComponent<Shuttle>().Phase = i;
                if (i > 0) blinked.Add(car);
            }
            Hits = cars[0].AddComponent<Hits>();
            Blinker = SceneObject.Create(world, "Blinker").AddComponent<Blinker>();
            Blinker.Targets = blinked.ToArray();
            Ticker = SceneObject.Create(world, "Ticker").AddComponent<Ticker>();

            Tweened = SceneObject.Create(world, "Tweened").Transform;
            Tweened.MoveTo(new Vector3(0, 5, 0), 0.3f).Looped(-1, LoopMode.Yoyo);

            var director = SceneObject.Create(world, "Director").AddComponent<TimelinePlayer>();
            var asset = new TimelineAsset();
            var move = new TransformTrack { name = "Lift" };
            move.keys.Add(new TransformKey { time = 0, position = Vector3.Zero });
            move.keys.Add(new TransformKey { time = 0.5f, position = Vector3.UnitY });
            var calls = new CallTrack { name = "Calls" };
            calls.calls.Add(new TimelineCall { time = 0.25f, name = "half" });
            asset.tracks.Add(move);
            asset.tracks.Add(calls);
            director.timeline = asset;
            director.wrap = TimelineWrap.Loop;
            director.SetBinding("Lift", SceneObject.Create(world, "Lifted"));
            director.CallReached += (_, _) => Calls++;
            director.Play();
            physics.SyncTransforms();
        }

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) Host.Step(0.02f);
        }
    }

    [Fact]
    public void Steady_steps_of_a_busy_world_allocate_nothing()
    {
        var w = new BusyWorld();
        w.Steps(200); // first calls and first contacts, once
        int entered = w.Hits.Entered, switches = w.Blinker.Switches, ticks = w.Ticker.Ticks, calls = w.Calls;

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Steps(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The world did its work meanwhile.
        Assert.True(w.Hits.Entered - entered > 50, $"{w.Hits.Entered - entered} contacts begun");
        Assert.True(w.Hits.Left > 50);
        Assert.Equal(1000, w.Blinker.Switches - switches);
        Assert.Equal(500, w.Ticker.Ticks - ticks);
        Assert.Equal(40, w.Calls - calls);
        Assert.InRange(w.Tweened.Position.Y, 0f, 5f);
    }

    [Fact]
    public void The_engine_allocates_nothing_in_its_own_work_while_the_game_creates_more_and_more_things()
    {
        var w = new BusyWorld();
        var template = SceneObject.CreateDetached("Round");
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<Ticker>();
        template.AddComponent<Hits>();
        template.AddComponent<Nester>();
        var spawner = SceneObject.Create(w.Host.World, "Spawner").AddComponent<Spawner>();
        spawner.Template = template;
        var probe = w.Host.World.Allocations;
        w.Steps(200);

        probe.Enabled = true;
        int rounds = Nester.Rounds;
        long engine = 0, game = 0, all = 0;
        long measured = probe.StepsMeasured;
        for (int i = 0; i < 500; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Host.Step(0.02f);
            all += GC.GetAllocatedBytesForCurrentThread() - before;
            engine += probe.EngineBytes;
            game += probe.ApplicationBytes;
        }

        Assert.Equal(500, probe.StepsMeasured - measured);
        Assert.Equal(0, engine);
        Assert.True(spawner.Alive.Count > 200, $"{spawner.Alive.Count} copies alive");
        Assert.True(spawner.Destroyed > 200, $"{spawner.Destroyed} copies destroyed");
        Assert.True(Nester.Rounds - rounds > 10000, $"{Nester.Rounds - rounds} inner routines");
        Assert.True(game > 0);
        Assert.Equal(all, game);
    }

    // Takes pooled effects out and puts them back now and then, moving the ones out, as the game's rounds do.
    private sealed class EffectUser : Component
    {
        public SceneObject[] Effects = [];
        private int _step;
        protected internal override void OnFixedStep()
        {
            _step++;
            for (int i = 0; i < Effects.Length; i++)
            {
                var e = Effects[i];
                if ((_step + i * 7) % 40 == 0) e.SetActive(!e.ActiveSelf);
                if (e.ActiveSelf) e.Transform.Position += new Vector3(0.1f, 0, 0);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pooled_particle_effects_first_used_in_steady_steps_cost_the_engine_nothing(bool drawn)
    {
        var host = new HeadlessHost { PresentFrames = drawn };
        var world = host.World;
        var effects = new SceneObject[8];
        for (int i = 0; i < effects.Length; i++)
        {
            // A pool readies its copies: made active, then put away before any frame runs.
            var e = effects[i] = SceneObject.Create(world, "Smoke" + i);
            var particles = e.AddComponent<Motorcade.Engine.Rendering.ParticleSystem>();
            particles.StartLifetime = 1.5f + i * 0.25f;
            particles.BurstCount = 5;
            particles.MaxParticles = 60 + i;
            e.SetActive(false);
        }
        SceneObject.Create(world, "User").AddComponent<EffectUser>().Effects = effects;
        for (int i = 0; i < 5; i++) host.Step(0.02f);

        var probe = world.Allocations;
        probe.Enabled = true;
        long engine = 0;
        for (int i = 0; i < 600; i++)
        {
            host.Step(0.02f);
            engine += probe.EngineBytes;
        }

        Assert.Equal(0, engine);
        var first = effects[0].GetComponent<Motorcade.Engine.Rendering.ParticleSystem>()!;
        if (!first.SceneObject.ActiveSelf) effects[0].SetActive(true);
        host.Step(0.02f);
        Assert.True(first.ParticleCount > 0, "the effects gave off particles");
    }

    [Fact]
    public void The_probe_tells_the_engines_own_bytes_from_those_of_the_hooks()
    {
        var host = new HeadlessHost();
        var world = host.World;
        PhysicsWorld.Of(world);
        var garbage = SceneObject.Create(world, "Garbage").AddComponent<Garbage>();
        garbage.Bytes = 1000;
        // More trigger pairs at once than there are colliders: beyond the room made as they joined, so the engine's
        // trigger pass grows its lists in the step that brings them together.
        var crowd = new Collider[40];
        for (int i = 0; i < crowd.Length; i++)
        {
            var o = SceneObject.Create(world, "Crowd" + i);
            o.Transform.Position = new Vector3(i * 10f, 0, 0);
            var c = o.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            crowd[i] = c;
        }
        var gatherer = SceneObject.Create(world, "Gatherer").AddComponent<Gatherer>();
        gatherer.Crowd = crowd;
        host.Run(20, 0.02f);

        world.Allocations.Enabled = true;
        host.Step(0.02f);
        Assert.Equal(0, world.Allocations.EngineBytes);
        Assert.InRange(world.Allocations.ApplicationBytes, 1000, 1100);

        gatherer.Go = true;
        host.Step(0.02f);
        Assert.True(world.Allocations.EngineBytes > 40 * 39 / 2 * 16, $"{world.Allocations.EngineBytes} B in the trigger pass");
        Assert.InRange(world.Allocations.ApplicationBytes, 1000, 1100);
        Assert.Equal(40 * 39 / 2, PhysicsWorld.Of(world).TriggerPairCount);

        world.Allocations.Enabled = false;
        long kept = world.Allocations.StepsMeasured;
        host.Step(0.02f);
        Assert.Equal(kept, world.Allocations.StepsMeasured);
    }
}
