/*
 * Runs the convoy set-up screen, from choosing a grade and a vehicle to starting the run. OnShow
 * clears the earlier selection, builds the core's record and fills the title, balance, list and
 * tip. The current grade and pick are read from ModuleVehicleSelect; list items announce a pick
 * through SelectVehicleEvent, and this screen answers by filling the detail panel. Balance and
 * language changes also arrive as events, attached once and released on destruction. Starting
 * needs the Prepare state and a core in the convoy.
 */
using Motorcade.Engine.Input;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Guide;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Dialog;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Select;

/// <summary>
/// The convoy set-up over the level map: grade tabs, the vehicle list (the core first), the picked vehicle's
/// details, the balance, the preparation tip, start, quit, settings and the two overview views.
/// </summary>
public sealed class UIVehicleSelectInScene : UIBase
{
    public const string levelImgPath = "Texture/Common/com_img_level{0}.png";
    public static readonly Color TabGrey = new(0.2627451f, 0.2627451f, 0.2627451f, 1f);
    public static readonly Color TabBlue = new(0f, 0.5411765f, 1f, 1f);

    public SceneObject? lvBtnRoot;
    public ScrollView? vehicleScrollView;
    public VehicleSelectUIItem? vehicleItemUIPrefab;
    public MultiLanguageText? levelTx;
    public MultiLanguageText? coinTx;
    public Button? tipBtn;
    public Image? tipsBg;
    public TextLabel? tipsTitleTx, tipsContentTx;
    public SceneObject? selectVehicleRoot;

    private readonly TipPanel _tip = new(ViewTipPoint.Prepare);
    public Image? selectVehicleImg;
    public Image? selectVehicleLevelImg;
    public TextLabel? selectVehicleNameTx;
    public TextLabel? selectVehicleDetailTx;

    /// <summary>The grade written on the badge when there is no badge picture; optional.</summary>
    public TextLabel? selectVehicleLevelTx;

    // One core record per showing, so the pick and the list's selection mark name the same object.
    private VehicleConfigItem? _core;
    private readonly OwnedListeners _listeners = new();
    /// <summary>
    /// True from an accepted start until the next OnShow, so a repeated click or Enter cannot start
    /// the run twice. A start refused for want of a core leaves it false, so the player can try
    /// again.
    /// </summary>
    private bool _starting;

    public override void OnShow(object? arg)
    {
        base.OnShow(arg);
        // Listening comes before reload, because reload may publish SelectVehicleEvent and
        // OnPicked has to hear it.
        Listen();
        _starting = false;
        // Built before reload, which puts this record at the head of the list.
        _core = CoreVehicleRecord.Build();
        ModuleVehicleSelect.Instance.clearData();
        SetActive(selectVehicleRoot, false);
        var levels = ModuleGameLevel.Instance;
        var (zh, en) = SetupTexts.Title(levels.CurlevelType, levels.CurLevel);
        levelTx?.SetTexts(zh, en);
        SetBalanceTx();
        reload();
        initTips();
        ScreenGuides.AttachSetup(this, lvBtnRoot, vehicleScrollView);
    }

    public void OnClickVehicleLevel(int level)
    {
        // The event goes out first because reload takes the grade from ModuleVehicleSelect, not
        // from this argument.
        VehicleSelectEvent.SelectVehicleLevelEvent.Invoke(level);
        reload();
    }

