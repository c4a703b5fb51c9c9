/*
 * Checks how an AudioMixerAsset turns its exposed parameters into an engine mixer, which it builds
 * once and returns again on later reads. One test covers named and unnamed parameters, the other
 * an asset with none.
 */
using Motorcade.Engine.Audio;
using Motorcade.Game.Framework.Audio;

namespace Motorcade.Game.Tests.Settings;

public sealed class AudioMixerAssetTests
{
    [Fact]
    public void The_asset_makes_one_engine_mixer_with_its_parameters_at_their_starting_values()
    {
        var asset = new AudioMixerAsset
        {
            name = "Test",
            exposedParameters =
            {
                new AudioMixerParameter { name = AudioMixer.MasterVolumeParameter, value = -20 },
                new AudioMixerParameter { name = "MusicVolume", value = -6 },
                new AudioMixerParameter { name = "" },
            },
        };

        var mixer = asset.Mixer;

        // A second read must give the same object, or volumes set through one reference would be
        // lost to the other.
        Assert.Same(mixer, asset.Mixer);
        Assert.Equal("Test", mixer.Name);
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal(-6f, music);
        Assert.False(mixer.GetFloat("", out _));
        // Decibels become a factor by 10^(dB / 20), so -20 dB gives 0.1.
        Assert.Equal(0.1f, mixer.MasterGain, 4);
    }

    [Fact]
    public void Without_parameters_the_mixer_still_has_its_master_volume_at_0_dB()
    {
        var mixer = new AudioMixerAsset().Mixer;

        Assert.True(mixer.GetFloat(AudioMixer.MasterVolumeParameter, out var db));
        Assert.Equal(0f, db);
        Assert.Equal(1f, mixer.MasterGain);
    }
}
