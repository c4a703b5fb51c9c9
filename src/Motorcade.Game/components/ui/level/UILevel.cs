using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Level;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Level;

/// <summary>The levels of one area in a horizontal list, scrolled so the latest level played is in the middle.</summary>
public sealed class UILevel : UIBase
{
    /// <summary>Gap between items, and the margin the view keeps at its ends.</summary>
    public float itemGap = 10f, viewMargin = 40f;

    public ScrollView? scrollRect;

    /// <summary>The item copied once per level; inactive in the template.</summary>
    public GameLevelItem? levelItemPrefab;

    public MultiLanguageText? titleTx;

    /// <summary>The area shown.</summary>
    [RuntimeOnly] public LevelType levelType;

    public override void OnShow(object? arg)
    {
        base.OnShow(arg);
        levelType = arg is LevelType t ? t : LevelType.Noman;
        var (zh, en) = MenuTexts.AreaName(levelType);
        titleTx?.SetTexts(zh, en);
        Fill();
    }

    public void OnClickVehicle() => UIManager.Instance.ShowWindow(UIDef.UI_VEHICLE, null);

    public void OnClickSetting() => UIManager.Instance.ShowWindow(UIDef.UI_SETTING, null);

    private void Fill()
    {
        var content = scrollRect.IsLive() ? scrollRect.Content : null;
        if (content == null || !levelItemPrefab.IsLive() || World == null) return;
        // Showing the screen again must not add a second row of items.
        ScreenParts.ClearChildren(World, content.Transform);
        var levels = ModuleGameLevel.Instance;
        int count = levels.GetLevelCount(levelType);
        int shown = 0;
        for (int n = 1; n <= count; n++)
        {
            var config = ResMgr.Instance.IsAssetExists(ModuleGameLevel.LevelConfigPath(levelType, n))
                ? ResMgr.Instance.LoadAsset<LevelConfig>(ModuleGameLevel.LevelConfigPath(levelType, n))
                : null;
            // A missing level is left out; the others keep their own numbers.
            if (config == null) continue;
            var copy = AddCopy(World, levelItemPrefab.SceneObject, content.Transform);
            copy.GetComponent<GameLevelItem>()?.refresh(new GameLevelData
            {
                level = n,
                levelType = levelType,
                coin = config.coin,
                singleReportData = ModuleArchive.Instance.GetLevelData(levelType, n)?.singleReportData,
            });
            shown++;
        }
        ScrollToLatest(levels.GetLastLevel(levelType), shown);
    }

    private void ScrollToLatest(int latest, int count)
    {
        if (!scrollRect.IsLive() || !levelItemPrefab.IsLive()) return;
        var item = levelItemPrefab.GetComponent<RectTransform>();
        var view = scrollRect.Viewport.IsLive() ? scrollRect.Viewport : scrollRect.GetComponent<RectTransform>();
        if (item == null || view == null) return;
        double step = item.SizeDelta.X + itemGap;
        scrollRect.HorizontalNormalizedPosition = LevelListScroll.CentreOn(Math.Max(latest, 1), count, step, view.Rect.Width - viewMargin);
        scrollRect.VerticalNormalizedPosition = 0f;
    }
}
