using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App;
using Motorcade.Game.Framework;
using Motorcade.Game.Modules;
using Motorcade.Game.Tests.Catalogue;
using Motorcade.Game.Tools;

namespace Motorcade.Game.Tests.Settings;

public sealed class ModuleSettingTests : KernelTestBase, IDisposable
{
    private readonly List<float> _gains = new();
    private IDisposable? _package;

    public ModuleSettingTests() => GameAudioMixer.MasterGainOutput = _gains.Add;

    void IDisposable.Dispose()
    {
        GameAudioMixer.MasterGainOutput = null;
        _package?.Dispose();
        Dispose();
    }

    private static float MixerVolume(IAudioMixer mixer)
    {
        Assert.True(mixer.GetFloat(GameAudioMixer.MasterVolumeParameter, out var value));
        return value;
    }

    // The mixer is loaded once per package and kept, so each test starts from the asset's own value.
    private ModuleSetting InitWithBuiltPackage()
    {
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
        Assert.Equal(-1, SaveTool.GetInt(SaveKey.MasterVolume, -1));

        Host.Run(3);

        Assert.Equal(20, SaveTool.GetInt(SaveKey.MasterVolume, -1));
        Assert.Equal(20f, MixerVolume(module.MasterVolumeMixer!));
        Assert.Equal(new[] { 1f }, _gains);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(7, 7f, 0.35f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(35, 20f, 1f)]    // beyond the mixer's range: the mixer clamps, the key keeps what was stored
    [InlineData(-5, 0f, 0f)]
    public void A_stored_volume_reaches_the_mixer_and_is_written_back(int stored, float inMixer, float gain)
    {
        SaveTool.SetInt(SaveKey.MasterVolume, stored);

        var module = InitWithBuiltPackage();
        Host.Run(3);

        Assert.Equal(inMixer, MixerVolume(module.MasterVolumeMixer!));
        Assert.Equal(stored, SaveTool.GetInt(SaveKey.MasterVolume, -1));
        Assert.Equal(gain, Assert.Single(_gains), 3);
    }

    [Fact]
    public void The_default_volume_is_a_tuning_value_of_the_module()
    {
        TestPackages.LoadBuiltPackage(Host);
        var module = ModuleSetting.Instance;
        module.defaultVolume = 10;

        module.Init();
        Host.Run(3);

        Assert.Equal(10, SaveTool.GetInt(SaveKey.MasterVolume, -1));
        Assert.Equal(0.5f, Assert.Single(_gains), 3);
    }

    [Fact]
    public void Reading_the_mixer_before_the_load_finishes_loads_it_at_once_and_the_load_then_sets_the_volume()
    {
        SaveTool.SetInt(SaveKey.MasterVolume, 4);
        var module = InitWithBuiltPackage();

        var early = module.MasterVolumeMixer;

        Assert.NotNull(early);
        Assert.Empty(_gains);
        Assert.Equal(20f, MixerVolume(early!));
        Host.Run(3);
        Assert.Same(early, module.MasterVolumeMixer);
        Assert.Equal(4f, MixerVolume(early!));
    }

    [Fact]
    public void Without_the_mixer_asset_the_marks_still_work_and_the_volume_key_is_left_alone()
    {
        _package = TestPackages.LoadPackage(Host, new Dictionary<string, string> { ["Config/Placeholder.asset"] = """{"type": "GameAudioMixer"}""" });
        var module = ModuleSetting.Instance;

        module.Init();
        Host.Run(3);

        Assert.True(module.GetMarkMissile());
        Assert.Null(module.MasterVolumeMixer);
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
