using Motorcade.Engine.Persistence;

namespace Motorcade.Engine.Assets;

/// <summary>
/// Checks a content folder and writes it as one asset package. Every template and configuration asset is
/// read as the game would read it, so an unknown component or field, a value of the wrong type or a
/// reference to a missing asset stops the packing with the file, the place and the reason.
/// </summary>
public static class AssetPacker
{
    /// <summary>Reads every asset of <paramref name="contentFolder"/> and lists what is wrong.</summary>
    /// <param name="contentFolder">The content folder (the resources folder itself).</param>
    /// <param name="catalogue">The component and record types of the game.</param>
    /// <param name="store">The folder as a store, for writing the package afterwards.</param>
    /// <returns>One message per faulty asset, "file: place: reason"; empty when all is well.</returns>
    public static IReadOnlyList<AssetFormatException> Validate(string contentFolder, AssetTypeCatalogue catalogue, out FolderAssetStore? store)
    {
        var errors = new List<AssetFormatException>();
        try
        {
            store = new FolderAssetStore(contentFolder);
        }
        catch (AssetFormatException e)
        {
            store = null;
            errors.Add(e);
            return errors;
        }
        var loader = new AssetLoader(store, catalogue) { DecodeBinaryAssets = false, DisplayName = store.DisplayPath };
        foreach (var name in store.Names)
        {
            if (AssetKinds.Of(name) == AssetKind.Binary) continue;
            try
            {
                loader.Load(name);
            }
            catch (AssetFormatException e)
            {
                errors.Add(e);
            }
        }
        return errors;
    }

    /// <summary>
    /// Validates <paramref name="contentFolder"/> and, when nothing is wrong, writes the package to
    /// <paramref name="packageFile"/> (atomically; the folder is created). The same content gives the same bytes.
    /// </summary>
    /// <param name="contentFolder">The content folder.</param>
    /// <param name="packageFile">The package file to write.</param>
    /// <param name="catalogue">The component and record types of the game.</param>
    /// <returns>The faults found; the package is written only when there are none.</returns>
    /// <exception cref="DirectoryNotFoundException">The content folder does not exist.</exception>
    public static IReadOnlyList<AssetFormatException> Pack(string contentFolder, string packageFile, AssetTypeCatalogue catalogue)
    {
        var errors = Validate(contentFolder, catalogue, out var store);
        if (errors.Count > 0 || store == null) return errors;
        var entries = new List<KeyValuePair<string, byte[]>>(store.Names.Count);
        foreach (var name in store.Names)
        {
            store.TryRead(name, out var bytes);
            entries.Add(new(name, bytes));
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(packageFile));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(packageFile, AssetPackageFile.Write(entries));
        return errors;
    }
}
