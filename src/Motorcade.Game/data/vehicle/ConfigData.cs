namespace Motorcade.Game.Data.Vehicle;

/// <summary>The numbers of one vehicle kind at one grade: the vehicle, its weapon and the weapon's projectiles.</summary>
[Serializable]
public sealed class ConfigData
{
    public VehicleConfigData? vehicleConfigData;

    public WeaponConfigData? weaponConfigData;

    public BulletConfigData? bulletConfigData;
}