    /// <summary>Enter starts the run, as the start button does, unless a window lies over the screen; Alt+Enter is the window's full-screen key.</summary>
    protected override void OnFrame()
    {
        var input = World?.Input;
        if (input == null || !input.GetKeyDown(Key.Enter) || input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)) return;
        // A window over the screen (the tip, settings) has the keys.
        if (UIManager.Instance.HasOpenWindow) return;
        OnClickStartGame();
    }

    public void OnClickStartGame()
    {
        if (_starting || ModuleScene.Instance.GameStatus != GameStatusEnum.Prepare) return;
        if (ModuleMotorcade.Instance.MotorcadHasCore())
        {
            _starting = true;
            ModuleScene.Instance.StartGame();
            return;
        }
        ToastMsg.Instance.ShowMsgMultiLanguage(SetupTexts.NoCore);
        // The list items listen for this, and the core's item flashes to show what is missing.
        UIVehicleSelectEvent.MotorcadeNotHasCore.Invoke();
    }

    public void OnClickQuit()
    {
        ModuleScene.Instance.GameQuit();
        UIManager.Instance.ShowView(UIDef.UI_MAIN, null);
    }

    public void OnClickSetting() => UIManager.Instance.ShowWindow(UIDef.UI_SETTING, null);

    public void OnClickOverLook() => ModuleCamera.Instance.CameraToOverLook();

    public void OnClickOblique() => ModuleCamera.Instance.CameraToOblique();

    public void OnClickTips() => _tip.Toggle();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _listeners.Release();
    }

    // Once, however often the screen is shown: a second subscription would answer every notice twice.
    private void Listen()
    {
        if (_listeners.IsListening) return;
        _listeners.On(GameEvent.MotorcadeChangeEvent, SetBalanceTx)
            .On(VehicleSelectEvent.SelectVehicleEvent, OnPicked)
            .On(SettingEvent.ChangeLangeuageEvent, OnLanguage);
    }

    private void SetBalanceTx()
    {
        var (zh, en) = SetupTexts.Balance(ModuleMotorcade.Instance.CurBalance);
        coinTx?.SetTexts(zh, en);
    }

    /// <summary>
    /// Recolours the grade tabs and rebuilds the list for the current grade. The tabs are coloured
    /// even when the list parts are missing, since that check comes after them.
    /// </summary>
    private void reload()
    {
        int grade = ModuleVehicleSelect.Instance.CurLevel;
        if (lvBtnRoot.IsLive())
            for (int i = 0; i < lvBtnRoot.Transform.ChildCount; i++)
            {
                var image = lvBtnRoot.Transform.GetChild(i).SceneObject.GetComponent<Image>();
                // Grades count from 1 and children from 0: grade 2 turns child 1 blue and the
                // others grey.
                if (image != null) image.Color = i == grade - 1 ? TabBlue : TabGrey;
            }
        var content = vehicleScrollView.IsLive() ? vehicleScrollView.Content : null;
        if (content == null || !vehicleItemUIPrefab.IsLive() || World == null) return;
        // Old items go first, or a grade change would add its vehicles to those already listed.
        ScreenParts.ClearChildren(World, content.Transform);
        // The catalogue never lists the core; without it here no convoy could start.
        if (_core != null) Add(content.Transform, _core);
        foreach (var entry in ModuleVehicle.Instance.GetVehiclesByLevel(grade)) Add(content.Transform, entry);
        vehicleScrollView!.VerticalNormalizedPosition = 1f;
        var picked = ModuleVehicleSelect.Instance.CurvehicleConfigItem;
        // New items start with their selection mark hidden, so the current pick is announced again
        // to mark its item, if listed, and to refill the details.
        if (picked != null) VehicleSelectEvent.SelectVehicleEvent.Invoke(picked);
    }

    /// <summary>
    /// Callers must have checked World and the prefab, which are used here without a null check.
    /// </summary>
    private void Add(Engine.Scene.Transform parent, VehicleConfigItem entry)
    {
        AddCopy(World!, vehicleItemUIPrefab!.SceneObject, parent).GetComponent<VehicleSelectUIItem>()?.Init(entry);
    }

    private void OnPicked(VehicleConfigItem entry)
    {
        // OnShow hides this panel, so it stays out of sight until a pick arrives.
        SetActive(selectVehicleRoot, true);
        if (selectVehicleImg.IsLive()) selectVehicleImg.Picture = entry.viewSprite;
        // The name in the player's language: an English player cannot read the Chinese one.
        if (selectVehicleNameTx.IsLive()) selectVehicleNameTx.Text = ModuleMultiLanguage.Instance.CurLanguage == LanguageEnum.English && entry.name.Length > 0 ? entry.name : entry.nameZh;
        // A record without vehicle config data shows "HP:0".
        if (selectVehicleDetailTx.IsLive()) selectVehicleDetailTx.Text = SetupTexts.HitPoints(entry.configData.vehicleConfigData?.vehicleHP ?? 0f);
        // Level 3 looks for com_img_level3.png. If that asset exists, its picture is shown and the
        // text is blank; if not, the picture is cleared and the text reads "Lv3", or nothing for
        // level 0.
        var badgePath = string.Format(System.Globalization.CultureInfo.InvariantCulture, levelImgPath, entry.level);
        var badge = ResMgr.Instance.IsAssetExists(badgePath) ? ResMgr.Instance.LoadAsset<Picture>(badgePath) : null;
        if (selectVehicleLevelImg.IsLive()) selectVehicleLevelImg.Picture = badge;
        if (selectVehicleLevelTx.IsLive()) selectVehicleLevelTx.Text = badge != null ? string.Empty : entry.level == 0 ? string.Empty : "Lv" + entry.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Calls OnPicked directly, not through the event, so the list items are not notified again.
    /// The title and balance were handed over in both languages when they were set.
    /// </summary>
    private void OnLanguage(int language)
    {
        var picked = ModuleVehicleSelect.Instance.CurvehicleConfigItem;
        if (picked != null) OnPicked(picked);
        _tip.Relanguage((LanguageEnum)language);
    }

    private void initTips() => _tip.Init(tipBtn, tipsBg, tipsTitleTx, tipsContentTx);
}
