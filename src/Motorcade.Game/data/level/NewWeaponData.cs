namespace Motorcade.Game.Data.Level;

/// <summary>A vehicle grade of the catalogue that a level introduces or unlocks.</summary>
[Serializable]
public sealed class NewWeaponData
{
    public NewWeaponType type;

    /// <summary>A vehicle id of the catalogue; empty means none.</summary>
    public string weaponId = string.Empty;

    /// <summary>The grade.</summary>
    public int weaponLevel;

    /// <summary>True when a demonstration cut-scene exists for it.</summary>
    public bool isPlayCg;
}
