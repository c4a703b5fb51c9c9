using Motorcade.Engine.Audio;
using Motorcade.Game.Debug.Music;
using Motorcade.Synth;

namespace Motorcade.Game.Tests.Music;

/// <summary>The playlist player's timings on real time, however the game clock runs.</summary>
public sealed class PlaylistTests : KernelTestBase
{
    // A silent clip of the given length at a low rate, so the test data stays small.
    private static AudioClip Silent(string name, float seconds) =>
        AudioClip.FromBytes(name, WavFile.Encode(new float[(int)(seconds * 1000)], 1000), ".wav");

    private AudioManager Player(params AudioClip[] clips)
    {
        var obj = Engine.Scene.SceneObject.Create(Host.World, "Music");
        var player = obj.AddComponent<AudioManager>();
        player.source = obj.AddComponent<AudioSource>();
        player.audios.AddRange(clips);
        return player;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the music neither hangs
    [InlineData(3f)] // sped up: nor is cut short
    public void Clips_of_30_and_60_seconds_start_at_2_and_32_seconds_and_all_is_quiet_from_92(float timeScale)
    {
        Host.World.Clock.TimeScale = timeScale;
        var a = Silent("a", 30f);
        var b = Silent("b", 60f);
        var player = Player(a, b);

        (float at, AudioClip? expected)[] marks = [(1.9f, null), (2.1f, a), (31.9f, a), (32.1f, b), (91.9f, b), (92.2f, null)];
        float now = 0f;
        foreach (var (at, expected) in marks)
        {
            Host.RunFor(at - now);
            now = at;
            Assert.Same(expected, player.Playing);
            Assert.Equal(expected != null, player.source!.IsPlaying);
            if (expected != null) Assert.Same(expected, player.source.Clip);
        }
        Host.RunFor(30f);
        Assert.False(player.source!.IsPlaying); // nothing repeats
    }

    [Fact]
    public void An_empty_playlist_plays_nothing()
    {
        var player = Player();
        Host.RunFor(5f);
        Assert.Null(player.Playing);
        Assert.False(player.source!.IsPlaying);
    }
}
