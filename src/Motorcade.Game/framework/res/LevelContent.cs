using Motorcade.Engine.Assets;

namespace Motorcade.Game.Framework.Res;

/// <summary>
/// The assets a level loads for itself and the game lets go of when the level is left: its configuration, the
/// scenery of its map, its enemies, devices and enemy air units. What every screen shares (the screens, the
/// player's vehicles, weapons and their rounds, pictures, sounds) stays loaded. The level's objects are gone by
/// then; what let go is read again from the package the next time a level asks for it.
/// </summary>
/// <remarks>
/// These templates draw only built-in shapes, whose GPU copies every level shares; the GPU copies of a map's
/// static batches are freed by the render pipeline once the map's objects are gone.
/// </remarks>
public sealed class LevelContent
{
    /// <summary>Folders below the resources folder whose assets belong to the level that loaded them (any letter case).</summary>
    public string[] LevelFolders =
    [
        "Config/Level/",
        "Prefab/Scene/",
        "Prefab/Battery/",
        "Prefab/Organ/",
        "Prefab/Vehicle/AirUnit/",
    ];

    private readonly List<string> _leaving = new();

    /// <summary>True when the package name <paramref name="name"/> lies under one of <see cref="LevelFolders"/>.</summary>
    public bool IsLevelContent(string name)
    {
        var key = AssetNames.Normalize(name);
        foreach (var folder in LevelFolders)
            if (key.StartsWith(AssetNames.FromResourcePath(folder), StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Forgets every asset <paramref name="loader"/> keeps under <see cref="LevelFolders"/>; answers how many.</summary>
    public int Release(AssetLoader loader)
    {
        _leaving.Clear();
        foreach (var name in loader.LoadedNames)
            if (IsLevelContent(name)) _leaving.Add(name);
        foreach (var name in _leaving) loader.Unload(name);
        int released = _leaving.Count;
        _leaving.Clear();
        return released;
    }
}
