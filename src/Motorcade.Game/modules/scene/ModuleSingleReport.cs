using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Modules.Scene;

/// <summary>The hand-off to the report: a win unlocks the level's reward grade and saves its archive.</summary>
public sealed class ModuleSingleReport : MySingleton<ModuleSingleReport>
{
    private ModuleSingleReport()
    {
    }

    /// <summary>Writes <paramref name="result"/> into the play record, applies a win and opens the report screen.</summary>
    public void Show(GameResult result)
    {
        var record = ModuleStatistic.Instance.singleReportData;
        record.result = result;
        if (result == GameResult.Win)
        {
            var level = ModuleGameLevel.Instance;
            var unlock = level.CurLevelConfig?.unlockWeapon;
            // A level that unlocks nothing leaves the id empty.
            if (unlock != null && !string.IsNullOrEmpty(unlock.weaponId))
                ModuleVehicle.Instance.UnLockVehicle(unlock.weaponId, unlock.weaponLevel);
            ModuleArchive.Instance.SaveLevelData(level.CurlevelType, level.CurLevel, record);
        }
        UIManager.Instance.ShowView(UIDef.UI_SINGLE_REPORT, record);
    }
}
