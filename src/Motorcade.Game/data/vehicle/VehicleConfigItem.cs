using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Game.Data.Vehicle;

/// <summary>
/// One vehicle kind at one grade. The catalogue lists them; every vehicle and weapon template carries its
/// own copy, which is what placed vehicles, weapons and rounds read.
/// </summary>
[Serializable]
public sealed class VehicleConfigItem
{
    /// <summary>The kind: a <see cref="VehicleType"/> name, or "core" for the core vehicle.</summary>
    public string id = string.Empty;

    /// <summary>The vehicle template placed on a tile.</summary>
    public SceneObject? prefab;

    /// <summary>The picture in lists, detail panels, the HUD and level items.</summary>
    public Picture? viewSprite;

    /// <summary>The grade, 1 and up.</summary>
    public int level;

    /// <summary>1 when unlocked, 0 when locked; filled in once when the catalogue loads.</summary>
    public uint status;

    /// <summary>English display name.</summary>
    public string name = string.Empty;

    /// <summary>Chinese display name.</summary>
    public string nameZh = string.Empty;

    /// <summary>Detail text: the Chinese part, "|", the English part.</summary>
    public string explain = string.Empty;

    public ConfigData configData = new();

    public override string ToString() => id + " lv" + level;
}
