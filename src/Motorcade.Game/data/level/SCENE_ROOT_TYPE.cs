namespace Motorcade.Game.Data.Level;

/// <summary>Which root of the level scene receives a placed item.</summary>
public enum SCENE_ROOT_TYPE
{
    /// <summary>Path tiles, in driving order within each path.</summary>
    MAP = 0,

    /// <summary>Buildings.</summary>
    BUILD = 1,

    /// <summary>Enemy devices.</summary>
    EMEMY = 2,

    /// <summary>Ground.</summary>
    GROUND = 3,

    /// <summary>Control stations, with their linked devices as children.</summary>
    CONTROL = 4,
}
