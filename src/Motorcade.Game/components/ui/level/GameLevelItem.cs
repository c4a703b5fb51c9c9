/*
 * Fills one entry of the level list from a GameLevelData and turns a click on it into entering
 * that level. The refresh method has to run first: it stores the level number and type that
 * OnClickItem later passes on, and it decides the lock that otherwise stops the click. The lock is
 * worked out only there, so a level opened afterwards stays locked on this item until refresh runs
 * again.
 */
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Level;

/// <summary>One level of the level list: its number, lock, last result, the vehicle it unlocks and the unlimited-budget mark; a click enters it.</summary>
public sealed class GameLevelItem : Component
{
    public int _level;
    public LevelType _levelType;
    public MultiLanguageText? levelTx;
    public Image? viewImg;
    public Image? lockImg;
    public MultiLanguageText? resultDetailTx;
    public Image? unlockVehicleImg;
    public Image? unlimitCoinImg;

    /// <summary>Locked until <see cref="refresh"/> decides.</summary>
    public bool _lock = true;

    public void refresh(GameLevelData data)
    {
        _level = data.level;
        _levelType = data.levelType;
        var (zh, en) = MenuTexts.LevelName(data.level);
        levelTx?.SetTexts(zh, en);

        _lock = !ModuleGameLevel.Instance.IsLevelOpen(data.levelType, data.level);
        SetActive(lockImg, _lock);
        SetActive(unlimitCoinImg, data.coin == MenuTexts.UnlimitedCoin);

        if (resultDetailTx.IsLive())
        {
            var report = data.singleReportData;
            // Both branches write the text, so refreshing the item for a level without a report
            // clears the result shown before.
            if (report != null)
            {
                var (rz, re) = MenuTexts.Result(report);
                resultDetailTx.SetTexts(rz, re);
            }
            else resultDetailTx.SetTexts(string.Empty, string.Empty);
        }

        ShowLevelPicture(data);

        var config = ResMgr.Instance.LoadAsset<LevelConfig>(ModuleGameLevel.LevelConfigPath(data.levelType, data.level));
        var unlock = config?.unlockWeapon;
        // A missing config, a config with no unlock and an empty weaponId all give null here;
        // passing the test also proves unlock is not null, which the "!" relies on.
        var vehicle = string.IsNullOrEmpty(unlock?.weaponId) ? null : ModuleVehicle.Instance.GetVehicleByIdAndLevel(unlock!.weaponId, unlock.weaponLevel);
        if (unlockVehicleImg.IsLive())
        {
            unlockVehicleImg.Picture = vehicle?.viewSprite;
            // Hidden both when no vehicle was found and when the vehicle found has no sprite.
            unlockVehicleImg.SceneObject.SetActive(vehicle?.viewSprite != null);
        }
    }

    /// <summary>The level seen from above, over the drawn area picture (kept when the level has no picture).</summary>
    private void ShowLevelPicture(GameLevelData data)
    {
        if (!viewImg.IsLive()) return;
        var path = ModuleGameLevel.LevelPicturePath(data.levelType, data.level);
        var picture = ResMgr.Instance.IsAssetExists(path) ? ResMgr.Instance.LoadAsset<Picture>(path) : null;
        if (picture == null) return;
        viewImg.Picture = picture;
        viewImg.Color = global::Motorcade.Engine.Mathematics.Color.White;
        var drawn = viewImg.Transform;
        // The drawn area picture consists of child objects, which would otherwise stay active
        // along with the loaded picture.
        for (int i = 0; i < drawn.ChildCount; i++) drawn.GetChild(i).SceneObject.SetActive(false);
    }

    public void OnClickItem()
    {
        if (_lock)
        {
            ToastMsg.Instance.ShowMsgMultiLanguage(MenuTexts.Locked);
            return;
        }
        // A second click while the map loads would only be refused by the flow; say nothing twice.
        if (ModuleScene.Instance.IsLoadingMap) return;
        // EnterSceneAndPreview is given no level, so the choice is handed to ModuleGameLevel
        // before the scene is entered.
        ModuleGameLevel.Instance.SetLevel(_levelType, _level);
        ModuleCamera.Instance.Init();
        ModuleScene.Instance.EnterSceneAndPreview();
    }

}
