/*
 * Keeps one GPU texture per picture source, keyed by the source and stamped with the version it
 * was made from. TryGet answers from that store while the versions match; otherwise it frees the
 * stale texture and has TryMake upload raw pixels or decode encoded bytes. Sources that fail are
 * remembered, so decoding and the warning are not repeated at each draw.
 */
using Motorcade.Engine.UI.Graphics;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Motorcade.Engine.UI.Drawing;

/// <summary>Turns pictures into textures the first time they are drawn, and again when code-made pixels change.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<PictureSource, (Texture2D texture, int version)> _textures = new();
    private readonly HashSet<PictureSource> _failed = new();

    public bool TryGet(Picture picture, out Texture2D texture)
    {
        var source = picture.Source;
        if (_textures.TryGetValue(source, out var entry) && entry.version == source.Version)
        {
            texture = entry.texture;
            return true;
        }
        texture = default;
        if (_failed.Contains(source)) return false;
        // After a lookup miss the entry is default with Id 0, so only a texture from an older
        // version is freed.
        if (entry.texture.Id != 0) Raylib.UnloadTexture(entry.texture);
        if (!TryMake(picture, out texture))
        {
            _failed.Add(source);
            Motorcade.Engine.Diagnostics.DebugLog.Warning($"UI: picture '{picture.Name}' could not be turned into a texture; drawing it as a plain rectangle.");
            // The old texture is already unloaded; keeping its entry would make Dispose unload it
            // again.
            _textures.Remove(source);
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[source] = (texture, source.Version);
        if (source.Width == 0) { source.Width = texture.Width; source.Height = texture.Height; }
        return true;
    }

    private static unsafe bool TryMake(Picture picture, out Texture2D texture)
    {
        texture = default;
        var s = picture.Source;
        if (s.Pixels != null)
        {
            fixed (byte* p = s.Pixels)
            {
                // Borrows the pinned array at four bytes a pixel (2 by 2 needs 16), so UnloadImage
                // must not be called on it.
                var img = new Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(img);
            }
            return texture.Id != 0;
        }
        if (s.Encoded == null) return false;
        var image = Raylib.LoadImageFromMemory(s.FileType, s.Encoded);
        if (image.Data == null) return false;
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
        _failed.Clear();
    }
}
