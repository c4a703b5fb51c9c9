/*
 * Checks the settings window and the log out against the stored values, the setting modules and
 * the language event. Open shows the window and settles its loads, after which tests set control
 * values as a player would. Showing must only read, while a change by the player must be stored
 * and announced at once. The values live in SaveTool and in singleton modules, so tests write them
 * before opening or count events only from the point that matters.
 */
using Motorcade.Game.App;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.UI.Setting;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Setting;
using Motorcade.Game.Tests.Screens;
using Motorcade.Game.Tools.Save;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.Menus;

/// <summary>The settings window over its real template.</summary>
public sealed class SettingScreenTests : ScreensTestBase
{
    public SettingScreenTests()
    {
        UseStorePlatform(new NoPanel(), StoreSettings.Empty);
        StartScreens();
    }

    private sealed class NoPanel : ILoginPanel
    {
        public Task<string?> AskAccountNameAsync(string? suggestedName) => Task.FromResult<string?>("pilot");
    }

    private UISetting Open()
    {
        UIManager.Instance.ShowWindow(UIDef.UI_SETTING, null);
        SettleLoads();
        return Assert.IsType<UISetting>(Loader(UIDef.UI_SETTING).View);
    }

    [Fact]
    public void Showing_fills_the_controls_without_writing_anything_back()
    {
        SaveTool.SetInt(SaveKey.MasterVolume, 7);
        // Written straight to the store, past the language module, which therefore stays Chinese.
        // If filling the dropdown with 1 counted as a pick, the module would turn English and the
        // notice count would rise.
        SaveTool.SetInt(SaveKey.Language, 1);
        int languageNotices = 0;
        SettingEvent.ChangeLangeuageEvent.AddListener(_ => languageNotices++);
        ModuleSetting.Instance.SetMarkFriendly(false);

        var screen = Open();
        screen.Close(null);
        SettleLoads();
        // The second showing fills controls that were already in use once, and it must be just as
        // silent as the first.
        screen = Open();

        Assert.Equal(7f, screen.masterVolumeSlider!.Value);
        Assert.Equal(1, screen.languageDropdown!.Value);
        Assert.False(screen.markFriendlyToggle!.IsOn);
        Assert.Equal(0, languageNotices);
        Assert.Equal(LanguageEnum.Chinese, ModuleMultiLanguage.Instance.CurLanguage);
    }

    [Fact]
    public void The_missile_toggle_changes_only_the_missile_mark_and_the_volume_is_stored_whole()
    {
        var screen = Open();
        screen.markMissileToggle!.IsOn = !ModuleSetting.Instance.GetMarkMissile();
        // The toggle was flipped from the current mark, so false here also shows that the mark
        // began as on.
        Assert.False(ModuleSetting.Instance.GetMarkMissile());
        Assert.True(ModuleSetting.Instance.GetMarkFriendly());

        // The stored volume is cut, not rounded: 12.7 becomes 12, where rounding would give 13.
        screen.masterVolumeSlider!.Value = 12.7f;
        Assert.Equal(12, SaveTool.GetInt(SaveKey.MasterVolume, 0));
    }

    [Fact]
    public void A_language_pick_changes_the_language_at_once_and_is_stored()
    {
        var screen = Open();
        int notices = 0;
        SettingEvent.ChangeLangeuageEvent.AddListener(_ => notices++);
        screen.languageDropdown!.Value = (int)LanguageEnum.English;
        Assert.Equal(LanguageEnum.English, ModuleMultiLanguage.Instance.CurLanguage);
        Assert.Equal(1, SaveTool.GetInt(SaveKey.Language, 0));
        Assert.Equal(1, notices);
    }

    /// <summary>
    /// Progress, language and a mark are first moved off their defaults, so each check afterwards
    /// proves a reset: only Noman level 1 is open, the language is Chinese and the enemy mark is
    /// on.
    /// </summary>
    [Fact]
    public void Confirmed_log_out_erases_progress_and_every_module_reads_the_store_again()
    {
        var levels = ModuleGameLevel.Instance;
        levels.curLatestLevelProcessData = new LevelProcessData(LevelType.Resident, 1);
        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.English);
        ModuleSetting.Instance.SetMarkEnemy(false);
        int notices = 0;
        // Listens only after the switch to English, so the single notice counted below comes from
        // the log out.
        SettingEvent.ChangeLangeuageEvent.AddListener(_ => notices++);

        // Called directly, as the dialog's confirmation would lead to it, so no window needs to be
        // open.
        UISetting.ConfirmLogOut();

        Assert.True(levels.IsLevelOpen(LevelType.Noman, 1));
        Assert.False(levels.IsLevelOpen(LevelType.Industry, 1));
        Assert.Equal(LanguageEnum.Chinese, ModuleMultiLanguage.Instance.CurLanguage);
        Assert.Equal(1, notices);
        Assert.True(ModuleSetting.Instance.GetMarkEnemy());
    }
}
