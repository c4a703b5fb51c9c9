/*
 * Fills the report from the SingleReportData passed to OnShow, then offers the ways on that the
 * current level in ModuleGameLevel allows. Only a win gets past the headline and figures to the
 * unlocked vehicle and the next level or area. The buttons that leave the report first go through
 * Leave, which lets one of them act until OnShow runs again. World-space canvases stay hidden from
 * OnShow until OnHide or OnDestroyed turns them back on.
 */
using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Debug.Music;
using Motorcade.Game.Components.UI.Level;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Cg;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Modules.Vehicle;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Report;

/// <summary>The end of every play: headline, statistics, the vehicle the win unlocked and the ways on.</summary>
public sealed class UISingleReport : UIBase
{
    /// <summary>
    /// The placeholder takes the unlocked weapon's level: level 2 gives
    /// "Texture/Common/com_img_level2.png".
    /// </summary>
    public const string levelImgPath = "Texture/Common/com_img_level{0}.png";
    public const string ClearedLogText = "第一次通关所有关卡";
    public static readonly Color Grey = new(0.8117647f, 0.8117647f, 0.8117647f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public TextLabel? resultTx;
    public TextLabel? resultDetailTx;
    public Button? btnNextLevel, btnNextArea, btnRestart, btnQuit;
    public SceneObject? unlockGo;
    public Image? unlockImg;
    public Image? unlockLevelImg;
    public Button? viewDemoBtn;
    /// <summary>
    /// True only after a win that cleared the game; OnClickQuit reads it to choose between the
    /// thanks screen and the main one.
    /// </summary>
    public bool isClearGame;

    /// <summary>The headline's and statistics' multi-language texts, so a language change follows; optional.</summary>
    public MultiLanguageText? resultMultiTx, resultDetailMultiTx;

    /// <summary>
    /// Set by Leave once a way on is taken, and cleared only by OnShow, so the leaving buttons stay
    /// dead until the report is shown again.
    /// </summary>
    private bool _leaving;

    public override void OnHide(object? arg)
    {
        base.OnHide(arg);
        if (World != null) Canvas.SetWorldSpaceShown(World, true);
    }

    /// <summary>
    /// Repeats what OnHide does, because a report destroyed without being hidden would leave the
    /// world-space canvases switched off.
    /// </summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (World != null) Canvas.SetWorldSpaceShown(World, true);
    }

    public override void OnShow(object? arg)
    {
        base.OnShow(arg);
        // The bars and tile numbers of the level behind must not draw over the report.
        if (World != null) Canvas.SetWorldSpaceShown(World, false);
        _leaving = false;
        isClearGame = false;
        // A missing or foreign argument becomes an empty report, so the code below needs no null
        // checks.
        var data = arg as SingleReportData ?? new SingleReportData();
        DebugLog.Info(string.Format(CultureInfo.InvariantCulture, ShownLogText, data.result));
        var (dz, de) = MenuTexts.Result(data);
        SetTexts(resultDetailMultiTx, resultDetailTx, dz, de);
        var (hz, he, colour) = data.result switch
        {
            GameResult.Win => ("抵达", "You Win", Yellow),
            GameResult.Lose => ("核心被毁", "Died", Grey),
            _ => ("结束", "Over", Grey),
        };
        // This headline is provisional: a win that clears the game replaces it at the end of the
        // method.
        SetTexts(resultMultiTx, resultTx, hz, he);
        // A play that ended without a result, such as quitting from the play screen, is silent;
        // any other result that is not a win gets the losing sound.
        if (data.result != GameResult.None) SoundEffects.Play(data.result == GameResult.Win ? SoundEffects.Win : SoundEffects.Lose);
        if (resultTx.IsLive()) resultTx.Color = colour;
        if (resultDetailTx.IsLive()) resultDetailTx.Color = colour;

        // The same screen can be shown again, so whatever an earlier win switched on is switched
        // off before the early return for other results.
        SetActive(unlockGo, false);
        SetActive(viewDemoBtn?.SceneObject, false);
        SetActive(btnNextLevel?.SceneObject, false);
        SetActive(btnNextArea?.SceneObject, false);
        if (data.result != GameResult.Win) return;

        var levels = ModuleGameLevel.Instance;
        var unlock = levels.CurLevelConfig?.unlockWeapon;
        if (unlock != null && !string.IsNullOrEmpty(unlock.weaponId))
        {
            SetActive(unlockGo, true);
            if (unlockImg.IsLive()) unlockImg.Picture = ModuleVehicle.Instance.GetVehicleByIdAndLevel(unlock.weaponId, unlock.weaponLevel)?.viewSprite;
            // The badge image is optional: without an asset for this level the picture is cleared,
            // so none remains from an earlier report.
            var badge = string.Format(CultureInfo.InvariantCulture, levelImgPath, unlock.weaponLevel);
            if (unlockLevelImg.IsLive()) unlockLevelImg.Picture = ResMgr.Instance.IsAssetExists(badge) ? ResMgr.Instance.LoadAsset<Picture>(badge) : null;
        }
        if (unlock is { isPlayCg: true }) SetActive(viewDemoBtn?.SceneObject, true);
        // At most one way forward is offered. The next area comes up only when this one has no
        // further level, and the cleared headline only when neither exists.
        if (hasNexLevel()) SetActive(btnNextLevel?.SceneObject, true);
        else if (hasNextArea()) SetActive(btnNextArea?.SceneObject, true);
        else if (ModuleArchive.Instance.GetLevelFirstWinTimes(levels.CurlevelType, levels.CurLevel) == ModuleArchive.Instance.GetLevelPlayedTimes(levels.CurlevelType, levels.CurLevel))
        {
            // Reached only when the archive's first-win figure for this level equals its play
            // count, which the play screen raises at each start. Otherwise the ordinary win
            // headline stays and quitting leads to the main screen.
            DebugLog.Info(ClearedLogText);
            SetTexts(resultMultiTx, resultTx, "恭喜！已通关", "Congratulations, the game has been cleared");
            isClearGame = true;
        }
    }

