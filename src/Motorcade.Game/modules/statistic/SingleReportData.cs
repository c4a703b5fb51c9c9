using Motorcade.Game.Modules.Scene;
namespace Motorcade.Game.Modules.Statistic;

/// <summary>
/// The statistics of one play. The field names are the keys of the stored level archive, so they stay as they are
/// and in this order.
/// </summary>
public sealed class SingleReportData
{
    public GameResult result;

    /// <summary>Enemy actors of any type destroyed, shells and missiles shot down included.</summary>
    public int destroyEnemy;

    /// <summary>Player vehicles lost (the core vehicle included).</summary>
    public int destroySelfVehicle;

    /// <summary>Kept in the record and the archive; nothing counts into it.</summary>
    public int interceptors;

    /// <summary>Kept in the record and the archive; nothing counts into it.</summary>
    public int useCoin;

    /// <summary>Hit points of damage dealt to the enemy side, overkill included.</summary>
    public float damageToEnemy;

    /// <summary>Hit points of damage dealt to the player's side, overkill included.</summary>
    public float damageToMain;
}
