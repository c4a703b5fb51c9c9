/*
 * Turns the placed convoy into an archive entry keyed by the current area and level, which
 * ConvoyRestore reads back to place the vehicles again.
 */
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Level;

namespace Motorcade.Game.Modules.Motorcade;

/// <summary>Saves the convoy sent on the current level, without the core (its tile places it).</summary>
internal static class ConvoyArchive
{
    /// <summary>
    /// With no vehicles, or only the core, an archive with no items is still handed over.
    /// </summary>
    public static void Save(List<motorcadeVehicleItem> placed)
    {
        // Read at call time: a SetLevel before this would file the convoy under the new level.
        var level = ModuleGameLevel.Instance;
        var convoy = new ArchiveMotorbuses { levelType = level.CurlevelType, level = level.CurLevel };
        foreach (var entry in placed)
        {
            var record = entry.vehicle?.vehicleConfigItem;
            if (record == null || CoreVehicleRecord.IsCore(record)) continue;
            // ConvoyRestore passes these four values to PlaceVehicle, so their meaning must match
            // there.
            convoy.archiveMotorbusesItems.Add(new ArchiveMotorbusesItem
            {
                vehicleId = record.id,
                vehicleLevel = record.level,
                pathIndex = entry.pathIndex,
                pathTileLocationIndex = entry.pathLocationIndex,
            });
        }
        ModuleArchive.Instance.ArchiveMotorcade(convoy.levelType, convoy.level, convoy);
    }
}
