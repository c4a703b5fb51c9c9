using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.Data.Archive;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Modules.Motorcade;

/// <summary>
/// Puts back the convoy last sent on the current level. A level or catalogue may have changed since: what no
/// longer fits is skipped with a warning, and the balance check of every placement still holds.
/// </summary>
internal sealed class ConvoyRestore
{
    public const string SkippedMessage = "ModuleMotorcade: saved vehicle skipped, ";
    public const string CoreSavedText = "the core is placed by its tile";

    private readonly ModuleMotorcade _convoy;

    public ConvoyRestore(ModuleMotorcade convoy) => _convoy = convoy;

    public void Restore()
    {
        var level = ModuleGameLevel.Instance;
        var saved = ModuleArchive.Instance.ReadArchiveMotorcade(level.CurlevelType, level.CurLevel);
        if (saved?.archiveMotorbusesItems == null) return;
        foreach (var item in saved.archiveMotorbusesItems)
        {
            if (item == null) continue;
            var reason = Place(item);
            if (reason != null) DebugLog.Warning(SkippedMessage + Describe(item) + ": " + reason);
        }
    }

    /// <summary>Places one saved vehicle; answers why it was left out, or null.</summary>
    private string? Place(ArchiveMotorbusesItem item)
    {
        // The core comes from its own tile; a second one must never be placed.
        if (item.vehicleId == ModuleVehicle.CoreId) return CoreSavedText;
        return _convoy.PlaceVehicle(item.vehicleId, item.vehicleLevel, item.pathIndex, item.pathTileLocationIndex);
    }

    private static string Describe(ArchiveMotorbusesItem item) => string.Create(CultureInfo.InvariantCulture,
        $"{item.vehicleId} lv{item.vehicleLevel} at path {item.pathIndex} tile {item.pathTileLocationIndex}");
}
