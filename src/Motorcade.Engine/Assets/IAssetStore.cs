namespace Motorcade.Engine.Assets;

/// <summary>A source of raw assets by package name ("assets/resources/prefab/weapon/bullet.prefab"), case-insensitive.</summary>
public interface IAssetStore
{
    /// <summary>Every name in the store, lower case, in the store's listing order.</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>True when the store holds <paramref name="name"/> (any letter case).</summary>
    /// <param name="name">A package name.</param>
    bool Contains(string name);

    /// <summary>Reads the bytes of <paramref name="name"/>.</summary>
    /// <param name="name">A package name.</param>
    /// <param name="bytes">The contents, when found.</param>
    bool TryRead(string name, out byte[] bytes);
}

/// <summary>An asset store held in memory; for tests and tools.</summary>
public sealed class MemoryAssetStore : IAssetStore
{
    private readonly SortedDictionary<string, byte[]> _entries = new(StringComparer.Ordinal);
    private string[]? _names;

    /// <inheritdoc/>
    public IReadOnlyList<string> Names => _names ??= _entries.Keys.ToArray();

    /// <summary>Adds or replaces an asset given by its resource path ("Prefab/Weapon/Bullet.prefab").</summary>
    /// <param name="resourcePath">The path below the resources folder.</param>
    /// <param name="text">The contents as UTF-8 text.</param>
    public MemoryAssetStore Add(string resourcePath, string text) => Add(resourcePath, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Adds or replaces an asset given by its resource path.</summary>
    /// <param name="resourcePath">The path below the resources folder.</param>
    /// <param name="bytes">The contents.</param>
    public MemoryAssetStore Add(string resourcePath, byte[] bytes)
    {
        _entries[AssetNames.FromResourcePath(resourcePath)] = bytes;
        _names = null;
        return this;
    }

    /// <inheritdoc/>
    public bool Contains(string name) => _entries.ContainsKey(AssetNames.Normalize(name));

    /// <inheritdoc/>
    public bool TryRead(string name, out byte[] bytes) => _entries.TryGetValue(AssetNames.Normalize(name), out bytes!);
}

/// <summary>
/// The content folder as an asset store: the file "assets/Prefab/Weapon/Bullet.prefab" is the asset
/// "assets/resources/prefab/weapon/bullet.prefab". Used by the packer; the game reads only the package.
/// Hidden files and folders (names starting with '.') are left out.
/// </summary>
public sealed class FolderAssetStore : IAssetStore
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly string[] _names;

    /// <summary>Lists the folder.</summary>
    /// <param name="root">The content folder (the resources folder itself).</param>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    /// <exception cref="AssetFormatException">Two files differ only in letter case.</exception>
    public FolderAssetStore(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"Content folder not found: {Root}");
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (relative.Split('/').Any(part => part.StartsWith('.'))) continue;
            var name = AssetNames.FromResourcePath(relative);
            if (_files.TryGetValue(name, out var other))
                throw new AssetFormatException(relative, string.Empty, $"differs only in letter case from '{Path.GetRelativePath(Root, other)}'; package names are case-insensitive");
            _files[name] = file;
        }
        _names = _files.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The full path of the content folder.</summary>
    public string Root { get; }

    /// <inheritdoc/>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The file behind a package name, relative to the content folder, for messages.</summary>
    /// <param name="name">A package name.</param>
    public string DisplayPath(string name)
        => _files.TryGetValue(AssetNames.Normalize(name), out var file) ? Path.GetRelativePath(Root, file).Replace('\\', '/') : AssetNames.ToResourcePath(name);

    /// <inheritdoc/>
    public bool Contains(string name) => _files.ContainsKey(AssetNames.Normalize(name));

    /// <inheritdoc/>
    public bool TryRead(string name, out byte[] bytes)
    {
        if (_files.TryGetValue(AssetNames.Normalize(name), out var file))
        {
            bytes = File.ReadAllBytes(file);
            return true;
        }
        bytes = Array.Empty<byte>();
        return false;
    }
}