    /// <summary>Logged when the report shows, with the result.</summary>
    public const string ShownLogText = "结算界面：{0}";

    /// <summary>Logged when the report opens another level, with its area and number.</summary>
    public const string NextLogText = "结算界面：进入 {0}-{1}";

    /// <summary>
    /// Looks exactly one number ahead for a config asset: on level 3 it asks for level 4, so an
    /// area's levels must be numbered without gaps for the button to appear.
    /// </summary>
    public bool hasNexLevel()
    {
        var levels = ModuleGameLevel.Instance;
        return ResMgr.Instance.IsAssetExists(ModuleGameLevel.LevelConfigPath(levels.CurlevelType, levels.CurLevel + 1));
    }

    /// <summary>
    /// Compares the area's number with the count of enum values, which relies on areas numbered
    /// from 0 without gaps. With three areas, area 2 meets 3 - 1 and returns false before area 3 is
    /// ever looked up. An area counts as present when its level 1 has a config.
    /// </summary>
    public bool hasNextArea()
    {
        var area = ModuleGameLevel.Instance.CurlevelType;
        if ((int)area >= Enum.GetValues<LevelType>().Length - 1) return false;
        return ResMgr.Instance.IsAssetExists(ModuleGameLevel.LevelConfigPath(area + 1, 1));
    }

    /// <summary>
    /// Does nothing when Leave refuses, so the game is quit and the next view opened once per
    /// showing.
    /// </summary>
    public void OnClickQuit()
    {
        if (!Leave()) return;
        ModuleScene.Instance.GameQuit();
        UIManager.Instance.ShowView(isClearGame ? UIDef.UI_THANKS : UIDef.UI_MAIN, null);
    }

    /// <summary>Plays the unlocked weapon's demonstration; the report comes back after it. Ignored while one loads.</summary>
    public void OnClickViewWeaponDemo()
    {
        var unlock = ModuleGameLevel.Instance.CurLevelConfig?.unlockWeapon;
        if (unlock is not { isPlayCg: true }) return;
        // Makes the same checks as Leave but does not set _leaving, so the report's other buttons
        // work again after the demonstration.
        if (_leaving || ModuleScene.Instance.IsLoadingMap || ModuleWeaponDemo.Instance.IsBusy) return;
        ModuleWeaponDemo.Instance.ShowWeaponDemo(unlock.weaponId);
    }

    /// <summary>
    /// Does not check again that the level exists; it relies on OnShow having shown the button only
    /// when hasNexLevel was true.
    /// </summary>
    public void OnClickNextLevel()
    {
        if (!Leave()) return;
        var levels = ModuleGameLevel.Instance;
        // Must come before the lines below: the log reads the new area and number back from the
        // module.
        levels.SetLevel(levels.CurlevelType, levels.CurLevel + 1);
        DebugLog.Info(string.Format(CultureInfo.InvariantCulture, NextLogText, levels.CurlevelType, levels.CurLevel));
        ModuleScene.Instance.EnterSceneAndPreview();
    }

    public void OnClickNextArea()
    {
        if (!Leave()) return;
        var levels = ModuleGameLevel.Instance;
        // Numbering restarts in each area, so the move is to level 1 of the following one, which
        // hasNextArea found before the button was shown.
        levels.SetLevel(levels.CurlevelType + 1, 1);
        DebugLog.Info(string.Format(CultureInfo.InvariantCulture, NextLogText, levels.CurlevelType, levels.CurLevel));
        ModuleScene.Instance.EnterSceneAndPreview();
    }

    /// <summary>
    /// Leaves the current area and level as they are, unlike the two buttons above.
    /// </summary>
    public void OnClickRestart()
    {
        if (!Leave()) return;
        ModuleScene.Instance.RestartGame();
    }

    // A second click while the next level loads would ask for it twice.
    private bool Leave()
    {
        // Nor while a demonstration loads or plays: it would come back to a report that is gone.
        if (_leaving || ModuleScene.Instance.IsLoadingMap || ModuleWeaponDemo.Instance.IsBusy) return false;
        _leaving = true;
        return true;
    }

    /// <summary>
    /// The multi-language text wins when present, as it holds both versions. The plain label gets
    /// only the language current at this moment, Chinese for anything but English, and keeps it if
    /// the language changes later.
    /// </summary>
    private static void SetTexts(MultiLanguageText? multi, TextLabel? label, string chinese, string english)
    {
        if (multi.IsLive()) multi.SetTexts(chinese, english);
        else if (label.IsLive()) label.Text = ModuleMultiLanguage.Instance.CurLanguage == LanguageEnum.English ? english : chinese;
    }

}
