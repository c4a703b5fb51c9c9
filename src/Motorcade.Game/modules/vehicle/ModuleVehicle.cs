using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Modules.Vehicle;

/// <summary>
/// The vehicle catalogue: loaded once on first use, grouped by kind, with the unlock state of every
/// (kind, grade) pair kept in the preferences store.
/// </summary>
public sealed class ModuleVehicle : MySingleton<ModuleVehicle>
{
    /// <summary>The id of the core vehicle, which is never in the catalogue and always unlocked.</summary>
    public const string CoreId = "core";

    /// <summary>Logged when the catalogue asset is missing, broken or has no list.</summary>
    public const string MissingCatalogueMessage = "Vehicle catalogue not loaded, no vehicles to offer: " + AppInfo.VehicleConfigPath;

    private static readonly string FirstVehicleId = nameof(VehicleType.pickupMachine);

    private readonly List<VehicleConfigItem> _allVehicleConfigItems = new();
    private readonly Dictionary<string, List<VehicleConfigItem>> _allVehicleConfigMap = new(StringComparer.Ordinal);

    /// <summary>Kinds that intercept incoming projectiles.</summary>
    public readonly List<string> interceptVehicleTypes;

    /// <summary>Kinds that can fight air units.</summary>
    public readonly List<string> airDefenseVehicleTypes;

    private ModuleVehicle()
    {
        interceptVehicleTypes = Names(VehicleType.laser, VehicleType.activeDefense, VehicleType.magneticStorm);
        airDefenseVehicleTypes = Names(VehicleType.laser, VehicleType.activeDefense, VehicleType.magneticStorm, VehicleType.rockets, VehicleType.energyPulses);

        // The first pickup grade is open on every start, whatever the store says.
        UnLockVehicle(FirstVehicleId, 1);

        var config = ResMgr.Instance.LoadAsset<VehicleConfig>(AppInfo.VehicleConfigPath);
        if (config?.vehicleConfigItems != null)
        {
            _allVehicleConfigItems = config.vehicleConfigItems;
            foreach (var item in _allVehicleConfigItems)
                if (item != null) item.status = IsUnLock(item.id, item.level) ? 1u : 0u;
        }
        else
        {
            DebugLog.Error(MissingCatalogueMessage);
        }

        foreach (var item in _allVehicleConfigItems)
        {
            if (item == null) continue;
            if (!_allVehicleConfigMap.TryGetValue(item.id, out var kind))
                _allVehicleConfigMap[item.id] = kind = new List<VehicleConfigItem>();
            kind.Add(item);
        }
    }

    /// <summary>The catalogue list itself, in authoring order.</summary>
    public List<VehicleConfigItem> GetAllVehicles() => _allVehicleConfigItems;

    /// <summary>A new list of every entry of grade <paramref name="level"/>, in catalogue order; empty when none.</summary>
    public List<VehicleConfigItem> GetVehiclesByLevel(int level)
    {
        var result = new List<VehicleConfigItem>();
        foreach (var item in _allVehicleConfigItems)
            if (item != null && item.level == level) result.Add(item);
        return result;
    }

    /// <summary>
    /// Grade <paramref name="level"/> of kind <paramref name="id"/>: the level-th entry of that kind. None for an
    /// unknown kind, a grade beyond the kind's count, or a grade below 1.
    /// </summary>
    public VehicleConfigItem? GetVehicleByIdAndLevel(string? id, int level)
    {
        if (id == null || level < 1 || !_allVehicleConfigMap.TryGetValue(id, out var kind) || kind.Count < level) return null;
        return kind[level - 1];
    }

    /// <summary>The entries grouped by kind, each list in catalogue order.</summary>
    public Dictionary<string, List<VehicleConfigItem>> GetVehicleMap() => _allVehicleConfigMap;

    /// <summary>Stores the pair as unlocked unless the store already holds a non-zero value for it; loaded entries keep their <c>status</c>.</summary>
    public void UnLockVehicle(string name, int level)
    {
        var key = LockStatusKey(name, level);
        if (SaveTool.GetInt(key, 0) != 0) return;
        SaveTool.SetInt(key, 1);
    }

    /// <summary>The core always; otherwise a stored 1, or the first pickup grade.</summary>
    public bool IsUnLock(string name, int level)
    {
        if (name == CoreId) return true;
        if (SaveTool.GetInt(LockStatusKey(name, level), 0) == 1) return true;
        return name == FirstVehicleId && level == 1;
    }

    /// <summary>The store key of a (kind, grade) pair: "vehicle_{id}_lv{grade}_lockstatus".</summary>
    public static string LockStatusKey(string name, int level) => SaveKey.Format(SaveKey.VehicleLockStatus, name, level);

    private static List<string> Names(params VehicleType[] types)
    {
        var names = new List<string>(types.Length);
        foreach (var t in types) names.Add(t.ToString());
        return names;
    }
}
