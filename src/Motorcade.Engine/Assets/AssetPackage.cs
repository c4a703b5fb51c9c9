namespace Motorcade.Engine.Assets;

/// <summary>
/// An opened asset package: its names (lower case, sorted) and the assets loaded from it on demand.
/// Open it on any thread; load from the main thread.
/// </summary>
public sealed class AssetPackage
{
    private readonly AssetPackageFile _file;

    private AssetPackage(AssetPackageFile file, AssetTypeCatalogue catalogue)
    {
        _file = file;
        Loader = new AssetLoader(file, catalogue);
    }

    /// <summary>The loader that reads and keeps this package's assets.</summary>
    public AssetLoader Loader { get; }

    /// <summary>Opens and checks the package file at <paramref name="path"/>.</summary>
    /// <param name="path">The package file.</param>
    /// <param name="catalogue">The types its content may name.</param>
    /// <exception cref="IOException">The file is missing or unreadable.</exception>
    /// <exception cref="InvalidDataException">The file is damaged or not a package.</exception>
    public static AssetPackage Open(string path, AssetTypeCatalogue catalogue) => new(AssetPackageFile.Open(path), catalogue);

    /// <summary>Opens the package on a worker thread; the task fails with the reason when it cannot.</summary>
    /// <param name="path">The package file.</param>
    /// <param name="catalogue">The types its content may name.</param>
    public static Task<AssetPackage> OpenAsync(string path, AssetTypeCatalogue catalogue) => Task.Run(() => Open(path, catalogue));

    /// <summary>Wraps package bytes already in memory (tests, tools).</summary>
    /// <param name="bytes">A whole package file.</param>
    /// <param name="catalogue">The types its content may name.</param>
    /// <exception cref="InvalidDataException">The bytes are damaged or not a package.</exception>
    public static AssetPackage FromBytes(byte[] bytes, AssetTypeCatalogue catalogue) => new(AssetPackageFile.Parse(bytes), catalogue);

    /// <summary>Every asset name, lower case, in sorted order.</summary>
    public IReadOnlyList<string> GetAllAssetNames() => _file.Names;

    /// <summary>True when the package holds <paramref name="name"/> (any letter case).</summary>
    /// <param name="name">A package name such as "Assets/Resources/Prefab/Weapon/Bullet.prefab".</param>
    public bool Contains(string name) => _file.Contains(name);

    /// <summary>The asset <paramref name="name"/> (see <see cref="AssetLoader.Load(string)"/>); null when absent.</summary>
    /// <param name="name">A package name, any letter case.</param>
    /// <exception cref="AssetFormatException">The asset cannot be read.</exception>
    public object? LoadAsset(string name) => Loader.Load(name);

    /// <summary>The asset <paramref name="name"/> as <paramref name="type"/> (see <see cref="AssetLoader.Load(string, Type)"/>).</summary>
    /// <param name="name">A package name, any letter case.</param>
    /// <param name="type">The wanted type.</param>
    /// <exception cref="AssetFormatException">The asset cannot be read.</exception>
    public object? LoadAsset(string name, Type type) => Loader.Load(name, type);
}
