/*
 * Drives a TimelinePlayer frame by frame in a headless world and checks its time, the poses it
 * shows and the notifications it raises. Calls, Move and Asset build small timelines in code;
 * Fixture puts one on a player, subscribes to its events and records calls and stops. A test
 * normally binds targets by track name, calls Play, advances with Frames and then compares the
 * recorded state. Play itself shows the frame at 0 s, so targets have to be bound and events
 * subscribed before it.
 */
using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Tests.Audio;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Timeline;
using Motorcade.Engine.Tweens;

namespace Motorcade.Engine.Tests.Timeline;

public class TimelinePlayerTests
{
    /// <summary>A player on its own object in a fresh world, recording its stops and calls.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Every fixture owns its host, so a test can hold two of them with different time scales
        /// or steps without one moving the other.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly TimelinePlayer Player;
        public readonly List<string> Calls = new();
        public int Stops;

        /// <summary>
        /// The handlers are attached before any play starts, so a call at 0 s, which fires inside
        /// Play, is recorded too.
        /// </summary>
        public Fixture(TimelineAsset timeline, TimelineWrap wrap = TimelineWrap.None)
        {
            Player = SceneObject.Create(Host.World, "Director").AddComponent<TimelinePlayer>();
            Player.timeline = timeline;
            Player.wrap = wrap;
            Player.Stopped += p => { Assert.Same(Player, p); Stops++; };
            Player.CallReached += (_, c) => Calls.Add(c.name);
        }

        /// <summary>
        /// Creates a new object on each use and ties it to the track name. Tracks that share a name
        /// therefore share the target.
        /// </summary>
        public SceneObject Bind(string track, string name = "Target")
        {
            var o = SceneObject.Create(Host.World, name);
            Player.SetBinding(track, o);
            return o;
        }

