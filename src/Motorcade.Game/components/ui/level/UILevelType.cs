using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Login;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Level;

/// <summary>
/// The area screen, which is also the main menu: one button per area, the vehicle gallery, the settings and
/// the announcement board. Unread announcements open the board by themselves, so the badge never stays up.
/// </summary>
public sealed class UILevelType : UIBase
{
    public Button? billboardBtn;
    public Image? billboardRedpoint;

    /// <summary>The lock over each area's button, by area number; optional.</summary>
    public List<SceneObject?> areaLocks = new();

    private bool _boardOpening;

    public override void Show(object? arg)
    {
        base.Show(arg);
        SetActive(billboardBtn?.SceneObject, false);
        SetActive(billboardRedpoint?.SceneObject, false);
        SetActive(billboardBtn?.SceneObject, true);
        ShowAreaLocks();
        QueryBadge();
    }

    public void OnClickBillboard() => OpenBoard();

    public void OnClickLevelType(int i)
    {
        var area = (LevelType)i;
        // An area opens with its first level, so progress won in a later area stays reachable.
        if (!Enum.IsDefined(area) || !ModuleGameLevel.Instance.IsLevelOpen(area, 1))
        {
            ToastMsg.Instance.ShowMsgMultiLanguage(MenuTexts.Locked);
            return;
        }
        UIManager.Instance.ShowWindow(UIDef.UI_LEVEL, area);
    }

    public void OnClickVehicle() => UIManager.Instance.ShowWindow(UIDef.UI_VEHICLE, null);

    public void OnClickSetting() => UIManager.Instance.ShowWindow(UIDef.UI_SETTING, null);

    private void ShowAreaLocks()
    {
        for (int i = 0; i < areaLocks.Count; i++)
            SetActive(areaLocks[i], !ModuleGameLevel.Instance.IsLevelOpen((LevelType)i, 1));
    }

    private void QueryBadge()
    {
        var world = World;
        if (world == null) return;
        world.MainThread.When(StoreSdk.Platform.Billboard.GetBadgeAsync(), badge =>
        {
            // The badge query's own errors are not the player's business.
            if (!this.IsLive() || !badge.IsCompletedSuccessfully || !badge.Result.HasUnread) return;
            SetActive(billboardRedpoint?.SceneObject, false);
            OpenBoard();
        });
    }

    private void OpenBoard()
    {
        var world = World;
        if (world == null || _boardOpening) return;
        _boardOpening = true;
        world.MainThread.When(StoreSdk.Platform.Billboard.OpenPanelAsync(), opened =>
        {
            _boardOpening = false;
            if (opened.IsCompletedSuccessfully) return;
            DebugLog.Warning("The announcement board did not open: " + opened.Exception?.InnerException?.Message);
            ToastMsg.Instance.ShowMsg(MenuTexts.BoardFailed);
        });
    }

}
