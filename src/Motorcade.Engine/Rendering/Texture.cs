using System.Buffers.Binary;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// A picture for materials and decals: either encoded file bytes (PNG, JPG, ...) decoded on the GPU side when
/// first drawn, or raw RGBA pixels. Headless code sees its size (read from the PNG header) and never decodes it.
/// </summary>
public sealed class Texture
{
    private Texture(string name, byte[]? encoded, string extension, byte[]? rgba, int width, int height)
    {
        Name = name;
        EncodedBytes = encoded;
        Extension = extension;
        Pixels = rgba;
        Width = width;
        Height = height;
    }

    /// <summary>Name for messages (usually the asset path).</summary>
    public string Name { get; }

    /// <summary>Width in pixels (0 when the format's header could not be read).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (0 when the format's header could not be read).</summary>
    public int Height { get; }

    /// <summary>Whether the picture is drawn smoothed (true) or with hard pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Whether texture coordinates outside [0, 1] repeat the picture (true) or stretch its edge.</summary>
    public bool Repeat { get; set; } = true;

    internal byte[]? EncodedBytes { get; }

    internal string Extension { get; }

    internal byte[]? Pixels { get; }

    /// <summary>Backend slot (GPU texture), owned by the render pipeline.</summary>
    internal object? Backend { get; set; }

    /// <summary>
    /// A texture from the bytes of an image file; <paramref name="extension"/> (".png", ".jpg") tells the
    /// decoder the format. A PNG whose header is not valid is refused with a clear message.
    /// </summary>
    public static Texture FromEncoded(string name, byte[] data, string extension)
    {
        ArgumentNullException.ThrowIfNull(data);
        var dotExt = (extension.StartsWith('.') ? extension : "." + extension).ToLowerInvariant();
        int w = 0, h = 0;
        if (dotExt == ".png" && !TryReadPngSize(data, out w, out h))
            throw new InvalidDataException($"'{name}' is not a valid PNG file.");
        return new Texture(name, data, dotExt, null, w, h);
    }

    /// <summary>A texture from raw pixels, 4 bytes (R, G, B, A) each, row by row from the top.</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make {width} x {height} RGBA pixels.");
        return new Texture(name, null, "", rgba, width, height);
    }

    /// <summary>Reads width and height from a PNG's IHDR chunk.</summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 24 || !data[..8].SequenceEqual(signature)) return false;
        if (!data.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
        return width > 0 && height > 0;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
