namespace Motorcade.Game.Data.Level;

/// <summary>
/// One level's configuration asset, at "Config/Level/Config/LevelConfig_{area number}_{level}.asset": what is
/// placed on the map, the scene's light, the convoy's budget, what winning unlocks and the tips.
/// </summary>
[Serializable]
public sealed class LevelConfig
{
    /// <summary>The budget the level list shows as unlimited.</summary>
    public const int UnlimitedCoin = 10000;

    public List<SceneItem> SceneItems = new();

    public EnvData envData = new();

    /// <summary>The enemy weapon this level introduces; its id names the "WeaponCgIsPlayed_{0}" key.</summary>
    public NewWeaponData firstEnemyWeapon = new();

    /// <summary>The vehicle grade a win unlocks and whose demonstration the report offers; an empty id means none.</summary>
    public NewWeaponData unlockWeapon = new();

    /// <summary>The convoy's coin budget when the level is entered.</summary>
    public int coin;

    /// <summary>An author's note; not shown.</summary>
    public string note = string.Empty;

    public List<TipStruct> tips = new();
}
