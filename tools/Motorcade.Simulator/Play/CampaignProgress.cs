using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Simulator.Play;

/// <summary>
/// The progress of a player who has won every level before the one played: each earlier level's reward
/// vehicle is unlocked, so a plan may place exactly what the player has by the time the level opens.
/// </summary>
public static class CampaignProgress
{
    /// <summary>Unlocks the rewards of the levels before <paramref name="level"/> and says which, in order.</summary>
    public static IReadOnlyList<string> UnlockBefore(LevelName level)
    {
        var unlocked = new List<string>();
        var levels = ModuleGameLevel.Instance;
        foreach (var area in Enum.GetValues<LevelType>().Where(a => a <= level.Area))
        {
            int last = area < level.Area ? levels.GetLevelCount(area) : level.Number - 1;
            for (int n = 1; n <= last; n++)
            {
                levels.SetLevel(area, n);
                var reward = levels.CurLevelConfig?.unlockWeapon;
                if (reward == null || string.IsNullOrEmpty(reward.weaponId)) continue;
                ModuleVehicle.Instance.UnLockVehicle(reward.weaponId, reward.weaponLevel);
                unlocked.Add($"{reward.weaponId} {reward.weaponLevel}");
            }
        }
        return unlocked;
    }
}
