using System.Text.Json;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Assets;

/// <summary>
/// Loads assets from a store by package name and keeps each one: templates become detached scene objects
/// (copy them with <c>World.Copy</c>), configuration assets become records, other files
/// <see cref="BinaryAsset"/>s. References to other assets are loaded with the asset that names them.
/// Not thread-safe: load from one thread at a time.
/// </summary>
public sealed class AssetLoader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetFormatException> _failed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _inProgress = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> _decoded = new();
    private readonly List<(string, Type)> _decodedOfName = new();

    /// <summary>Creates a loader over <paramref name="store"/>.</summary>
    /// <param name="store">Where the raw assets come from.</param>
    /// <param name="catalogue">The component and record types content may name.</param>
    public AssetLoader(IAssetStore store, AssetTypeCatalogue catalogue)
    {
        Store = store;
        Catalogue = catalogue;
    }

    /// <summary>The store assets are read from.</summary>
    public IAssetStore Store { get; }

    /// <summary>The types content may name.</summary>
    public AssetTypeCatalogue Catalogue { get; }

    /// <summary>
    /// When false, references to binary assets from typed fields are only checked to exist and are left empty;
    /// the packer uses this, since decoders (textures, sounds) may need a window or a sound device.
    /// </summary>
    public bool DecodeBinaryAssets { get; init; } = true;

    /// <summary>How a package name is shown in messages (the packer shows the file in the content folder).</summary>
    public Func<string, string> DisplayName { get; init; } = AssetNames.ToResourcePath;

    /// <summary>True when the store holds <paramref name="name"/>.</summary>
    /// <param name="name">A package name, any letter case.</param>
    public bool Contains(string name) => Store.Contains(name);

    /// <summary>
    /// Loads the asset <paramref name="name"/>: a detached template root, a record or a <see cref="BinaryAsset"/>.
    /// The same object is answered on every call. Null when the store lacks the name.
    /// </summary>
    /// <param name="name">A package name, any letter case.</param>
    /// <exception cref="AssetFormatException">The asset, or one it refers to, cannot be read.</exception>
    public object? Load(string name)
    {
        var key = AssetNames.Normalize(name);
        if (_loaded.TryGetValue(key, out var asset)) return asset;
        if (_failed.TryGetValue(key, out var failure)) throw failure;
        if (_inProgress.TryGetValue(key, out var partial)) return partial;
        if (!Store.TryRead(key, out var bytes)) return null;
        if (!_reading.Add(key))
            throw new AssetFormatException(DisplayName(key), string.Empty, "refers to itself before its root object exists (a cycle of nested templates)");
        try
        {
            asset = Read(key, bytes, register: true);
            _loaded[key] = asset;
            return asset;
        }
        catch (AssetFormatException e)
        {
            _failed[key] = e;
            throw;
        }
        finally
        {
            _reading.Remove(key);
            _inProgress.Remove(key);
        }
    }

    /// <summary>
    /// Loads <paramref name="name"/> as <paramref name="type"/>: the asset itself when it is of that type, a
    /// binary asset decoded by <see cref="AssetDecoders"/>, else null.
    /// </summary>
    /// <param name="name">A package name, any letter case.</param>
    /// <param name="type">The wanted type.</param>
    /// <exception cref="AssetFormatException">The asset cannot be read or decoded.</exception>
    public object? Load(string name, Type type)
    {
        var asset = Load(name);
        if (asset == null || type.IsInstanceOfType(asset)) return asset;
        if (asset is not BinaryAsset binary) return null;
        var key = (binary.Name, type);
        if (_decoded.TryGetValue(key, out var decoded)) return decoded;
        try
        {
            decoded = AssetDecoders.Decode(binary, type);
        }
        catch (Exception e) when (e is not AssetFormatException)
        {
            throw new AssetFormatException(DisplayName(binary.Name), string.Empty, $"cannot be read as {type.Name}: {e.Message}", e);
        }
        if (decoded != null) _decoded[key] = decoded;
        return decoded;
    }

    /// <summary>
    /// A fresh copy of the configuration asset <paramref name="name"/>, read again so that changing it leaves the
    /// kept one alone (assets it refers to are shared). Other kinds answer the kept asset; null when absent.
    /// </summary>
    /// <param name="name">A package name, any letter case.</param>
    /// <exception cref="AssetFormatException">The asset cannot be read.</exception>
    public object? LoadCopy(string name)
    {
        var key = AssetNames.Normalize(name);
        var asset = Load(key);
        if (asset == null || AssetKinds.Of(key) != AssetKind.Configuration || !Store.TryRead(key, out var bytes)) return asset;
        return Read(key, bytes, register: false);
    }

    /// <summary>Package names of the assets kept so far, in no particular order.</summary>
    public IReadOnlyCollection<string> LoadedNames => _loaded.Keys;

    /// <summary>
    /// Forgets the kept asset <paramref name="name"/> and its decoded forms, so that the next load reads it again.
    /// Objects already handed out stay usable; nothing else that was loaded with it is forgotten. A remembered
    /// failure is forgotten too. Do not call while a load is under way.
    /// </summary>
    /// <param name="name">A package name, any letter case.</param>
    /// <returns>True when the asset was kept.</returns>
    public bool Unload(string name)
    {
        var key = AssetNames.Normalize(name);
        _failed.Remove(key);
        if (!_loaded.Remove(key)) return false;
        if (_decoded.Count > 0)
        {
            _decodedOfName.Clear();
            foreach (var decodedKey in _decoded.Keys)
                if (decodedKey.Item1 == key) _decodedOfName.Add(decodedKey);
            foreach (var decodedKey in _decodedOfName) _decoded.Remove(decodedKey);
        }
        return true;
    }

    /// <summary>Typed form of <see cref="Load(string, Type)"/>.</summary>
    /// <typeparam name="T">The wanted type.</typeparam>
    /// <param name="name">A package name, any letter case.</param>
    public T? Load<T>(string name) where T : class => Load(name, typeof(T)) as T;

    private object Read(string key, byte[] bytes, bool register)
    {
        var file = DisplayName(key);
        var kind = AssetKinds.Of(key);
        if (kind == AssetKind.Binary) return new BinaryAsset(key, bytes);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new AssetFormatException(file, $"line {(e.LineNumber ?? 0) + 1}", $"malformed JSON: {e.Message}", e);
        }
        using (document)
        {
            try
            {
                return kind == AssetKind.Template
                    ? new TemplateReader(this, file, root => { if (register) _inProgress[key] = root; }).Read(document.RootElement)
                    : ConfigAssetReader.Read(this, file, document.RootElement, record => { if (register) _inProgress[key] = record; });
            }
            catch (InvalidOperationException e)
            {
                throw new AssetFormatException(file, string.Empty, e.Message, e);
            }
        }
    }

    /// <summary>The template at <paramref name="resourcePath"/> for nesting inside another; refuses a template that would contain itself.</summary>
    internal SceneObject LoadNested(string resourcePath, string file, string place)
    {
        var key = AssetNames.FromResourcePath(resourcePath);
        if (_reading.Contains(key)) throw new AssetFormatException(file, place, $"template '{resourcePath}' would contain itself");
        if (AssetKinds.Of(key) != AssetKind.Template) throw new AssetFormatException(file, place, $"'{resourcePath}' is not an object template");
        return (SceneObject)LoadReferenced(key, resourcePath, file, place);
    }

    /// <summary>Resolves {"$asset": path} for a field of <paramref name="fieldType"/>.</summary>
    internal object? ResolveReference(string resourcePath, Type fieldType, string file, string place)
    {
        var key = AssetNames.FromResourcePath(resourcePath);
        if (fieldType == typeof(string))
        {
            // A path field checked at build time: the asset must exist, the field keeps the path.
            if (!Store.Contains(key)) throw new AssetFormatException(file, place, $"missing asset '{resourcePath}'");
            return resourcePath;
        }
        var asset = LoadReferenced(key, resourcePath, file, place);
        if (fieldType.IsInstanceOfType(asset)) return asset;
        if (asset is SceneObject template && typeof(Component).IsAssignableFrom(fieldType))
            return template.GetComponent(fieldType)
                ?? throw new AssetFormatException(file, place, $"template '{resourcePath}' has no {fieldType.Name} on its root object");
        if (asset is BinaryAsset binary && fieldType.IsClass && !typeof(SceneObject).IsAssignableFrom(fieldType) && !typeof(Component).IsAssignableFrom(fieldType))
        {
            if (!DecodeBinaryAssets) return null;
            try
            {
                return Load(binary.Name, fieldType) ?? throw new AssetFormatException(file, place, $"'{resourcePath}' cannot be used as {fieldType.Name} (no decoder for that type)");
            }
            catch (AssetFormatException e) when (e.File != file)
            {
                throw new AssetFormatException(file, place, e.Message, e);
            }
        }
        throw new AssetFormatException(file, place, $"asset '{resourcePath}' is a {Describe(asset)}, which does not fit a field of type {fieldType.Name}");
    }

    private object LoadReferenced(string key, string resourcePath, string file, string place)
    {
        if (!Store.Contains(key)) throw new AssetFormatException(file, place, $"missing asset '{resourcePath}'");
        try
        {
            return Load(key)!;
        }
        catch (AssetFormatException e) when (e.File != file)
        {
            throw new AssetFormatException(file, place, $"asset '{resourcePath}' cannot be loaded ({e.Message})", e);
        }
    }

    private static string Describe(object asset) => asset switch
    {
        SceneObject => "object template",
        BinaryAsset => "binary file",
        _ => asset.GetType().Name + " record",
    };
}
