namespace Motorcade.Engine.Assets;

/// <summary>An asset kept as its bytes (a picture, a sound, a font). Subsystems turn it into what they need.</summary>
public sealed class BinaryAsset
{
    /// <summary>Creates a binary asset.</summary>
    /// <param name="name">The package name.</param>
    /// <param name="bytes">The file's contents.</param>
    public BinaryAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The package name, e.g. "assets/resources/ui/icon/car_1.png".</summary>
    public string Name { get; }

    /// <summary>The file's contents. Shared; do not change them.</summary>
    public byte[] Bytes { get; }
}
