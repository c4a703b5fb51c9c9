using System.Collections.Concurrent;

namespace Motorcade.Engine.Assets;

/// <summary>
/// Turns binary assets into typed objects (a picture into a texture, a sound into a clip). Subsystems register
/// a decoder for their type once; a template field of that type may then refer to a binary asset by path.
/// </summary>
public static class AssetDecoders
{
    private static readonly ConcurrentDictionary<Type, Func<BinaryAsset, object>> Decoders = new();

    /// <summary>Registers (or replaces) the decoder for <typeparamref name="T"/>.</summary>
    /// <param name="decode">Makes a <typeparamref name="T"/> from the asset's bytes; may throw on bad data.</param>
    public static void Register<T>(Func<BinaryAsset, T> decode) where T : class
        => Decoders[typeof(T)] = asset => decode(asset);

    /// <summary>True when <paramref name="type"/> is <see cref="BinaryAsset"/> or has a decoder.</summary>
    /// <param name="type">The wanted type.</param>
    public static bool CanDecode(Type type) => type == typeof(BinaryAsset) || Decoders.ContainsKey(type);

    /// <summary>The asset as <paramref name="type"/>, or null when no decoder exists for that type.</summary>
    /// <param name="asset">The binary asset.</param>
    /// <param name="type">The wanted type.</param>
    public static object? Decode(BinaryAsset asset, Type type)
    {
        if (type.IsInstanceOfType(asset)) return asset;
        return Decoders.TryGetValue(type, out var decode) ? decode(asset) : null;
    }
}
