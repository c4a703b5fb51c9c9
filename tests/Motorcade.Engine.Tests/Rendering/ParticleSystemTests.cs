/*
 * Steps particle systems in a headless host and checks emission, motion, stopping, caps and the
 * putting off of frames that are not drawn. An undrawn frame is only counted in FramesDue and is
 * played when something reads the system, so merely looking at ParticleCount or Particles changes
 * its state. The scripted theory runs the same script in three Run instances that differ only in
 * which frames are drawn, and requires identical particles. Make builds the simple systems; Run
 * builds and drives the scripted ones.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem>? setup = null)
    {
        var o = new SceneObject("fx");
        // The object stays inactive while it is set up, so the system starts on activation with
        // the caller's settings; a burst set after the start would come too late.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        // Ten seconds outlasts most of these tests, so particle counts change by emission alone
        // unless a test shortens it.
        ps.StartLifetime = 10f;
        ps.EmissionRate = 10f;
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void Emits_at_its_rate_plus_the_burst_on_the_game_clock()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => p.BurstCount = 5);

        Assert.True(ps.IsPlaying);
        // The burst is already there before the first step.
        Assert.Equal(5, ps.ParticleCount);
        host.Run(60, 1f / 60f);

        // Sixty steps of 1/60 add one second at 10 per second to the burst of 5. The sum may fall
        // just short of a whole second in floats, so 14 is accepted as well as 15.
        Assert.InRange(ps.ParticleCount, 14, 15);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_particles_in_place()
    {
        var host = new HeadlessHost();
        var ps = Make(host);
        host.Run(30);
        // Copied out, so that the later comparison is against the old state and not the system's
        // live storage.
        var before = ps.Particles.ToArray();

        // Steps still run but game time stands still, so nothing may be emitted, moved or aged.
        host.World.Clock.TimeScale = 0f;
        host.Run(30);

        Assert.Equal(before, ps.Particles.ToArray());
    }

    [Fact]
    public void Gravity_bends_particles_down_and_speed_moves_them_along_the_forward_axis()
    {
        var host = new HeadlessHost();
        // A zero cone angle sends the particle straight along forward, and a burst of one with no
        // rate makes it the only one, so index 0 is known.
        var ps = Make(host, p => { p.ConeAngle = 0f; p.StartSpeed = 2f; p.GravityModifier = 1f; p.BurstCount = 1; p.EmissionRate = 0f; });

        host.Run(30, 1f / 60f);

        // After half a second at speed 2 the particle is about 1 along z. Earth gravity would give
        // a fall of about 1.2 and a downward speed of about 4.9, so the limits leave room for the
        // error of stepping.
        var p = ps.Particles[0];
        Assert.True(p.Position.Z > 0.9f, p.Position.ToString());
        Assert.True(p.Position.Y < -1f, p.Position.ToString());
        Assert.True(p.Velocity.Y < -4f, p.Velocity.ToString());
    }

    [Fact]
    public void Stopping_lets_particles_die_out_and_clearing_ends_at_once()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => p.StartLifetime = 0.5f);
        host.Run(30);
        int alive = ps.ParticleCount;

        ps.Stop();
        host.Step();
        // Stop ends emission only: the system counts as playing until its last particle dies.
        Assert.True(ps.IsPlaying && !ps.IsEmitting && ps.ParticleCount > 0 && ps.ParticleCount <= alive);
        // Forty default steps, about 0.67 seconds, outlast the half-second lifetime of the
        // youngest particle.
        host.Run(40);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        host.Run(10);
        ps.Stop(clear: true);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_system_ends_emission_after_its_duration_and_never_exceeds_its_cap()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => { p.Looping = false; p.Duration = 0.5f; p.EmissionRate = 1000f; p.MaxParticles = 30; });

        // Twenty steps would emit about 333 particles at this rate, so the cap of 30 is what
        // limits them.
        host.Run(20);
        Assert.Equal(30, ps.ParticleCount);
        host.Run(20);

        // Forty steps pass the half-second duration, but the particles live ten seconds, so
        // emission is over while the system still plays.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Local_space_particles_move_with_the_object()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => { p.WorldSpace = false; p.StartSpeed = 0f; p.BurstCount = 1; p.EmissionRate = 0f; });

        ps.Transform.Position = new Vector3(5, 0, 0);

        // The stored position is local and stays at the origin; ToWorld applies the object's
        // present transform, so the move shows without a step.
        Assert.Equal(new Vector3(5, 0, 0), ps.ToWorld(ps.Particles[0].Position));
    }

    // Frames not drawn are put off and played when the system is read; what a reader sees must be what a run
    // drawing every frame has, particle for particle. Each script runs once drawn and once not.
    public static TheoryData<string> Scripts => new()
    {
        "looping local spray",
        "one burst that dies out unseen",
        "one burst read while alive",
        "a world-space spray from a still object",
        "stopped halfway",
        "deltas that change",
        "paused by the time scale",
        "given back and lent again",
        "looping bursts without a steady rate",
        "a short-lived spray read long after most of it died",
        "a short-lived world-space spray with bursts, read long after",
        "a world-space trail behind a moving, turning object",
        "read in the frame pass before and after its turn",
        "given back in the frame pass before its turn and lent again after it",
        "a world-space one-shot given back and lent again while moving",
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_run_not_drawn_reads_the_same_as_a_run_drawn_every_frame(string script)
    {
        var drawn = new Run(script, Drawing.EveryFrame);
        var undrawn = new Run(script, Drawing.None);
        var sometimes = new Run(script, Drawing.NowAndThen);
        for (int step = 0; step < Run.Steps; step++)
        {
            drawn.Step(step);
            undrawn.Step(step);
            sometimes.Step(step);
            // Comparing reads the systems and so plays their waiting frames. Doing it only at
            // steps 36, 73 and so on, and at the last step, lets a backlog build up in between.
            if (step % 37 != 36 && step != Run.Steps - 1) continue;
            foreach (var other in new[] { undrawn, sometimes })
            {
                Assert.Equal(drawn.System.IsPlaying, other.System.IsPlaying);
                Assert.Equal(drawn.System.IsEmitting, other.System.IsEmitting);
                // Exact equality, without tolerance: late playing must use the same random draws
                // and the same steps as playing on time.
                Assert.Equal(drawn.System.Particles.ToArray(), other.System.Particles.ToArray());
            }
        }
        // The comparison at the last step has just read the system, so nothing may still be
        // waiting.
        Assert.Equal(0, undrawn.System.FramesDue);
    }

    [Fact]
    public void A_system_that_only_counts_undrawn_frames_is_passed_by_until_a_frame_is_drawn()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => { p.WorldSpace = false; p.StartLifetime = 0.5f; });
        host.Run(20);
        // With nothing drawn the frame pass need not visit the system; its waiting frames are
        // counted all the same, as the next check shows.
        Assert.Equal(PassPlaces.UntilDrawn, PassPlaces.SleepsUntil(ps, 1));
        Assert.Equal(20, ps.FramesDue);

        host.PresentFrames = true;
        host.Step();
        // One drawn frame plays the twenty waiting frames as well as its own and puts the system
        // back among those visited in each pass.
        Assert.Equal(double.NegativeInfinity, PassPlaces.SleepsUntil(ps, 1));
        Assert.Equal(0, ps.FramesDue);
        // Stopped and died out, it sleeps until played again.
        ps.Stop(clear: true);
        host.Step();
        Assert.Equal(double.PositiveInfinity, PassPlaces.SleepsUntil(ps, 1));
        ps.Play();
        // Play must wake the system at once, with no step in between, or the pass would go on
        // skipping it.
        Assert.Equal(double.NegativeInfinity, PassPlaces.SleepsUntil(ps, 1));
    }

    private enum Drawing { EveryFrame, None, NowAndThen }

    /// <summary>Runs an action in the frame pass: made before a system, it comes before it; made after, after.</summary>
    private sealed class FrameAction : Component
    {
        [RuntimeOnly] public Action? Act;

        /// <summary>
        /// Does nothing while Act is null, which is the state Run restores at the start of each
        /// step.
        /// </summary>
        protected internal override void OnFrame() => Act?.Invoke();
    }

    [Fact]
    public void Frames_not_drawn_wait_until_the_system_is_read()
    {
        var host = new HeadlessHost();
        var ps = Make(host);
        host.Run(30);
        Assert.Equal(30, ps.FramesDue);

        // This read plays the thirty waiting frames, so FramesDue has to be checked before it and
        // again after it.
        int count = ps.ParticleCount;
        Assert.Equal(0, ps.FramesDue);
        // Half a second at 10 per second is 5, give or take one for rounding.
        Assert.InRange(count, 4, 6);
        host.PresentFrames = true;
        host.Run(3);
        Assert.Equal(0, ps.FramesDue);
    }

    /// <summary>
    /// One scripted simulation. The constructor sets up the system for its script, and Step applies
    /// that script's actions for one step before advancing the host, so runs given the same step
    /// numbers differ only in what is drawn.
    /// </summary>
    private sealed class Run
    {
        public const int Steps = 300;
        private readonly HeadlessHost _host;
        private readonly string _script;
        private readonly Drawing _drawing;
        private readonly FrameAction _before, _after;
        public readonly ParticleSystem System;

        public Run(string script, Drawing drawing)
        {
            _script = script;
            _drawing = drawing;
            _host = new HeadlessHost { PresentFrames = drawing == Drawing.EveryFrame };
            // Components take their turn in the order they were made, so this object must come
            // before the system and "after" must follow it. The world is named outright because
            // three runs, each with its own host, are alive at once.
            _before = SceneObject.Create(_host.World, "before").AddComponent<FrameAction>();
            var o = SceneObject.Create(_host.World, "fx");
            o.SetActive(false);
            System = o.AddComponent<ParticleSystem>();
            System.StartLifetime = 0.7f;
            System.EmissionRate = 25f;
            System.GravityModifier = 0.5f;
            System.WorldSpace = false;
            // Scripts without a case here keep the looping local spray set up above and differ
            // only in what Step does.
            switch (script)
            {
                case "one burst that dies out unseen":
                case "one burst read while alive":
                case "given back and lent again":
                case "given back in the frame pass before its turn and lent again after it":
                    System.Looping = false;
                    System.Duration = 0.05f;
                    System.EmissionRate = 0f;
                    System.BurstCount = 12;
                    // 0.3 seconds is 18 steps, so the burst is gone before the first comparison at
                    // step 36.
                    if (script == "one burst that dies out unseen") System.StartLifetime = 0.3f;
                    break;
                case "a world-space spray from a still object":
                    System.WorldSpace = true;
                    o.Transform.Position = new Vector3(3, 1, -2);
                    o.Transform.LocalEulerAngles = new Vector3(20, 70, 0);
                    break;
                case "a short-lived spray read long after most of it died":
                    System.StartLifetime = 0.15f;
                    System.EmissionRate = 90f;
                    // 90 per second for 0.15 seconds would keep about 13 alive, so the cap of 10
                    // is reached and refused emissions have to be replayed faithfully too.
                    System.MaxParticles = 10;
                    break;
                case "a short-lived world-space spray with bursts, read long after":
                    System.StartLifetime = 0.2f;
                    System.WorldSpace = true;
                    // The loop restarts after about 15 steps, so several bursts fall between two
                    // comparisons.
                    System.Duration = 0.25f;
                    System.BurstCount = 4;
                    o.Transform.Position = new Vector3(-1, 2, 5);
                    o.Transform.LocalEulerAngles = new Vector3(-30, 10, 0);
                    break;
                case "a world-space trail behind a moving, turning object":
                    System.WorldSpace = true;
                    System.StartLifetime = 1.4f;
                    System.EmissionRate = 70f;
                    // About 98 particles are alive at a steady rate (70 * 1.4), so this cap is not
                    // reached.
                    System.MaxParticles = 120;
                    break;
                case "looping bursts without a steady rate":
                    System.EmissionRate = 0f;
                    // A loop lasts 18 steps and particles live 42, so bursts from different loops
                    // overlap.
                    System.Duration = 0.3f;
                    System.BurstCount = 5;
                    break;
                case "a world-space one-shot given back and lent again while moving":
                    System.WorldSpace = true;
                    System.Looping = false;
                    System.Duration = 0.3f;
                    System.BurstCount = 6;
                    System.StartLifetime = 0.5f;
                    break;
            }
            o.SetActive(true);
            _after = SceneObject.Create(_host.World, "after").AddComponent<FrameAction>();
        }

        public void Step(int step)
        {
            float delta = 1f / 60f;
            // Draws steps 4, 13, 22 and so on: one frame after each eight undrawn ones.
            if (_drawing == Drawing.NowAndThen) _host.PresentFrames = step % 9 == 4;
            // Cleared each step, so an action set for one frame does not run again in the next.
            _before.Act = _after.Act = null;
            switch (_script)
            {
                case "read in the frame pass before and after its turn":
                    // A read before the system's turn must show the state up to the previous
                    // frame; one after its turn, below, must include the present frame.
                    if (step % 13 == 5) _before.Act = () => _ = System.ParticleCount;
                    if (step % 17 == 3) _after.Act = () => _ = System.Particles;
                    break;
                case "given back in the frame pass before its turn and lent again after it":
                    // The system goes inactive before its turn at steps 10, 55 and so on, and
                    // comes back after its turn twenty steps later, so neither of those two frames
                    // may be played.
                    if (step % 45 == 10) _before.Act = () => System.SceneObject.SetActive(false);
                    if (step % 45 == 30) _after.Act = () => System.SceneObject.SetActive(true);
                    break;
                case "a world-space one-shot given back and lent again while moving":
                    // The object moves at each step, also while inactive, so particles emitted
                    // after its return must start from the new place.
                    System.Transform.Position = new Vector3(step * 0.1f, 0f, MathF.Cos(step * 0.07f));
                    if (step % 40 == 15) System.SceneObject.SetActive(false);
                    if (step % 40 == 20) System.SceneObject.SetActive(true);
                    break;
                case "one burst read while alive" when step % 20 == 0:
                    System.Play();
                    break;
                case "one burst read while alive" when step % 20 == 9:
                    // The discarded read is the point: it forces waiting frames to be played in
                    // mid-burst.
                    _ = System.ParticleCount;
                    break;
                case "one burst that dies out unseen" when step == 200:
                    // Goes on with the spray's random sequence, past the unseen burst's draws.
                    System.Emit(3);
                    break;
                case "stopped halfway" when step == Steps / 2:
                    System.Stop();
                    break;
                case "deltas that change":
                    // The delta changes every 25 steps, so a backlog can mix both lengths and
                    // cannot be played as a count times one delta.
                    delta = step % 50 < 25 ? 0.02f : 0.035f;
                    break;
                case "a short-lived world-space spray with bursts, read long after":
                case "a world-space trail behind a moving, turning object":
                    // Position and heading change at each step, so a particle emitted in a waiting
                    // frame has to use the pose of that frame, not the pose at the time of
                    // reading.
                    System.Transform.Position = new Vector3(MathF.Sin(step * 0.05f) * 8f, 1f, step * 0.2f);
                    System.Transform.LocalEulerAngles = new Vector3(0, step * 3f, 0);
                    break;
                case "paused by the time scale":
                    // Paused for the first 20 of every 60 steps; waiting frames from a pause must
                    // not advance anything when they are played.
                    _host.World.Clock.TimeScale = step % 60 < 20 ? 0f : 1f;
                    break;
                case "given back and lent again" when step % 45 == 10:
                    System.SceneObject.SetActive(false);
                    break;
                case "given back and lent again" when step % 45 == 30:
                    System.SceneObject.SetActive(true);
                    break;
            }
            // Comes last, so the actions, pose, time scale and drawing choice set above take
            // effect in this very frame.
            _host.Step(delta);
        }
    }
}
