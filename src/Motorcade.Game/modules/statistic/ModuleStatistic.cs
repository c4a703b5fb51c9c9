using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Modules.Statistic;

/// <summary>Holds the statistics of the current play; every hit and kill is counted here by <see cref="Health"/>.</summary>
public sealed class ModuleStatistic : MySingleton<ModuleStatistic>
{
    /// <summary>The record of the current play. Replaced, never reset in place, so a kept reference keeps its counts.</summary>
    public SingleReportData singleReportData = new();

    private ModuleStatistic()
    {
    }

    /// <summary>Starts a fresh, zeroed record for the next play.</summary>
    public void ClearData()
    {
        singleReportData = new SingleReportData();
    }

    /// <summary>Adds the full hit value to the side of <paramref name="target"/>; team <c>None</c> counts nothing.</summary>
    public void RecordActorDamage(Actor? target, float damage)
    {
        if (target == null) return;
        switch (target.GetTeam())
        {
            case Team.Main:
                singleReportData.damageToMain += damage;
                break;
            case Team.Enemy:
                singleReportData.damageToEnemy += damage;
                break;
        }
    }

    /// <summary>Counts one kill: any enemy actor, or a vehicle of the player's side.</summary>
    public void RecordActorDestroy(Actor? target)
    {
        if (target == null) return;
        switch (target.GetTeam())
        {
            case Team.Enemy:
                singleReportData.destroyEnemy++;
                break;
            case Team.Main when target.IsVehicle():
                singleReportData.destroySelfVehicle++;
                break;
        }
    }
}
