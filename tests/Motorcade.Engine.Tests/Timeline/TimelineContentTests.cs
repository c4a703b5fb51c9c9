/*
 * Checks that timelines authored as JSON content load, play and survive being written out again.
 * ArmClip, ArmTrack and Arms extend the engine as a game would: the track copies a clip's setting
 * onto the Arms component of its bound object and counts how often it did so. The first test loads
 * both JSON texts through Store, copies the template twice into one world and steps that world;
 * playback begins during the copy, so nothing here calls Play. The other tests round-trip a
 * timeline built in code and feed broken track records to the loader.
 */
using System.Numerics;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tests.Assets;
using Motorcade.Engine.Timeline;

namespace Motorcade.Engine.Tests.Timeline;

/// <summary>A custom clip: a setting the authors give each stretch of the timeline.</summary>
[Serializable]
public sealed class ArmClip : TimelineClip
{
    public bool armed;
}

/// <summary>A custom track as a game adds one: every processed frame inside a clip applies its setting.</summary>
[Serializable]
public sealed class ArmTrack : ClipTrack<ArmClip>
{
    /// <summary>
    /// Runs once per clip that contains the current time, not once per frame, so framesSeen rises
    /// by two in a frame where two clips touch. A track without a binding, or bound to an object
    /// without Arms, does nothing.
    /// </summary>
    protected override void ProcessClip(ArmClip clip, in TrackFrame frame, float clipTime)
    {
        if (frame.Binding?.GetComponent<Arms>() is { } arms)
        {
            arms.armed = clip.armed;
            arms.framesSeen++;
        }
    }
}

public sealed class Arms : Component
{
    public bool armed;
    [RuntimeOnly] public int framesSeen;
}

public class TimelineContentTests
{
    /// <summary>
    /// The two clips meet at exactly 1 s, and the last camera key and the second clip both end at 2
    /// s; the asserts on the shared edge and on the duration rest on these numbers. The call track
    /// has no name because it drives no object.
    /// </summary>
    private const string Preview = """
        { "type": "TimelineAsset", "fields": { "tracks": [
            { "$type": "CameraTrack", "name": "Eye", "keys": [
                { "time": 0, "position": [0, 30, -30], "rotation": [45, 0, 0], "fieldOfView": 50 },
                { "time": 2, "position": [0, 30, 30], "rotation": [45, 180, 0], "fieldOfView": 70, "easing": "Linear" } ] },
            { "$type": "ArmTrack", "name": "Turret", "clips": [
                { "start": 0, "duration": 1, "armed": true },
                { "start": 1, "duration": 1, "armed": false } ] },
            { "$type": "CallTrack", "calls": [ { "time": 1, "name": "Title", "argument": "一" } ] }
        ] } }
        """;

    /// <summary>
    /// A binding joins a track to an object by the track's name, and its "$ref" is the "id" of an
    /// object in this same text. The "$asset" path has to match the key under which Store adds the
    /// timeline.
    /// </summary>
    private const string Scene = """
        { "name": "Cutscene", "children": [
            { "name": "Eye", "id": 1, "components": [ { "type": "Camera" } ] },
            { "name": "Turret", "id": 2, "components": [ { "type": "Arms" } ] },
            { "name": "Director", "components": [ { "type": "TimelinePlayer", "fields": {
                "timeline": { "$asset": "Timeline/Preview.playable" }, "playOnCreated": true,
                "bindings": [ { "track": "Eye", "target": { "$ref": 1 } }, { "track": "Turret", "target": { "$ref": 2 } } ] } } ] }
        ] }
        """;

    private static MemoryAssetStore Store() => new MemoryAssetStore()
        .Add("Timeline/Preview.playable", Preview)
        .Add("Prefab/CG/Cutscene.prefab", Scene);

