using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering;
using Motorcade.Game.App;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Cg;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Modules.Cg;

/// <summary>
/// Shows the weapon demonstration cut-scenes: the unlocked weapon's from the report, and a level's first enemy
/// weapon the first time the level is met. While one plays the level scene is off; the game flow takes the game
/// back when its timeline stops.
/// </summary>
public sealed class ModuleWeaponDemo : MySingleton<ModuleWeaponDemo>
{
    /// <summary>Logged, with the template path after it, when a demonstration cannot be loaded.</summary>
    public const string MissingCgText = "未找到CG动画文件";

    /// <summary>Logged, with the template path after it, when a demonstration has no timeline to play.</summary>
    public const string UnplayableCgText = "CG动画无法播放：";

    /// <summary>Logged when a demonstration is asked for while another loads or plays.</summary>
    public const string BusyText = "CG动画：正在加载或播放，忽略重复请求";

    /// <summary>The first enemy weapon of a level is introduced the first time the level's preview ends; off, never.</summary>
    public bool introduceFirstEnemyWeapon = true;

    private bool _loading;

    private ModuleWeaponDemo()
    {
        GameEvent.PreviewOverEvent.AddListener(onPreviewOver);
    }

    protected override void Release() => GameEvent.PreviewOverEvent.RemoveListener(onPreviewOver);

    /// <summary>The template of the demonstration of <paramref name="weaponId"/>.</summary>
    public static string CgPath(string weaponId) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/WeaponCg.prefab", AppInfo.WeaponDemoCgPrefabRootPath, weaponId);

    /// <summary>True while a demonstration loads or plays; a request then is ignored.</summary>
    public bool IsBusy => _loading || ModuleScene.Instance.GetWeaponDemoScene() != null;

    /// <summary>True when the package holds a demonstration of <paramref name="weaponId"/>.</summary>
    public bool HasDemo(string? weaponId) => !string.IsNullOrEmpty(weaponId) && ResMgr.Instance.IsAssetExists(CgPath(weaponId));

    /// <summary>
    /// Switches the level scene off and plays the demonstration of <paramref name="weaponId"/> over it, with the
    /// cut-scene screen and its skip button. One that cannot be loaded or played shows the level scene again and
    /// the load-failed toast. False when the request is ignored (busy or no id).
    /// </summary>
    public bool ShowWeaponDemo(string? weaponId)
    {
        if (string.IsNullOrEmpty(weaponId)) return false;
        if (IsBusy)
        {
            DebugLog.Warning(BusyText);
            return false;
        }
        _loading = true;
        var flow = ModuleScene.Instance;
        flow.HideGameScene();
        string path = CgPath(weaponId);
        ResMgr.Instance.LoadAssetAsync<WeaponDemoScene>(path, demo => OnLoaded(demo, path));
        return true;
    }

    private void OnLoaded(WeaponDemoScene? demo, string path)
    {
        _loading = false;
        var flow = ModuleScene.Instance;
        if (demo == null)
        {
            DebugLog.Error(MissingCgText + path);
            Fail();
            return;
        }
        flow.SetWeaponDemoScene(demo);
        if (!demo.Play(Camera.Main))
        {
            DebugLog.Error(UnplayableCgText + path);
            flow.SetWeaponDemoScene(null);
            demo.Destroy();
            Fail();
            return;
        }
        UIManager.Instance.ShowView(UIDef.UI_CG_SCENE, null);
        var firstEnemy = ModuleGameLevel.Instance.CurLevelConfig?.firstEnemyWeapon?.weaponId;
        if (!string.IsNullOrEmpty(firstEnemy))
        {
            SaveTool.SetInt(string.Format(CultureInfo.InvariantCulture, SaveKey.WeaponCgIsPlayed, firstEnemy), 1);
            SaveTool.Flush();
        }
    }

    // Nothing stays switched off when a demonstration does not come.
    private static void Fail()
    {
        ModuleScene.Instance.ShowGameScene();
        ToastMsg.Instance.ShowMsgMultiLanguage(new List<MultiLanguageTextItem>(ModuleScene.LoadFailedToast));
    }

    /// <summary>True when <paramref name="weaponId"/>'s demonstration has been shown on this machine.</summary>
    public static bool IsPlayed(string weaponId) =>
        SaveTool.GetInt(string.Format(CultureInfo.InvariantCulture, SaveKey.WeaponCgIsPlayed, weaponId), 0) == 1;

    // The level is met once its preview has flown over it, before the convoy is set up.
    private void onPreviewOver()
    {
        if (!introduceFirstEnemyWeapon || ModuleScene.Instance.GameStatus != GameStatusEnum.Prepare) return;
        var id = ModuleGameLevel.Instance.CurLevelConfig?.firstEnemyWeapon?.weaponId;
        if (string.IsNullOrEmpty(id) || IsPlayed(id) || !HasDemo(id)) return;
        ShowWeaponDemo(id);
    }
}
