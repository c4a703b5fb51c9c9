/*
 * Runs start-up from saved values through to the live modules. The values are stored first, a Main
 * component is added, and frames are stepped until it asks for the first screen.
 */
using Motorcade.Engine.Audio;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Startup;
using Motorcade.Game.App;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Setting;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Tests.Settings;

/// <summary>The start sequence over the built package reads the language and settings and sets the volume.</summary>
public sealed class StartupSettingsTests : KernelTestBase
{
    [Fact]
    public void Start_up_reads_the_saved_language_and_brings_the_stored_volume_to_the_mixer()
    {
        SaveTool.SetInt(SaveKey.Language, (int)LanguageEnum.English);
        SaveTool.SetInt(SaveKey.MasterVolume, 12);
        SaveTool.SetInt(SaveKey.MarkFriendly, 0);
        var main = new SceneObject("Main").AddComponent<Main>();

        StepUntil(() => main.Stage == StartupStage.FirstScreenRequested);
        // The mixer load may still be under way when that stage is reached, so a few more frames
        // let it set the volume.
        Host.Run(3);

        Assert.Equal(StartupStage.FirstScreenRequested, main.Stage);
        Assert.Equal(LanguageEnum.English, ModuleMultiLanguage.Instance.CurLanguage);
        // An absent mark reads as on and an absent volume becomes 20, so false here and 12 below
        // can only come from the store.
        Assert.False(ModuleSetting.Instance.GetMarkFriendly());
        Assert.True(ModuleSetting.Instance.MasterVolumeMixer!.GetFloat(AudioMixer.MasterVolumeParameter, out var volume));
        Assert.Equal(12f, volume);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
