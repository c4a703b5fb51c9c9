/*
 * Packs the repository's assets folder into a fresh temporary directory, points the
 * streaming-assets lookup at it, then starts the game's resource manager and steps the host until
 * it reports loaded. Disposing ends the redirection and deletes the directory, so an instance must
 * outlive whatever still reads from the package.
 */
using Motorcade.Engine.Assets;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Platform;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Bench;

/// <summary>The shipped content packed into a temporary package and opened through the game's loader.</summary>
internal sealed class ShippedPackage : IDisposable
{
    private readonly string _folder;
    private readonly IDisposable _streaming;

    public ShippedPackage(HeadlessHost host)
    {
        _folder = Directory.CreateTempSubdirectory("motorcade-bench-").FullName;
        var faults = AssetPacker.Pack(FindAssets(), Path.Combine(_folder, AllResourcesABMgr.PackageFileName), GameAssetTypes.Catalogue);
        if (faults.Count > 0) throw new InvalidOperationException(faults[0].Message);
        _streaming = AppFolders.OverrideStreamingAssets(_folder);
        AllResourcesABMgr.Instance.Init();
        for (int i = 0; i < 2000 && !AllResourcesABMgr.Instance.IsLoaded; i++)
        {
            host.Step(0.02f);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        // The redirection ends first, so the lookup never points at a deleted folder.
        _streaming.Dispose();
        Directory.Delete(_folder, true);
    }

    private static string FindAssets()
    {
        // Climbs from the binaries' folder towards the drive root; the config file check passes
        // over an unrelated folder named assets.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Config/Vehicle/VehicleConfig.asset"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/ not found above " + AppContext.BaseDirectory);
    }
}
