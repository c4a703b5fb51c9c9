using Motorcade.Engine.Assets;
using Motorcade.Engine.Audio;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Game.Framework.Res;

/// <summary>Lets content fields of picture and sound type refer to the PNG and sound files of the package.</summary>
public static class GameAssetDecoders
{
    private static int _registered;

    /// <summary>Registers the decoders once per process; later calls do nothing.</summary>
    public static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        if (!AssetDecoders.CanDecode(typeof(Picture)))
            AssetDecoders.Register(asset => Picture.FromEncoded(asset.Bytes, Path.GetExtension(asset.Name), asset.Name));
        if (!AssetDecoders.CanDecode(typeof(AudioClip)))
            AssetDecoders.Register(asset => AudioClip.FromBytes(asset.Name, asset.Bytes, Path.GetExtension(asset.Name)));
    }
}
