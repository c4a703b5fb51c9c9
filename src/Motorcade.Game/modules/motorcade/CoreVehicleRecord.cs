using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Modules.Motorcade;

/// <summary>The core vehicle's catalogue record, built in code: the catalogue asset never lists the core.</summary>
public static class CoreVehicleRecord
{
    public const string PicturePath = "Texture/Vehicle/com_img_core.png";
    public const string PrefabPath = "Prefab/Vehicle/Vehiclecore.prefab";

    /// <summary>The core's hacking reach, the one number its record carries.</summary>
    public const float Range = 6.0f;

    /// <summary>A fresh record; its template and picture come from the asset package.</summary>
    public static VehicleConfigItem Build()
    {
        var prefab = ResMgr.Instance.LoadAsset<SceneObject>(PrefabPath);
        return new()
        {
            id = ModuleVehicle.CoreId,
            name = "core",
            nameZh = "核心",
            level = 0,
            viewSprite = ResMgr.Instance.LoadAsset<Picture>(PicturePath),
            prefab = prefab,
            configData = new ConfigData
            {
                // The core's hit points live on its template's health, so the set-up panel shows what it will have.
                vehicleConfigData = new VehicleConfigData { vehicleHP = prefab?.GetComponentInChildren<Health>(true)?.maxHP ?? 0f },
                weaponConfigData = new WeaponConfigData { range = Range },
            },
        };
    }

    /// <summary>True for a record of the core, recognised by its id.</summary>
    public static bool IsCore(VehicleConfigItem? record) => record != null && record.id == ModuleVehicle.CoreId;

    /// <summary>The record's price; 0 when it carries no vehicle numbers.</summary>
    public static int PriceOf(VehicleConfigItem? record) => record?.configData?.vehicleConfigData?.price ?? 0;
}
