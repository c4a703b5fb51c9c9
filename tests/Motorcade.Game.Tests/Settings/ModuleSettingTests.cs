/*
 * Checks the settings module against a real package, the save store and the audio system. Most
 * tests put values in the store, load a package, call Init and run a few frames, because the mixer
 * arrives by a load that ends after Init has returned. Only then is the volume set on the mixer
 * and written back, while the marks can be read straight after Init. The mark setters also raise
 * events, and the default view needs neither a package nor Init.
 */
using Motorcade.Engine.Audio;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Audio;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Setting;
using Motorcade.Game.Tests.Catalogue;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Settings;

public sealed class ModuleSettingTests : KernelTestBase
{
    /// <summary>
    /// Fails the test when the mixer lacks the master parameter, so a missing parameter is not
    /// mistaken for a volume of 0 dB.
    /// </summary>
    private static float MixerVolume(AudioMixer mixer)
    {
        Assert.True(mixer.GetFloat(AudioMixer.MasterVolumeParameter, out var value));
        return value;
    }

    // A quiet sound with no mixer of its own: what the player hears of it.
    private float HeardOfQuietSound()
    {
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        // A low volume leaves room for a boost: at +20 dB it becomes 0.5, where a source at full
        // volume would already be held at 1.
        source.Volume = 0.05f;
        return source.EffectiveVolume;
    }

    // Each test opens the package afresh, so its mixer starts from the asset's own value.
    private ModuleSetting InitWithBuiltPackage()
    {
        // The package has to be open before Init, which starts loading the mixer from it.
        TestPackages.LoadBuiltPackage(Host);
        var module = ModuleSetting.Instance;
        module.Init();
        return module;
    }

