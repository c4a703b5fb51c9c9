namespace Motorcade.Engine.Assets;

/// <summary>
/// How assets are named. Content is authored by its path below the resources folder
/// ("Prefab/Weapon/Bullet.prefab"); inside a package every asset is stored under
/// <see cref="ResourcesPrefix"/> plus that path, in lower case. Names compare without regard to case.
/// </summary>
public static class AssetNames
{
    /// <summary>The prefix of every name in a package, "assets/resources/".</summary>
    public const string ResourcesPrefix = "assets/resources/";

    /// <summary>Compares asset names without regard to letter case.</summary>
    public static readonly StringComparer Comparer = StringComparer.OrdinalIgnoreCase;

    /// <summary>The package name of a resource path: the prefix plus the path, slashes forward, lower case.</summary>
    /// <param name="resourcePath">A path below the resources folder, e.g. "Prefab/Weapon/Bullet.prefab".</param>
    public static string FromResourcePath(string resourcePath)
        => Normalize(ResourcesPrefix + resourcePath.Replace('\\', '/').TrimStart('/'));

    /// <summary>A package name in its stored form: forward slashes, lower case (invariant).</summary>
    /// <param name="name">The name to normalise.</param>
    public static string Normalize(string name) => name.Replace('\\', '/').ToLowerInvariant();

    /// <summary>The resource path of a package name (the prefix removed), or the name itself when it lacks the prefix.</summary>
    /// <param name="packageName">A name such as "assets/resources/prefab/weapon/bullet.prefab".</param>
    public static string ToResourcePath(string packageName)
        => packageName.StartsWith(ResourcesPrefix, StringComparison.OrdinalIgnoreCase) ? packageName[ResourcesPrefix.Length..] : packageName;
}
