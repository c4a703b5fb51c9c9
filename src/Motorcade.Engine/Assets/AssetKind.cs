namespace Motorcade.Engine.Assets;

/// <summary>What a file in the content is, told by its extension.</summary>
public enum AssetKind
{
    /// <summary>Any other file (pictures, sounds, fonts, licences), kept as bytes.</summary>
    Binary,
    /// <summary>An object template: a hierarchy of scene objects with their components.</summary>
    Template,
    /// <summary>A configuration asset: one typed record.</summary>
    Configuration,
}

/// <summary>Maps file extensions to <see cref="AssetKind"/>. The sets are public so that new kinds of JSON content can join.</summary>
public static class AssetKinds
{
    /// <summary>Extensions of object templates.</summary>
    public static readonly HashSet<string> TemplateExtensions = new(StringComparer.OrdinalIgnoreCase) { ".prefab" };

    /// <summary>Extensions of configuration assets (typed records in JSON).</summary>
    public static readonly HashSet<string> ConfigurationExtensions = new(StringComparer.OrdinalIgnoreCase) { ".asset", ".mixer", ".playable" };

    /// <summary>The kind of the asset named <paramref name="name"/>.</summary>
    /// <param name="name">A file name or asset name with its extension.</param>
    public static AssetKind Of(string name)
    {
        var ext = Path.GetExtension(name);
        if (TemplateExtensions.Contains(ext)) return AssetKind.Template;
        if (ConfigurationExtensions.Contains(ext)) return AssetKind.Configuration;
        return AssetKind.Binary;
    }
}