    [Fact]
    public void A_first_run_has_every_mark_on_and_the_volume_at_20_in_the_mixer_and_the_store()
    {
        var module = InitWithBuiltPackage();
        Assert.True(module.GetMarkEnemy());
        Assert.True(module.GetMarkFriendly());
        Assert.True(module.GetMarkMissile());
        // The default of -1 stands for an absent key here: Init alone has not stored a volume yet.
        Assert.Equal(-1, SaveTool.GetInt(SaveKey.MasterVolume, -1));

        Host.Run(3);

        Assert.Equal(20, SaveTool.GetInt(SaveKey.MasterVolume, -1));
        Assert.Equal(20f, MixerVolume(module.MasterVolumeMixer!));
        Assert.Same(module.MasterVolumeMixer, AudioSystem.Of(Host.World).DefaultMixer);
        Assert.Equal(0.5f, HeardOfQuietSound(), 3);   // +20 dB is ten times
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The source plays at 0.05, so -20 dB gives 0.05 * 0.1 = 0.005, and +40 dB would give 0.05 *
    /// 100 = 5 but is held at 1. The 0 row shows that a stored zero counts as a value and is not
    /// replaced by the default of 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05f)]
    [InlineData(-20, 0.005f)]
    [InlineData(-80, 0f)]     // silence
    [InlineData(40, 1f)]      // held at full scale
    public void A_stored_volume_reaches_the_mixer_in_decibels_and_is_written_back(int stored, float heard)
    {
        SaveTool.SetInt(SaveKey.MasterVolume, stored);

        var module = InitWithBuiltPackage();
        Host.Run(3);

        Assert.Equal(stored, MixerVolume(module.MasterVolumeMixer!));
        Assert.Equal(stored, SaveTool.GetInt(SaveKey.MasterVolume, -1));
        Assert.Equal(heard, HeardOfQuietSound(), 4);
    }

    [Fact]
    public void The_default_volume_is_a_tuning_value_of_the_module()
    {
        TestPackages.LoadBuiltPackage(Host);
        var module = ModuleSetting.Instance;
        // Has to be set before Init and the load, since the default is taken when no volume is
        // stored.
        module.defaultVolume = 10;

        module.Init();
        Host.Run(3);

        Assert.Equal(10, SaveTool.GetInt(SaveKey.MasterVolume, -1));
        Assert.Equal(10f, MixerVolume(module.MasterVolumeMixer!));
    }

    [Fact]
    public void Reading_the_mixer_before_the_load_finishes_loads_it_at_once_and_the_load_then_sets_the_volume()
    {
        SaveTool.SetInt(SaveKey.MasterVolume, 4);
        var module = InitWithBuiltPackage();

        // No frame has run yet, so this read has to finish the load itself. The stored 4 is
        // applied later, to the same mixer object, which is why the reference taken here stays
        // valid.
        var early = module.MasterVolumeMixer;

        Assert.NotNull(early);
        Assert.Equal(0f, MixerVolume(early!));   // the asset's own starting value
        Assert.Same(early, AudioSystem.Of(Host.World).DefaultMixer);
        Host.Run(3);
        Assert.Same(early, module.MasterVolumeMixer);
        Assert.Equal(4f, MixerVolume(early!));
    }

    [Fact]
    public void Without_the_mixer_asset_the_marks_still_work_and_the_volume_key_is_left_alone()
    {
        // This package holds nothing but an unrelated asset, so the module finds no mixer at its
        // path and logs an error that names the path. With no mixer there is no volume to apply,
        // and the key stays absent.
        AtEnd(TestPackages.LoadPackage(Host, new Dictionary<string, string> { ["Config/Placeholder.asset"] = """{"type": "AudioMixerAsset"}""" }));
        var module = ModuleSetting.Instance;

        module.Init();
        Host.Run(3);

        Assert.True(module.GetMarkMissile());
        Assert.Null(module.MasterVolumeMixer);
        Assert.Null(AudioSystem.Of(Host.World).DefaultMixer);
        Assert.Equal(-1, SaveTool.GetInt(SaveKey.MasterVolume, -1));
        Assert.True(Log.Contains(LogLevel.Error, ModuleSetting.MixerPath));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]   // only 1 means on
    public void Each_mark_is_on_exactly_when_its_key_holds_1_or_is_absent(int? stored, bool expected)
    {
        // The null row writes nothing, which leaves the keys absent as on a first run.
        if (stored != null)
        {
            SaveTool.SetInt(SaveKey.MarkEnemy, stored.Value);
            SaveTool.SetInt(SaveKey.MarkFriendly, stored.Value);
            SaveTool.SetInt(SaveKey.MarkMissile, stored.Value);
        }

        var module = InitWithBuiltPackage();

        Assert.Equal(expected, module.GetMarkEnemy());
        Assert.Equal(expected, module.GetMarkFriendly());
        Assert.Equal(expected, module.GetMarkMissile());
    }

    /// <summary>
    /// The first value is used directly as a store key, so these rows hold only while the text of a
    /// key equals the name of its SaveKey member.
    /// </summary>
    public static TheoryData<string, string> Marks() => new()
    {
        { nameof(SaveKey.MarkEnemy), "enemy" },
        { nameof(SaveKey.MarkFriendly), "friendly" },
        { nameof(SaveKey.MarkMissile), "missile" },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Setting_one_mark_stores_it_announces_it_and_leaves_the_others(string key, string which)
    {
        var module = InitWithBuiltPackage();
        var heard = new List<string>();
        // Listening to the three events in one list shows both that the right one fires and that
        // the other two stay silent.
        SettingEvent.ChangeMarkEnemyEvent.AddListener(v => heard.Add("enemy " + v));
        SettingEvent.ChangeMarkFriendlyEvent.AddListener(v => heard.Add("friendly " + v));
        SettingEvent.ChangeMarkMissileEvent.AddListener(v => heard.Add("missile " + v));

        switch (which)
        {
            case "enemy": module.SetMarkEnemy(false); break;
            case "friendly": module.SetMarkFriendly(false); break;
            default: module.SetMarkMissile(false); break;
        }

        Assert.Equal(new[] { which + " False" }, heard);
        Assert.Equal(0, SaveTool.GetInt(key, -1));
        Assert.Equal(which != "enemy", module.GetMarkEnemy());
        Assert.Equal(which != "friendly", module.GetMarkFriendly());
        Assert.Equal(which != "missile", module.GetMarkMissile());
        // The other marks still read as on because their keys are absent; a setter that saved the
        // three together would leave a 1 here.
        foreach (var other in new[] { SaveKey.MarkEnemy, SaveKey.MarkFriendly, SaveKey.MarkMissile }.Where(k => k != key))
            Assert.Equal(-1, SaveTool.GetInt(other, -1));

        // Back on: written as 1.
        switch (which)
        {
            case "enemy": module.SetMarkEnemy(true); break;
            case "friendly": module.SetMarkFriendly(true); break;
            default: module.SetMarkMissile(true); break;
        }
        Assert.Equal(1, SaveTool.GetInt(key, -1));
        Assert.Equal(new[] { which + " False", which + " True" }, heard);
    }

    [Theory]
    [InlineData(null, CameraView.Oblique)]
    [InlineData(0, CameraView.Oblique)]
    [InlineData(1, CameraView.FollowVehicle)]
    [InlineData(2, CameraView.OverLook)]
    [InlineData(3, CameraView.Oblique)]
    public void The_default_view_reads_0_and_nothing_as_oblique(int? stored, CameraView expected)
    {
        // The view is read from the store at the moment of the call, so the value only has to be
        // written before GetDefaultView.
        if (stored != null) SaveTool.SetInt(SaveKey.DefaultView, stored.Value);

        Assert.Equal(expected, ModuleSetting.Instance.GetDefaultView());
    }

    [Fact]
    public void SetDefaultView_stores_the_view_number()
    {
        ModuleSetting.Instance.SetDefaultView(CameraView.OverLook);

        Assert.Equal(2, SaveTool.GetInt(SaveKey.DefaultView, -1));
        Assert.Equal(CameraView.OverLook, ModuleSetting.Instance.GetDefaultView());
    }
}
