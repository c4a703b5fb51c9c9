using Motorcade.Engine.Assets;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Platform;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Tests.Catalogue;

/// <summary>Opens an asset package through the game's loader, as start-up does, and waits until it is in.</summary>
internal static class TestPackages
{
    /// <summary>The package the build packed from assets/ beside the tests.</summary>
    public static void LoadBuiltPackage(HeadlessHost host) => Open(host);

    /// <summary>
    /// Packs <paramref name="files"/> (resource path → text) into a package of its own and opens it. The
    /// returned handle points the streaming-assets folder back where it was. <paramref name="copied"/> names files
    /// of the committed assets/ folder to pack beside them.
    /// </summary>
    public static IDisposable LoadPackage(HeadlessHost host, IReadOnlyDictionary<string, string> files, IEnumerable<string>? copied = null)
    {
        var folder = Path.Combine(Motorcade.Tests.Shared.TestUserFolders.Root, "packages", Guid.NewGuid().ToString("N"));
        var content = Path.Combine(folder, "content");
        foreach (var (path, text) in files)
        {
            var file = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        foreach (var path in copied ?? [])
        {
            var file = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.Copy(Path.Combine(Motorcade.Tests.Shared.RepoPaths.RepoRoot, "assets", path), file, overwrite: true);
        }
        Directory.CreateDirectory(content);
        var streaming = Path.Combine(folder, "streaming");
        var faults = AssetPacker.Pack(content, Path.Combine(streaming, AllResourcesABMgr.PackageFileName), GameAssetTypes.Catalogue);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Select(f => f.Message)));
        var restore = AppFolders.OverrideStreamingAssets(streaming);
        Open(host);
        return restore;
    }

    private static void Open(HeadlessHost host)
    {
        AllResourcesABMgr.Instance.Init();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!AllResourcesABMgr.Instance.IsLoaded && !AllResourcesABMgr.Instance.LoadFailed && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(AllResourcesABMgr.Instance.IsLoaded, "package not loaded: " + AllResourcesABMgr.Instance.LoadFailureReason);
    }
}