        public void Frames(params float[] deltas)
        {
            foreach (var d in deltas) Host.Step(d);
        }
    }

    /// <summary>
    /// The name carries the time, so 0.5f is recorded as "at 0.5" and 1f as "at 1". Times are kept
    /// in the order given, which lets a test pass them unsorted.
    /// </summary>
    private static CallTrack Calls(params float[] times)
    {
        var track = new CallTrack { name = "Calls" };
        foreach (var t in times) track.calls.Add(new TimelineCall { time = t, name = "at " + t });
        return track;
    }

    /// <summary>
    /// Only x varies, and the keys keep their default easing, which the tests read as linear: with
    /// keys (0, 0) and (2, 20), x is 5 after half a second.
    /// </summary>
    private static TransformTrack Move(string name, params (float time, float x)[] keys)
    {
        var track = new TransformTrack { name = name };
        foreach (var (time, x) in keys) track.keys.Add(new TransformKey { time = time, position = new Vector3(x, 0, 0) });
        return track;
    }

    private static TimelineAsset Asset(params TimelineTrack[] tracks)
    {
        var asset = new TimelineAsset();
        asset.tracks.AddRange(tracks);
        return asset;
    }

    [Fact]
    public void A_play_runs_to_its_natural_end_shows_the_last_frame_and_reports_once()
    {
        var f = new Fixture(Asset(Move("Car", (0, 0), (1, 10)), Calls(1f)));
        var car = f.Bind("Car");
        f.Player.Play();
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(1f, f.Player.Duration);
        // Three steps make 0.9 s, just short of the end, so no stop may be reported yet.
        f.Frames(0.3f, 0.3f, 0.3f);
        Assert.Equal(0, f.Stops);
        f.Frames(0.3f); // overshoots the end
        Assert.False(f.Player.IsPlaying);
        Assert.Equal(1, f.Stops);
        // The fourth step would reach 1.2 s, but the time is held at the duration. The call placed
        // exactly on the end still fires.
        Assert.Equal(1f, f.Player.Time);
        Assert.Equal(10f, car.Transform.Position.X, 4);
        Assert.Equal(new[] { "at 1" }, f.Calls);
        f.Frames(0.3f, 0.3f);
        Assert.Equal(1, f.Stops);
    }

    [Fact]
    public void Stop_reports_once_and_only_for_a_play_under_way()
    {
        var f = new Fixture(Asset(Move("Car", (0, 0), (2, 20)), Calls(1.5f)));
        var car = f.Bind("Car");
        // Nothing is playing yet, so this stop must stay silent.
        f.Player.Stop();
        Assert.Equal(0, f.Stops);
        f.Player.Play();
        // Half a second of a 2 s move puts the car a quarter of the way, at x = 5, and leaves the
        // call at 1.5 s untouched.
        f.Frames(0.25f, 0.25f);
        f.Player.Stop();
        f.Player.Stop();
        Assert.Equal(1, f.Stops);
        Assert.False(f.Player.IsPlaying);
        f.Frames(0.25f, 0.25f);
        Assert.Equal(5f, car.Transform.Position.X, 4); // stays where the stop left it
        Assert.Empty(f.Calls);
        // A paused play is still a play: stopping it reports.
        f.Player.Play();
        // The new play begins at 0 rather than where the last one stopped, and the paused frame
        // that follows leaves it there.
        f.Player.Pause();
        f.Frames(0.25f);
        Assert.Equal(0f, f.Player.Time);
        f.Player.Stop();
        Assert.Equal(2, f.Stops);
    }

    [Fact]
    public void A_loop_wraps_fires_its_moments_every_round_and_never_stops_by_itself()
    {
        var f = new Fixture(Asset(Move("Car", (0, 0), (1, 10)), Calls(0f, 0.5f)), TimelineWrap.Loop);
        var car = f.Bind("Car");
        // The moment at 0 s fires during Play, before any frame is stepped.
        f.Player.Play();
        Assert.Equal(new[] { "at 0" }, f.Calls);
        f.Frames(0.25f, 0.25f, 0.25f, 0.25f, 0.25f); // 1.25 s: one wrap
        // The second "at 0" belongs to the second round: passing the wrap at 1 s counts as
        // reaching 0 s again.
        Assert.Equal(new[] { "at 0", "at 0.5", "at 0" }, f.Calls);
        Assert.Equal(0.25f, f.Player.Time, 4);
        Assert.Equal(2.5f, car.Transform.Position.X, 3);
        // One frame over three rounds (at ten times the speed) still fires each moment of each round once.
        f.Calls.Clear();
        f.Player.speed = 10f;
        // 0.3 s at speed 10 is 3 s of timeline, from 0.25 to 3.25. It crosses 0.5, 1.5 and 2.5,
        // and the round starts at 1, 2 and 3, which makes three of each call.
        f.Frames(0.3f);
        Assert.Equal(3, f.Calls.Count(c => c == "at 0"));
        Assert.Equal(3, f.Calls.Count(c => c == "at 0.5"));
        Assert.Equal(0, f.Stops);
        Assert.True(f.Player.IsPlaying);
    }

    [Fact]
    public void Hold_keeps_the_last_frame_and_plays_on_until_stopped()
    {
        var f = new Fixture(Asset(Move("Car", (0, 0), (1, 10))), TimelineWrap.Hold);
        var car = f.Bind("Car");
        f.Player.Play();
        // The steps add up to 1.5 s, yet the time stays at 1 and the play remains active.
        f.Frames(0.3f, 0.3f, 0.3f, 0.3f, 0.3f);
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(1f, f.Player.Time);
        // Moving the car away by hand shows that Hold writes the last pose again on every frame
        // instead of merely leaving it in place.
        car.Transform.Position = Vector3.Zero;
        f.Frames(0.1f);
        Assert.Equal(10f, car.Transform.Position.X, 4);
        Assert.Equal(0, f.Stops);
        f.Player.Stop();
        Assert.Equal(1, f.Stops);
    }

    [Theory]
    [InlineData(TimelineWrap.None, 1, 1)]
    [InlineData(TimelineWrap.Hold, 1, 0)]
    [InlineData(TimelineWrap.Loop, 2, 0)]
    public void The_end_is_reported_in_every_wrap_and_a_stop_there_raises_the_stopped_notification(TimelineWrap wrap, int ends, int stopsAtEnd)
    {
        var f = new Fixture(Asset(Move("Car", (0, 0), (1, 10))), wrap);
        int reached = 0;
        f.Player.EndReached += p => { Assert.Same(f.Player, p); reached++; };
        f.Player.Play();
        // Ending at 2.5 s keeps the result clear of a round boundary, so small rounding errors in
        // the 0.1 s steps cannot change the count. A loop passes its end at 1 s and 2 s, the other
        // wraps only once.
        f.Frames(Enumerable.Repeat(0.1f, 25).ToArray()); // 2.5 s: past the end, and past a second round of a loop
        Assert.Equal(ends, reached);
        Assert.Equal(stopsAtEnd, f.Stops);
        // With None the play has already ended and this adds nothing; with Hold and Loop it gives
        // their single stop. The total is one in all three cases.
        f.Player.Stop();
        Assert.Equal(1, f.Stops);

        // An owner that stops the play where its end is reached gets one stopped notification, loop or hold alike.
        var g = new Fixture(Asset(Move("Car", (0, 0), (1, 10))), wrap);
        // The stop comes from inside the end notification. With None the play would end at this
        // point anyway, so this also checks that the two reasons don't report twice.
        g.Player.EndReached += p => p.Stop();
        g.Player.Play();
        g.Frames(Enumerable.Repeat(0.1f, 15).ToArray());
        Assert.False(g.Player.IsPlaying);
        Assert.Equal(1, g.Stops);
    }

    [Theory]
    [InlineData(TimelineWrap.None)]
    [InlineData(TimelineWrap.Hold)]
    [InlineData(TimelineWrap.Loop)]
    public void A_stop_while_paused_or_a_skip_raises_the_stopped_notification_in_every_wrap(TimelineWrap wrap)
    {
        var f = new Fixture(Asset(Move("Car", (0, 0), (1, 10))), wrap);
        f.Player.Play();
        f.Frames(0.2f);
        f.Player.Pause();
        f.Player.Stop();
        Assert.Equal(1, f.Stops);
        f.Player.Play();
        // Skip ends the play under Hold and Loop as well, where reaching the end normally would
        // not.
        f.Player.Skip();
        Assert.Equal(2, f.Stops);
        Assert.False(f.Player.IsPlaying);
    }

    [Fact]
    public void An_object_destroyed_mid_play_reads_as_absent_and_the_play_goes_on()
    {
        // Three kinds of track share the name "Car", so destroying one object takes the target
        // from all of them at once. The call track needs no target and shows that the play is
        // still advancing.
        var f = new Fixture(Asset(Move("Car", (0, 0), (1, 10)), new CameraTrack { name = "Car", keys = { new CameraKey(), new CameraKey { time = 1 } } },
            new ActivationTrack { name = "Car", clips = { new TimelineClip { start = 0, duration = 0.5f } } }, Calls(0.8f)));
        var car = f.Bind("Car");
        f.Player.Play();
        f.Frames(0.25f);
        f.Host.World.Destroy(car);
        // These frames bring the play to 1.25 s, past the call at 0.8 s and past the end, so the
        // one stop is the natural end.
        f.Frames(0.25f, 0.25f, 0.25f, 0.25f);
        Assert.Null(f.Player.GetBinding("Car"));
        Assert.Equal(new[] { "at 0.8" }, f.Calls);
        Assert.Equal(1, f.Stops);
    }

    [Fact]
    public void Keys_are_blended_with_their_easing_and_clips_switch_objects_on_and_off()
    {
        var move = Move("Car", (0, 0), (1, 10), (2, 10));
        // A key's easing shapes the stretch that begins at that key, so this one governs 0 to 1 s
        // and leaves the stretch from 1 to 2 s linear.
        move.keys[0].easing = Easing.QuadIn;
        move.keys[1].rotation = new Vector3(0, 90, 0);
        // The later asserts on angles and scale need the track to drive those channels along with
        // the position.
        move.channels = TransformChannels.All;
        move.keys[2].scale = new Vector3(3, 3, 3);
        var camera = new CameraTrack { name = "Eye" };
        camera.keys.Add(new CameraKey { time = 0, position = new Vector3(0, 10, 0), fieldOfView = 40 });
        camera.keys.Add(new CameraKey { time = 2, position = new Vector3(0, 20, 0), rotation = new Vector3(45, 0, 0), fieldOfView = 80 });
        // The clip covers 0.5 to 1.5 s. The setting for after the stop is what the last assert on
        // the flag checks, once the play is over.
        var show = new ActivationTrack { name = "Flag", afterStop = ActivationAfterStop.Inactive };
        show.clips.Add(new TimelineClip { start = 0.5f, duration = 1f });
        var f = new Fixture(Asset(move, camera, show));
        var car = f.Bind("Car");
        var eye = f.Bind("Eye", "Eye");
        var lens = eye.AddComponent<Camera>();
        var flag = f.Bind("Flag", "Flag");

        f.Player.Play();
        // At 0 s no clip is active, so Play has already switched the object off without waiting
        // for a frame.
        Assert.False(flag.ActiveSelf);
        f.Frames(0.25f, 0.25f);
        Assert.Equal(2.5f, car.Transform.LocalPosition.X, 3);          // quad-in: 10 * 0.5²
        Assert.Equal(22.5f, car.Transform.LocalEulerAngles.Y, 1);      // the same eased quarter of the way to 90
        // The time is exactly 0.5 s, so the start of a clip counts as inside it.
        Assert.True(flag.ActiveSelf);
        // The camera's keys span 2 s, so 0.5 s is a quarter of the way: 10 + 10 * 0.25 = 12.5 for
        // the height, and 40 + 40 * 0.25 = 50 for the field of view.
        Assert.Equal(new Vector3(0, 12.5f, 0), eye.Transform.Position);
        Assert.Equal(50f, lens.FieldOfView, 3);
        f.Frames(0.25f, 0.25f, 0.25f, 0.25f);
        Assert.Equal(new Vector3(2, 2, 2), car.Transform.LocalScale);  // linear between keys 1 and 2
        Assert.True(flag.ActiveSelf);                                  // the clip's end is inside it
        f.Frames(0.25f);
        Assert.False(flag.ActiveSelf);
        // At 1.75 s of 2 s the tilt is 45 * 0.875, which is the same as 22.5 * 1.75.
        Assert.Equal(22.5f * 1.75f, eye.Transform.EulerAngles.X, 1);
        f.Frames(0.25f, 0.25f);
        Assert.Equal(80f, lens.FieldOfView, 3);
        Assert.False(flag.ActiveSelf);
    }

    [Fact]
    public void Calls_fire_once_each_in_order_even_when_a_frame_passes_several()
    {
        // The calls are out of order and two share 0.2 s, so firing must follow time and must not
        // merge equal moments. The unbound move only stretches the timeline to 0.5 s.
        var f = new Fixture(Asset(Calls(0.3f, 0f, 0.1f, 0.2f, 0.2f), Move("Car", (0, 0), (0.5f, 1))));
        f.Player.Play();
        Assert.Equal(new[] { "at 0" }, f.Calls);
        // This one frame passes 0.1 and both calls at 0.2, while 0.3 has to wait for the next.
        f.Frames(0.25f);
        Assert.Equal(new[] { "at 0", "at 0.1", "at 0.2", "at 0.2" }, f.Calls);
        f.Frames(0.25f, 0.25f);
        Assert.Equal(new[] { "at 0", "at 0.1", "at 0.2", "at 0.2", "at 0.3" }, f.Calls);
        Assert.Equal(1, f.Stops);
    }

    [Fact]
    public void Sound_cues_play_once_each_on_the_bound_audio_source()
    {
        var clip = AudioClip.FromBytes("Audio/boom.wav", SoundFiles.Wav(2f), ".wav");
        var sounds = new SoundTrack { name = "Speaker" };
        sounds.cues.Add(new SoundCue { time = 0.1f, clip = clip });
        sounds.cues.Add(new SoundCue { time = 0.2f, clip = clip, volume = 0.5f });
        // The move track has no target; it makes the timeline longer than the cues, so the play is
        // still running at the last count.
        var f = new Fixture(Asset(sounds, Move("Car", (0, 0), (1, 1))));
        var source = f.Bind("Speaker", "Speaker").AddComponent<AudioSource>();
        f.Player.Play();
        Assert.Equal(0, source.OneShotCount);
        f.Frames(0.25f);
        // Both cues fall within the first 0.25 s and start in the same frame. Later frames must
        // not play them again.
        Assert.Equal(2, source.OneShotCount);
        f.Frames(0.25f, 0.25f);
        Assert.Equal(2, source.OneShotCount);
    }

    [Fact]
    public void A_call_that_stops_the_play_ends_that_frame_and_reports_once()
    {
        var f = new Fixture(Asset(Calls(0.1f, 0.2f, 0.9f)));
        // The first frame covers both 0.1 and 0.2 s. A stop raised by the first call must keep the
        // second from firing within that same frame.
        f.Player.CallReached += (p, c) => { if (c.name == "at 0.1") p.Stop(); };
        f.Player.Play();
        f.Frames(0.25f, 0.25f);
        Assert.Equal(new[] { "at 0.1" }, f.Calls);
        Assert.Equal(1, f.Stops);
    }

    [Fact]
    public void The_game_clock_time_scale_freezes_a_play_unless_it_runs_on_real_time()
    {
        var frozen = new Fixture(Asset(Move("Car", (0, 0), (1, 10))));
        // At scale 0 every frame adds no time, but the play is still under way, unlike after a
        // stop.
        frozen.Host.World.Clock.TimeScale = 0f;
        frozen.Player.Play();
        frozen.Frames(0.25f, 0.25f, 0.25f);
        Assert.Equal(0f, frozen.Player.Time);
        Assert.True(frozen.Player.IsPlaying);
        frozen.Host.World.Clock.TimeScale = 2f;
        // At scale 2 this frame counts as 0.5 s.
        frozen.Frames(0.25f);
        Assert.Equal(0.5f, frozen.Player.Time, 4);

        var real = new Fixture(Asset(Move("Car", (0, 0), (1, 10))));
        real.Host.World.Clock.TimeScale = 0f;
        // On real time the world's scale of 0 is ignored, so four frames of 0.25 s carry the play
        // to its end.
        real.Player.clock = TimeKind.Real;
        real.Player.Play();
        real.Frames(0.25f, 0.25f);
        Assert.Equal(0.5f, real.Player.Time, 4);
        real.Frames(0.25f, 0.25f);
        Assert.Equal(1, real.Stops);
    }

    [Fact]
    public void Skip_shows_the_end_without_firing_the_moments_between_and_reports_once()
    {
        var f = new Fixture(Asset(Move("Car", (0, 0), (3, 30)), Calls(1f, 2f)));
        var car = f.Bind("Car");
        f.Player.Play();
        f.Frames(0.25f);
        // The jump goes from 0.25 s to the end at 3 s, over both calls, and neither may fire.
        f.Player.Skip();
        Assert.Equal(30f, car.Transform.Position.X, 4);
        Assert.Empty(f.Calls);
        Assert.Equal(1, f.Stops);
        Assert.False(f.Player.IsPlaying);
    }

    [Fact]
    public void Deactivating_or_destroying_the_player_ends_the_play_quietly()
    {
        var f = new Fixture(Asset(Move("Car", (0, 0), (1, 10)), Calls(0.5f)));
        f.Player.Play();
        // Deactivating ends the play without raising Stopped, and activating the object again does
        // not resume it: 1.25 s of frames afterwards never reach the call at 0.5 s.
        f.Player.SceneObject.SetActive(false);
        Assert.False(f.Player.IsPlaying);
        f.Player.SceneObject.SetActive(true);
        f.Frames(0.25f, 0.25f, 0.25f, 0.25f, 0.25f);
        Assert.Empty(f.Calls);
        f.Player.Play();
        f.Host.World.Destroy(f.Player.SceneObject);
        f.Frames(0.25f, 0.25f, 0.25f, 0.25f, 0.25f);
        Assert.Empty(f.Calls);
        Assert.Equal(0, f.Stops);
    }

    [Fact]
    public void A_play_started_between_frames_begins_from_zero_on_the_next_frame()
    {
        var f = new Fixture(Asset(Move("Car", (0, 0), (1, 10))));
        var car = f.Bind("Car");
        // An offset from the first key, so that the x of 0 after Play can only come from the
        // timeline.
        car.Transform.Position = new Vector3(5, 0, 0);
        f.Player.Play();
        Assert.Equal(0f, car.Transform.Position.X); // the first frame of the timeline is shown at once
        f.Frames(0.25f);
        Assert.Equal(0.25f, f.Player.Time, 4);
        // Setting the time shows the pose at that time straight away, without a step.
        f.Player.Time = 0.75f;
        Assert.Equal(7.5f, car.Transform.Position.X, 3);
    }
}
