/*
 * Tests timeline tracks that switch enemy weapons, re-parent objects and move the camera, and the
 * component that plays a whole cut-scene. Player puts tracks on a bare timeline player, Cutscene
 * builds a full scene with its own camera rig, and Frames advances the host in fixed steps, so
 * clip times translate into frame counts. The constructor listens to the stop event and stores
 * what it carries in _ends, which the tests of a cut-scene's end compare with the demo's own
 * director.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Timeline;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Cg;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tests.Actors;

namespace Motorcade.Game.Tests.Cg;

/// <summary>The two cut-scene tracks and a cut-scene's own end, on a small scene built here.</summary>
public sealed class CutsceneTrackTests : ActorWorldFixture
{
    /// <summary>
    /// Payloads of the stop event in order of arrival; a null payload is kept as an entry too.
    /// </summary>
    private readonly List<object?> _ends = new();

    public CutsceneTrackTests()
    {
        // The delegate is held in a local so that the very same instance is removed when the test
        // ends.
        Action<object?> record = d => _ends.Add(d);
        GameEvent.WeaponDemoStartCgStop.AddListener(record);
        AtEnd(() => GameEvent.WeaponDemoStartCgStop.RemoveListener(record));
    }

    private static TimelinePlayer Player(params TimelineTrack[] tracks)
    {
        var player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        player.timeline = new TimelineAsset();
        player.timeline.tracks.AddRange(tracks);
        return player;
    }

    /// <summary>
    /// With the default step, 20 frames make one second of timeline.
    /// </summary>
    private void Frames(int count, float dt = 0.05f)
    {
        for (int i = 0; i < count; i++) Host.Step(dt);
    }

    [Fact]
    public void An_active_clip_switches_weapons_on_every_frame_it_covers_so_an_idle_clip_cannot_keep_them_off()
    {
        var gun = Spawn(Team.Enemy, ActorType.Battery, name: "gun");
        var calls = new List<string>();
        gun.ActorEvent.ActiveWeapon.AddListener(() => calls.Add("on"));
        gun.ActorEvent.IdleWeapon.AddListener(() => calls.Add("off"));
        var weapons = new ActiveEnemyControlTrack { name = "Weapons" };
        weapons.clips.Add(new ActiveEnemyControlClip { start = 0f, duration = 1f, activeWeapon = true });
        var idler = new ActiveEnemyControlTrack { name = "Idler" };
        // Covers 0.2 s to 0.4 s, wholly inside the active clip, so the two tracks compete for the
        // same weapon in the middle of the run.
        idler.clips.Add(new ActiveEnemyControlClip { start = 0.2f, duration = 0.2f, activeWeapon = false });
        // The idling track first, so within one frame the active clip has the last word.
        var player = Player(idler, weapons);
        player.Play();
        // Ten frames of 0.05 s reach 0.5 s, past the end of the idle clip but still inside the
        // active one.
        Frames(10);

        // At least one call per frame shows that the clip repeats its order; a clip that fired
        // only on entry would give a single "on".
        Assert.True(calls.Count(c => c == "on") >= 10);
        Assert.Contains("off", calls);
        // Each "off" must be followed directly by an "on". A trailing "off" fails as well, since
        // calls[i + 1] would then be out of range.
        for (int i = 0; i < calls.Count; i++)
            if (calls[i] == "off") Assert.Equal("on", calls[i + 1]);
    }

    [Theory]
    [InlineData("Nowhere", false)]
    [InlineData("Holder", true)]
    [InlineData("", false)]
    public void A_set_parent_clip_detaches_its_object_and_puts_it_under_the_named_object_keeping_its_place(string parentName, bool found)
    {
        var oldParent = new SceneObject("OldParent");
        oldParent.Transform.Position = new Vector3(5, 0, 0);
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(0, 0, 40);
        // The holder is both moved and rotated, so an object that kept its local values under it
        // would end up visibly elsewhere.
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var moved = new SceneObject("Moved");
        moved.Transform.SetParent(oldParent.Transform, keepWorldPlacement: false);
        // Local (1, 2, 3) under a parent at (5, 0, 0) gives the world place (6, 2, 3) that is
        // expected at the end.
        moved.Transform.LocalPosition = new Vector3(1, 2, 3);
        var track = new SetParentControlTrack { name = "Mover" };
        track.clips.Add(new SetParentControlClip { start = 0f, duration = 0.5f, parentName = parentName });
        var player = Player(track);
        player.SetBinding("Mover", moved);
        player.Play();
        Frames(3);

        // An unknown or empty name still takes the object away from its old parent; it then has no
        // parent at all.
        Assert.Same(found ? holder.Transform : null, moved.Transform.Parent);
        Assert.Equal(new Vector3(6, 2, 3), moved.Transform.Position, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Re-parenting goes through a rotation and its inverse, so places are compared within a
        /// thousandth of a unit rather than exactly.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Equality by distance gives no usable buckets, and values that compare equal must hash
        /// alike, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>A cut-scene root: a camera track over one second, and a set-parent track that carries a child out of the root.</summary>
    private (WeaponDemoScene demo, SceneObject loose, Camera camera) Cutscene(TimelineWrap wrap)
    {
        var root = new SceneObject("WeaponCg");
        var loose = new SceneObject("Loose");
        loose.Transform.SetParent(root.Transform);
        var eye = new CameraTrack { name = "Eye" };
        eye.keys.Add(new CameraKey { time = 0f, position = new Vector3(100, 5, 0), fieldOfView = 30f });
        eye.keys.Add(new CameraKey { time = 1f, position = new Vector3(120, 5, 0), fieldOfView = 40f });
        var mover = new SetParentControlTrack { name = "Mover" };
        // No object has this name, so the clip leaves Loose without a parent, outside the root
        // that owns the cut-scene.
        mover.clips.Add(new SetParentControlClip { start = 0f, duration = 0.1f, parentName = "Nowhere" });
        var player = root.AddComponent<TimelinePlayer>();
        player.timeline = new TimelineAsset { tracks = { eye, mover } };
        player.wrap = wrap;
        player.SetBinding("Mover", loose);
        var demo = root.AddComponent<WeaponDemoScene>();
        demo.playableDirector = player;

        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(0, 10, 0);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(rig.Transform, keepWorldPlacement: false);
        // Under a rig at (0, 10, 0) this puts the camera at (0, 30, -20) in the world, the place
        // it must return to.
        cameraObject.Transform.LocalPosition = new Vector3(0, 20, -20);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = new Engine.Mathematics.Color(0.1f, 0.1f, 0.2f);
        cameraObject.AddComponent<ProbeRig>().positionTarget = rig.Transform;
        return (demo, loose, camera);
    }

    /// <summary>
    /// A minimal camera rig that lets a test see whether it is switched off during the cut-scene
    /// and whether its target is put back.
    /// </summary>
    private sealed class ProbeRig : Component, ICameraRig
    {
        public Transform? positionTarget { get; set; }

        public void SetCameraMode(CameraView view, object? arg) => positionTarget = null;
    }

    [Theory]
    [InlineData(TimelineWrap.None)]
    [InlineData(TimelineWrap.Hold)]
    [InlineData(TimelineWrap.Loop)]
    public void A_cut_scene_ends_at_its_timeline_end_whatever_its_wrap_and_gives_back_what_it_borrowed(TimelineWrap wrap)
    {
        var (demo, loose, camera) = Cutscene(wrap);
        var parent = camera.Transform.Parent;
        var record = ModuleStatistic.Instance.singleReportData;
        // A non-zero start value makes damage leaking in from the cut-scene show up: the 50 dealt
        // later would turn 10 into 60.
        record.damageToEnemy = 10f;
        var enemy = Spawn(Team.Enemy, ActorType.Battery, hp: 100f);

        Assert.True(demo.Play(camera));
        var rig = camera.GetComponent<ProbeRig>()!;
        Assert.False(rig.Enabled);
        // The target is cleared by hand while the cut-scene runs, so the last check proves that it
        // is restored and not merely left alone.
        rig.positionTarget = null;
        // At 0.2 s the re-parenting clip of 0.1 s is over, while the camera track of one second is
        // still on its way from x = 100 to 120.
        Frames(4);
        Assert.Null(loose.Transform.Parent);
        Assert.InRange(camera.Transform.Position.X, 100f, 120f);
        Assert.NotEqual(60f, camera.FieldOfView);
        Assert.Equal(demo.skyColor, camera.BackgroundColor);
        // A hit during the cut-scene.
        ModuleStatistic.Instance.RecordActorDamage(enemy, 50f);
        // Another 1.5 s brings the total to 1.7 s, well past the one-second timeline. A looping or
        // holding player would still be active by then if the wrap mode decided the end.
        Frames(30);

        // Comparing the whole list also rules out a second report, for instance from another round
        // of the loop.
        Assert.Equal(new object?[] { demo.Director }, _ends);
        demo.Destroy();
        Host.Step();
        // The same record object is current again and unchanged, so the hit was counted somewhere
        // else while the cut-scene ran.
        Assert.Same(record, ModuleStatistic.Instance.singleReportData);
        Assert.Equal(10f, record.damageToEnemy);
        Assert.Same(parent, camera.Transform.Parent);
        Assert.Equal(new Vector3(0, 30, -20), camera.Transform.Position, new Vector3Comparer());
        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(new Engine.Mathematics.Color(0.1f, 0.1f, 0.2f), camera.BackgroundColor);
        Assert.True(rig.Enabled);
        Assert.Same(parent, rig.positionTarget);
        // Loose had left the root, so destroying the root's children would not reach it; it has to
        // be cleaned up separately.
        Assert.True(loose.IsDestroyed);
        Assert.True(demo.IsDestroyed);
    }

    [Fact]
    public void Stopping_a_cut_scene_reports_its_own_player_once_and_a_player_that_ended_quietly_is_reported_too()
    {
        var (demo, _, camera) = Cutscene(TimelineWrap.None);
        Assert.True(demo.Play(camera));
        Host.Step();
        demo.StopDirector();
        demo.StopDirector();
        Assert.Equal(2, _ends.Count);
        Assert.All(_ends, e => Assert.Same(demo.Director, e));

        // Switched off mid-play, the player raises nothing; a skip must still end the cut-scene.
        var (other, _, _) = Cutscene(TimelineWrap.None);
        // Reports of the first cut-scene are dropped so that the list can be compared as a whole.
        _ends.Clear();
        Assert.True(other.Play(camera));
        other.playableDirector!.Enabled = false;
        other.StopDirector();
        Assert.Equal(new object?[] { other.Director }, _ends);
    }

    [Fact]
    public void A_cut_scene_without_a_timeline_does_not_play_and_borrows_nothing()
    {
        var root = new SceneObject("Empty");
        var demo = root.AddComponent<WeaponDemoScene>();
        // The player exists but has no timeline asset, which is the case under test; a missing
        // player is a different one.
        demo.playableDirector = root.AddComponent<TimelinePlayer>();
        var record = ModuleStatistic.Instance.singleReportData;

        Assert.False(demo.Play(null));
        // An unchanged record shows that the refusal comes before the statistics are swapped for
        // the cut-scene.
        Assert.Same(record, ModuleStatistic.Instance.singleReportData);
        Assert.False(demo.IsShowing);
    }
}
