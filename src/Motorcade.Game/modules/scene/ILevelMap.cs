namespace Motorcade.Game.Modules.Scene;

/// <summary>
/// The level scene object as the game flow uses it: built from the current level's configuration, emptied
/// between plays, switched off while a weapon demonstration shows.
/// </summary>
public interface ILevelMap
{
    /// <summary>True once the scene object behind the map is destroyed; the flow then makes a new one.</summary>
    bool IsGone { get; }

    /// <summary>Builds the current level's map and reports success (true) or failure on a later frame.</summary>
    void LoadMapAsync(Action<bool> onBuilt);

    /// <summary>Empties the map's roots.</summary>
    void ClearScene();

    /// <summary>Switches the level scene object on or off.</summary>
    void SetShown(bool shown);
}

/// <summary>Makes the level scene object the first time a level is entered.</summary>
public interface ILevelMapSource
{
    /// <summary>Makes the level scene object and hands it over on a later frame, or nothing when it cannot be made.</summary>
    void Create(Action<ILevelMap?> onCreated);
}
