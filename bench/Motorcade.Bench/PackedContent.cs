/*
 * Gives a benchmark the game's assets in packed form without touching an installed package. Open
 * finds the assets folder, packs it into a new temporary directory, redirects the streaming-assets
 * folder there and steps the host while the game's loader works. The returned object owns both the
 * redirection and the directory, so the caller must dispose it.
 */
using Motorcade.Engine.Assets;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Platform;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Bench;

/// <summary>
/// Packs the repository's assets/ into a throw-away package and opens it through the game's loader in a
/// headless world, as start-up does. Disposing points the streaming-assets folder back and deletes the package.
/// </summary>
internal sealed class PackedContent : IDisposable
{
    private readonly string _folder;
    private readonly IDisposable _streaming;

    private PackedContent(string folder, IDisposable streaming)
    {
        _folder = folder;
        _streaming = streaming;
    }

    public static PackedContent Open(HeadlessHost host)
    {
        var folder = Directory.CreateTempSubdirectory("motorcade-bench-").FullName;
        var faults = AssetPacker.Pack(FindAssets(), Path.Combine(folder, AllResourcesABMgr.PackageFileName), GameAssetTypes.Catalogue);
        if (faults.Count > 0) throw new InvalidOperationException(faults[0].Message);
        var content = new PackedContent(folder, AppFolders.OverrideStreamingAssets(folder));
        AllResourcesABMgr.Instance.Init();
        // Stepping the host lets frame-driven loading advance, and the sleep leaves time to other
        // threads; the wait is capped at 2000 rounds.
        for (int i = 0; i < 2000 && !AllResourcesABMgr.Instance.IsLoaded; i++)
        {
            host.Step(0.02f);
            Thread.Sleep(1);
        }
        return content;
    }

    public void Dispose()
    {
        // The redirection ends first, so the streaming-assets folder never points at a deleted
        // directory.
        _streaming.Dispose();
        Directory.Delete(_folder, true);
    }

    private static string FindAssets()
    {
        // Climbs from the build output towards the drive's root; a folder named assets counts only
        // if it holds the vehicle configuration.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Config/Vehicle/VehicleConfig.asset"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/ not found above " + AppContext.BaseDirectory);
    }
}
