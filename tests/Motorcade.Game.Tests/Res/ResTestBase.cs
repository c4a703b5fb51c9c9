using Motorcade.Engine.Assets;
using Motorcade.Engine.Platform;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Tests.Res;

/// <summary>A kernel test whose streaming-assets folder is a fresh temporary folder, with helpers to write and open a package there.</summary>
public abstract class ResTestBase : KernelTestBase
{
    private readonly string _folder;

    protected ResTestBase()
    {
        _folder = TempFolder("motorcade-res-");
        AtEnd(AppFolders.OverrideStreamingAssets(_folder));
    }

    protected string PackagePath => Path.Combine(_folder, AllResourcesABMgr.PackageFileName);

    /// <summary>Writes the package from resource paths and their contents.</summary>
    protected void WritePackage(params (string path, string text)[] assets)
    {
        var store = new MemoryAssetStore();
        foreach (var (path, text) in assets) store.Add(path, text);
        WritePackage(store);
    }

    /// <summary>Writes the package from every asset of <paramref name="store"/>.</summary>
    protected void WritePackage(MemoryAssetStore store)
    {
        var entries = store.Names.Select(n => { store.TryRead(n, out var b); return new KeyValuePair<string, byte[]>(n, b); });
        File.WriteAllBytes(PackagePath, AssetPackageFile.Write(entries));
    }

    /// <summary>The game's types and this test assembly's, so that tests can use their own components and records.</summary>
    protected static readonly AssetTypeCatalogue TestCatalogue = new(typeof(GameAssetTypes).Assembly, typeof(ResTestBase).Assembly);

    /// <summary>Starts loading and steps frames until the package is open or has failed.</summary>
    protected void OpenPackage()
    {
        AllResourcesABMgr.Instance.Catalogue = TestCatalogue;
        ResMgr.Instance.Init();
        StepUntil(() => AllResourcesABMgr.Instance.IsLoaded || AllResourcesABMgr.Instance.LoadFailed);
    }
}
