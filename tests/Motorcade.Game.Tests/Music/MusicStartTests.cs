/*
 * Starts the music player over the real content and follows the master volume from the mixer down
 * to the music source and a sound effect. The screens are started without a canvas, as only the
 * settings and the audio are needed. The mixer is the link: the settings module and the world's
 * audio system must share one instance, or changing it would not reach both sources.
 */
using Motorcade.Engine.Audio;
using Motorcade.Engine.Runtime;
using Motorcade.Game.Debug.Music;
using Motorcade.Game.Modules.Setting;
using Motorcade.Game.Tests.Screens;

namespace Motorcade.Game.Tests.Music;

/// <summary>The one music player over the shipped content, and the master volume over music and sounds.</summary>
public sealed class MusicStartTests : ScreensTestBase
{
    public MusicStartTests() => StartScreens(withCanvas: false);

    [Fact]
    public void One_player_starts_with_every_shipped_track_and_the_master_volume_governs_it()
    {
        var player = MusicPlayer.Start(Host.World)!;
        // A second start hands back the running player, so two never sound together.
        Assert.Same(player, MusicPlayer.Start(Host.World));
        Assert.Equal(MusicPlayer.Playlist.Length, player.audios.Count);
        Assert.All(player.audios, clip => Assert.InRange(clip!.Length, 15f, 40f));

        var mixer = ModuleSetting.Instance.MasterVolumeMixer!;
        Assert.Same(mixer, AudioSystem.Of(Host.World).DefaultMixer);
        mixer.SetFloat(AudioMixer.MasterVolumeParameter, 0f);
        // 0 decibels leaves the level unchanged, so what remains is the music's own volume.
        Assert.Equal(MusicPlayer.MusicVolume, player.source!.EffectiveVolume, 4);
        mixer.SetFloat(AudioMixer.MasterVolumeParameter, AudioMixer.SilenceDecibels);
        Assert.Equal(0f, player.source.EffectiveVolume);

        SoundEffects.Play(SoundEffects.Win);
        var sound = Host.World.Find(SoundEffects.ObjectName)!.GetComponent<AudioSource>()!;
        // The sound counts as playing although it is inaudible: silence lowers its volume and does
        // not drop it.
        Assert.Equal(1, sound.OneShotCount);
        Assert.Equal(0f, sound.EffectiveVolume);
    }
}
