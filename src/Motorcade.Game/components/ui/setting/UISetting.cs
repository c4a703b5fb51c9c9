/*
 * Lets the player change map marks, volume and language, and leave a run or log out. Show fills
 * the controls from the stored settings without raising their change handlers, then shows the
 * button groups that fit the game status. Later changes reach the settings, the save store and the
 * audio mixer through the handlers joined in Subscribe. Logging out first opens a dialog, and its
 * confirmation wipes the store and has the modules initialise again before ModuleLogin ends the
 * session.
 */
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Game.App;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Dialog;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Login;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Setting;
using Motorcade.Game.Tools.Save;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Setting;

/// <summary>
/// The settings window: the three marks, the master volume, the language (live on every open screen), log-out
/// behind a confirmation outside a level, and quit or restart during a run.
/// </summary>
public sealed class UISetting : UIBase
{
    public const string LogOutTitle = "提示";
    public const string LogOutContent = "该版本暂未云存档，退出登录会清空存档，是否继续";

    public Toggle? markEnemyToggle, markFriendlyToggle, markMissileToggle;
    public SceneObject? languageRoot;
    public Slider? masterVolumeSlider;
    public SceneObject? sceneBtnRoot;
    public Dropdown? languageDropdown;
    public Button? logOutBtn;
    public SceneObject? debugBtns;

    private bool _subscribed;

    public override void Show(object? arg)
    {
        base.Show(arg);
        Subscribe();
        var settings = ModuleSetting.Instance;
        // Filling the controls must not write anything back: only the player's moves do.
        markEnemyToggle?.SetQuietly(settings.GetMarkEnemy());
        markFriendlyToggle?.SetQuietly(settings.GetMarkFriendly());
        markMissileToggle?.SetQuietly(settings.GetMarkMissile());
        masterVolumeSlider?.SetQuietly(SaveTool.GetInt(SaveKey.MasterVolume, settings.defaultVolume));
        languageDropdown?.SetQuietly(SaveTool.GetInt(SaveKey.Language, 0));
        var status = ModuleScene.Instance.GameStatus;
        // Log-out and language need Idle, while quit and restart need Started. In another state,
        // such as Prepare during the convoy set-up, both groups are hidden.
        SetActive(logOutBtn?.SceneObject, status == GameStatusEnum.Idle);
        SetActive(languageRoot, status == GameStatusEnum.Idle);
        SetActive(sceneBtnRoot, status == GameStatusEnum.Started);
    }

    public void OnChangeMarkEnemy(bool value) => ModuleSetting.Instance.SetMarkEnemy(value);

    public void OnChangeMarkFriendly(bool value) => ModuleSetting.Instance.SetMarkFriendly(value);

    public void OnChangeMarkMissile(bool value) => ModuleSetting.Instance.SetMarkMissile(value);

    public void onChangeMasterVolumeValue(float v)
    {
        // The store keeps a whole number while the mixer gets the exact value: 7.8 is saved as 7,
        // and the next Show sets the slider from that 7.
        SaveTool.SetInt(SaveKey.MasterVolume, (int)v);
        ModuleSetting.Instance.MasterVolumeMixer?.SetFloat(Engine.Audio.AudioMixer.MasterVolumeParameter, v);
    }

    public void onChangeLanguage(int i)
    {
        // The dropdown index is used as the LanguageEnum value, so the options must follow the
        // enum's numbering. An index with no matching member is ignored.
        if (!Enum.IsDefined((LanguageEnum)i)) return;
        ModuleMultiLanguage.Instance.ChangeLanguage((LanguageEnum)i);
    }

    public void OnClickQuitBtn()
    {
        Close(null);
        ModuleScene.Instance.StopGame();
        ModuleSingleReport.Instance.Show(GameResult.None);
    }

    public void OnClickRestartBtn()
    {
        Close(null);
        ModuleScene.Instance.RestartGame();
    }

    public void OnClickLogOut() => UIManager.Instance.ShowWindow(UIDef.UI_DIALOG, new DialogInfo
    {
        title = LogOutTitle,
        content = LogOutContent,
        openType = OpenMessageType.SureandCancle,
        onSure = ConfirmLogOut,
    });

    /// <summary>Erases every stored value and has every module that keeps one read the store again, so nothing stale survives.</summary>
    public static void ConfirmLogOut()
    {
        // The store must be emptied before the Init calls below, or the modules would load the old
        // values again.
        SaveTool.DeleteAll();
        SaveTool.Flush();
        ModuleGameLevel.Instance.Init();
        ModuleSetting.Instance.Init();
        var language = ModuleMultiLanguage.Instance;
        // The old language is kept for comparison because Init may replace it; listeners are told
        // only when it really changed.
        var before = language.CurLanguage;
        language.Init();
        if (language.CurLanguage != before) App.Events.SettingEvent.ChangeLangeuageEvent.Invoke((int)language.CurLanguage);
        ModuleLogin.Instance.LogOut();
    }

    protected override void OnBeforeFirstFrame()
    {
        Subscribe();
        SetActive(debugBtns, false);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Subscribe is what sets the flag, so a window destroyed before that has nothing to
        // detach.
        if (!_subscribed) return;
        if (markEnemyToggle != null) markEnemyToggle.ValueChanged -= OnChangeMarkEnemy;
        if (markFriendlyToggle != null) markFriendlyToggle.ValueChanged -= OnChangeMarkFriendly;
        if (markMissileToggle != null) markMissileToggle.ValueChanged -= OnChangeMarkMissile;
        if (masterVolumeSlider != null) masterVolumeSlider.ValueChanged -= onChangeMasterVolumeValue;
        if (languageDropdown != null) languageDropdown.ValueChanged -= onChangeLanguage;
        _subscribed = false;
    }

    /// <summary>
    /// Show and OnBeforeFirstFrame both come here, and the flag keeps a handler from being attached
    /// twice, which would run it twice for each change. Controls must be assigned before the first
    /// call: one still null then is not attached later.
    /// </summary>
    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        if (markEnemyToggle != null) markEnemyToggle.ValueChanged += OnChangeMarkEnemy;
        if (markFriendlyToggle != null) markFriendlyToggle.ValueChanged += OnChangeMarkFriendly;
        if (markMissileToggle != null) markMissileToggle.ValueChanged += OnChangeMarkMissile;
        if (masterVolumeSlider != null) masterVolumeSlider.ValueChanged += onChangeMasterVolumeValue;
        if (languageDropdown != null) languageDropdown.ValueChanged += onChangeLanguage;
    }

}