    [Fact]
    public void A_cut_scene_authored_as_content_plays_in_each_copy_on_its_own_objects()
    {
        var template = TestContent.LoadTemplate(Store(), "Prefab/CG/Cutscene.prefab");
        var host = new HeadlessHost();
        var first = host.World.Copy(template);
        var second = host.World.Copy(template);
        // Only the first copy's player is observed in detail; the second is left alone until the
        // end, to show that it ran independently.
        var player = first.GetComponentInChildren<TimelinePlayer>()!;
        var calls = new List<string>();
        // The play is already under way here and its first frame has been shown, so this handler
        // could not record a call placed at 0 s. The one call sits at 1 s, well after the
        // subscription.
        player.CallReached += (_, c) => calls.Add(c.name + c.argument);

        Assert.True(player.IsPlaying);
        Assert.Equal(2f, player.Duration);
        Assert.Same(first.Transform.Find("Eye")!.SceneObject, player.GetBinding("Eye"));
        Assert.NotSame(player.timeline, second.GetComponentInChildren<TimelinePlayer>()!.timeline);
        var arms = first.Transform.Find("Turret")!.SceneObject.GetComponent<Arms>()!;
        Assert.True(arms.armed);

        // Three steps reach 0.75 s, inside the first clip and short of the call.
        host.Run(3, 0.25f);
        Assert.True(arms.armed);
        Assert.Empty(calls);
        // Quarter seconds add up exactly in floating point, so this step lands on 1 s itself,
        // where both clips are processed and the call falls due.
        host.Run(1, 0.25f);
        Assert.False(arms.armed); // where two clips meet, the later one acts last
        Assert.Equal(new[] { "Title一" }, calls);
        host.Run(4, 0.25f);
        Assert.False(arms.armed);
        Assert.Equal(10, arms.framesSeen); // the play's first frame, eight more, and the one on the shared edge at 1 s
        var eye = first.Transform.Find("Eye")!;
        Assert.Equal(new Vector3(0, 30, 30), eye.Position);
        Assert.Equal(70f, eye.SceneObject.GetComponent<Motorcade.Engine.Rendering.Camera>()!.FieldOfView, 3);
        Assert.False(player.IsPlaying);
        // The other copy played its own timeline on its own objects.
        Assert.False(second.Transform.Find("Turret")!.SceneObject.GetComponent<Arms>()!.armed);
        // Both copies live in the same world, so the same eight steps advanced each of them. A
        // count shared between the copies would show 20 here.
        Assert.Equal(10, second.Transform.Find("Turret")!.SceneObject.GetComponent<Arms>()!.framesSeen);
    }

    [Fact]
    public void A_timeline_written_inline_by_the_template_writer_reads_back_with_its_track_types()
    {
        // This object is created outside any world, since the test needs only its data and no
        // playback.
        var root = new SceneObject("Cutscene");
        var player = root.AddComponent<TimelinePlayer>();
        player.timeline = new TimelineAsset { tracks = {
            new ArmTrack { name = "Turret", clips = { new ArmClip { start = 0, duration = 1, armed = true } } },
            new Motorcade.Engine.Timeline.CallTrack { calls = { new TimelineCall { time = 1, name = "Title" } } } } };

        var json = new TemplateWriter(TestContent.Catalogue).Write(root);
        var read = TestContent.LoadTemplate(new MemoryAssetStore().Add("Prefab/CG/Written.prefab", json), "Prefab/CG/Written.prefab");

        var tracks = read.GetComponent<TimelinePlayer>()!.timeline!.tracks;
        // The list is declared by the base track type, so the concrete types come back only if the
        // writer stored a type name with each track.
        Assert.Equal(new[] { typeof(ArmTrack), typeof(Motorcade.Engine.Timeline.CallTrack) }, tracks.Select(t => t.GetType()));
        Assert.True(((ArmTrack)tracks[0]).clips.Single().armed);
        // Writing the loaded copy again must give identical text, which also catches fields that
        // the asserts above don't look at.
        Assert.Equal(json, new TemplateWriter(TestContent.Catalogue).Write(read));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the JSON of one track, and a piece of text
    /// the error must contain.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "unknown track type", """{ "$type": "LaserTrack" }""", "unknown record type 'LaserTrack'" },
        { "type of another kind", """{ "$type": "TimelineCall" }""", "record type TimelineCall does not fit a field of type TimelineTrack" },
        { "no type for an abstract track", """{ "name": "Eye" }""", "needs \"$type\" naming one of its record types" },
        { "type not a string", """{ "$type": 3 }""", "\"$type\" must be the name of a record type" },
        { "unknown field of a track", """{ "$type": "CallTrack", "cals": [] }""", "unknown field 'cals' of CallTrack" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_tracks_name_the_place_and_the_reason(string what, string track, string expected)
    {
        // With two dollar signs only the doubled braces insert a value, so the single braces stay
        // plain JSON. The faulty track is the sole element, hence the expected place "tracks[0]".
        var store = new MemoryAssetStore().Add("Timeline/Bad.playable", $$"""{ "type": "TimelineAsset", "fields": { "tracks": [ {{track}} ] } }""");
        var e = Assert.Throws<AssetFormatException>(() => TestContent.Loader(store).Load("assets/resources/timeline/bad.playable"));
        Assert.True(e.Message.Contains("field tracks[0]", StringComparison.Ordinal) && e.Message.Contains(expected, StringComparison.Ordinal), $"{what}: '{e.Message}'");
    }
}
