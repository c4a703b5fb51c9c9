/*
 * Checks that the game's own mixer turns its master volume into a linear gain and passes that gain
 * to MasterGainOutput. The output is static, so the constructor hooks it to a list and Dispose
 * unhooks it. The shared collection keeps these tests from running in parallel with others in that
 * collection.
 */
using Motorcade.Game.Framework;

namespace Motorcade.Game.Tests.Settings;

[Collection(SharedStateCollection.Name)]
public sealed class GameAudioMixerTests : IDisposable
{
    private readonly List<float> _gains = new();

    public GameAudioMixerTests() => GameAudioMixer.MasterGainOutput = _gains.Add;

    public void Dispose() => GameAudioMixer.MasterGainOutput = null;

    private static GameAudioMixer Mixer(float min, float max, float value) => new()
    {
        exposedParameters =
        {
            new AudioMixerParameter { name = "Music", value = 0.5f, min = 0, max = 1 },
            new AudioMixerParameter { name = GameAudioMixer.MasterVolumeParameter, value = value, min = min, max = max },
        },
    };

    /// <summary>
    /// The gain is (set - min) / (max - min), held within 0 and 1: for -80 to 20, a value of -30
    /// gives 50 / 100 = 0.5. The first row sets the value the mixer already has, and the gain is
    /// still sent once.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 20, 1f)]
    [InlineData(0, 20, 5, 0.25f)]
    [InlineData(-80, 20, -30, 0.5f)]
    [InlineData(0, 20, 100, 1f)]
    [InlineData(0, 20, -3, 0f)]
    [InlineData(10, 10, 10, 1f)]     // an empty range cannot silence
    public void The_master_volume_sets_the_master_gain_by_its_place_in_its_range(float min, float max, float set, float gain)
    {
        var mixer = Mixer(min, max, max);

        Assert.True(mixer.SetFloat(GameAudioMixer.MasterVolumeParameter, set));

        Assert.Equal(gain, mixer.MasterGain, 3);
        Assert.Equal(gain, Assert.Single(_gains), 3);
    }

    [Fact]
    public void Other_and_unknown_parameters_leave_the_master_gain_alone()
    {
        var mixer = Mixer(0, 20, 20);

        Assert.True(mixer.SetFloat("Music", 0.2f));
        Assert.False(mixer.SetFloat("Nope", 1f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // NaN is refused like an unknown name, so it never reaches the output.
        Assert.False(mixer.SetFloat(GameAudioMixer.MasterVolumeParameter, float.NaN));

        Assert.True(mixer.GetFloat("Music", out var music));
        Assert.Equal(0.2f, music);
        Assert.Empty(_gains);
        Assert.Equal(1f, mixer.MasterGain);
    }
}
