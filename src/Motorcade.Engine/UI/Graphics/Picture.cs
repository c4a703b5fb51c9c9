using Motorcade.Engine.Rendering;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Graphics;

/// <summary>
/// A picture for images, free of any drawing backend: raw RGBA pixels made in code, or encoded file bytes
/// (PNG and the other formats the drawing side reads). The drawing side turns it into a texture when first
/// drawn. A picture may show only a region of its source (one sprite of a sheet).
/// </summary>
public sealed class Picture
{
    private Picture(PictureSource source, UIRect region, string name)
    {
        Source = source;
        Region = region;
        Name = name;
    }

    /// <summary>A name for messages (usually the asset path).</summary>
    public string Name { get; }

    /// <summary>Width of the shown region in pixels (0 when the size of an encoded source is unknown).</summary>
    public int Width => (int)Region.Width;

    /// <summary>Height of the shown region in pixels.</summary>
    public int Height => (int)Region.Height;

    /// <summary>The shown region of the source, in source pixels from the top-left corner.</summary>
    public UIRect Region { get; }

    internal PictureSource Source { get; }

    /// <summary>A picture from RGBA8 pixels, rows from the top.</summary>
    public static Picture FromPixels(int width, int height, byte[] rgba, string name = "pixels")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Picture '{name}' needs a positive size, not {width}x{height}.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Picture '{name}' of {width}x{height} needs {width * height * 4} bytes of RGBA, got {rgba.Length}.");
        var source = new PictureSource { Pixels = rgba, Width = width, Height = height };
        return new Picture(source, new UIRect(0, 0, width, height), name);
    }

    /// <summary>A picture from encoded file bytes; <paramref name="fileType"/> is the extension (".png").</summary>
    public static Picture FromEncoded(byte[] bytes, string fileType = ".png", string name = "encoded")
    {
        if (!fileType.StartsWith('.')) fileType = "." + fileType;
        // Other formats learn their size when the drawing side decodes them.
        if (!Texture.TryReadPngSize(bytes, out var w, out var h)) w = h = 0;
        if (fileType.Equals(".png", StringComparison.OrdinalIgnoreCase) && w == 0)
            throw new InvalidDataException($"Picture '{name}' is not a readable PNG file.");
        var source = new PictureSource { Encoded = bytes, FileType = fileType, Width = w, Height = h };
        return new Picture(source, new UIRect(0, 0, w, h), name);
    }

    /// <summary>A picture read from a file now (the texture is still made only when first drawn).</summary>
    public static Picture FromFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Picture file '{path}' does not exist.", path);
        return FromEncoded(File.ReadAllBytes(path), Path.GetExtension(path), path);
    }

    /// <summary>A picture showing a region (source pixels, top-left origin) of this one's source.</summary>
    public Picture Slice(UIRect region, string? name = null)
    {
        if (region.Width <= 0 || region.Height <= 0 || region.X < 0 || region.Y < 0 ||
            (Source.Width > 0 && (region.XMax > Source.Width || region.YMax > Source.Height)))
            throw new ArgumentException($"Region {region} lies outside picture '{Name}' of {Source.Width}x{Source.Height}.", nameof(region));
        return new(Source, region, name ?? Name);
    }

    /// <summary>Replaces the pixels of a code-made picture; the texture is remade on the next draw.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (Source.Pixels == null || rgba.Length != Source.Pixels.Length)
            throw new InvalidOperationException($"Picture '{Name}' takes {Source.Pixels?.Length ?? 0} bytes of RGBA.");
        Source.Pixels = rgba;
        Source.Version++;
    }
}

/// <summary>The pixels behind one or more pictures; the drawing side keys its texture on it.</summary>
internal sealed class PictureSource
{
    public byte[]? Pixels;
    public byte[]? Encoded;
    public string FileType = ".png";
    public int Width;
    public int Height;
    public int Version;
}
