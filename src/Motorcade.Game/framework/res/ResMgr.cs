using System.Collections;
using System.Globalization;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Framework.Timer;

namespace Motorcade.Game.Framework.Res;

/// <summary>
/// The one door to assets: loads by the path below the resources folder ("Prefab/Scene/GameScene.prefab"),
/// letter case ignored. Templates come back as detached scene objects (copy them), or as one of their
/// root components when asked for a component class.
/// </summary>
public sealed class ResMgr : MySingleton<ResMgr>
{
    private const string LoadPrefix = "assets/resources/";
    private const string ExistsPrefix = "Assets/Resources/";

    /// <summary>Logged when an asynchronous load finds nothing; {0} is the name asked for.</summary>
    public const string LoadErrorFormat = "Load res error, the name is: {0}";

    /// <summary>Logged when an asset is in the package but cannot be read; {0} is the path, {1} the reason.</summary>
    public const string BrokenAssetFormat = "Load res error, the asset is broken: {0} ({1})";

    private ResMgr()
    {
    }

    /// <summary>What a level loads for itself; let go of by <see cref="ReleaseLevelContent"/>.</summary>
    public LevelContent LevelContent = new();

    /// <summary>Opens the asset package (see <see cref="AllResourcesABMgr.Init"/>).</summary>
    public override void Init() => AllResourcesABMgr.Instance.Init();

    /// <summary>
    /// Loads <paramref name="path"/> at once: the template itself for <see cref="SceneObject"/>, the template's
    /// root component of class <typeparamref name="T"/>, or the asset typed as <typeparamref name="T"/>.
    /// Nothing before the package is loaded, for a missing asset, or for one that cannot be read (logged).
    /// </summary>
    public T? LoadAsset<T>(string path) where T : class => Load<T>(Package, LoadPrefix + path, copy: false);

    /// <summary>
    /// Lets go of the kept assets of the level just left (see <see cref="Res.LevelContent"/>), so that the game holds
    /// only what the screen it shows needs; answers how many. Call once the level's objects are gone.
    /// </summary>
    public int ReleaseLevelContent() => Package is { } package ? LevelContent.Release(package.Loader) : 0;

    /// <summary>False while the package is not loaded; otherwise whether it holds "Assets/Resources/" + <paramref name="path"/>.</summary>
    public bool IsAssetExists(string path)
    {
        var package = Package;
        return package != null && package.Contains(ExistsPrefix + path);
    }

    /// <summary>Loads <paramref name="name"/> on a later frame and hands a new copy of it (a template copy is named "…(Clone)") to <paramref name="callback"/>, or nothing.</summary>
    public void LoadAssetAsync<T>(string name, Action<T?>? callback) where T : class
        => LoadAssetAsync(name, null, callback);

    /// <summary>
    /// As <see cref="LoadAssetAsync{T}(string, Action{T})"/>, for <paramref name="owner"/>: when the owner is
    /// destroyed, switched off or given back to the pool before the load completes, no copy is made (or the
    /// one just made is destroyed on arrival) and the callback is not called.
    /// </summary>
    public void LoadAssetAsync<T>(string name, SceneObject? owner, Action<T?>? callback) where T : class
        => CoroutinueManager.Instance?.StartRoutine(LoadRoutine(name, callback, copy: true, new OwnerBinding(owner)), clock: TimeKind.Real);

    /// <summary>Loads <paramref name="name"/> on a later frame and hands the asset itself to <paramref name="callback"/>, or nothing.</summary>
    public void LoadAssetOriginAsync<T>(string name, Action<T?>? callback) where T : class
        => LoadAssetOriginAsync(name, null, callback);

    /// <summary>As <see cref="LoadAssetOriginAsync{T}(string, Action{T})"/>; the callback is dropped when <paramref name="owner"/> is gone by then.</summary>
    public void LoadAssetOriginAsync<T>(string name, SceneObject? owner, Action<T?>? callback) where T : class
        => CoroutinueManager.Instance?.StartRoutine(LoadRoutine(name, callback, copy: false, new OwnerBinding(owner)), clock: TimeKind.Real);

    private static AssetPackage? Package
    {
        get
        {
            var mgr = AllResourcesABMgr.Instance;
            return mgr.IsLoaded ? mgr.AllResourceAB : null;
        }
    }

    private static IEnumerator LoadRoutine<T>(string name, Action<T?>? callback, bool copy, OwnerBinding owner) where T : class
    {
        if (!AllResourcesABMgr.Instance.IsLoaded) yield return null;
        if (AllResourcesABMgr.Instance.AllResourceAB == null) yield return null;
        // A request made while the package is still opening waits for the open to end either way, so it
        // does not fail merely because the disk was slower than two frames.
        while (AllResourcesABMgr.Instance.AllResourceAB == null && AllResourcesABMgr.Instance.IsLoading) yield return null;
        // The load itself completes on the next frame.
        yield return null;
        // Nothing is made for an owner that went away while the load was under way.
        if (!owner.Holds) yield break;
        var asset = Load<T>(AllResourcesABMgr.Instance.AllResourceAB, LoadPrefix + name, copy);
        if (asset == null) DebugLog.Error(string.Format(CultureInfo.InvariantCulture, LoadErrorFormat, name));
        if (!owner.Holds)
        {
            // The copy's own start-up took the owner away: what arrived for it is not wanted.
            if (copy) DestroyArrival(asset);
            yield break;
        }
        callback?.Invoke(asset);
    }

    private static void DestroyArrival(object? asset)
    {
        var arrived = asset switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (arrived.IsLive()) arrived.World?.Destroy(arrived);
    }

    /// <summary>The asset <paramref name="fullName"/> (a package name) as <typeparamref name="T"/>, copied when asked; a broken one is logged.</summary>
    internal static T? Load<T>(AssetPackage? package, string fullName, bool copy) where T : class
    {
        if (package == null) return null;
        try
        {
            var asset = package.LoadAsset(fullName);
            if (asset is SceneObject template)
            {
                bool wantsObject = typeof(T) == typeof(SceneObject);
                if (!wantsObject && template.GetComponent(typeof(T)) == null) return null;
                if (!copy) return wantsObject ? template as T : template.GetComponent(typeof(T)) as T;
                var world = CoroutinueManager.Instance?.World;
                if (world == null) return null;
                var clone = world.Copy(template);
                return wantsObject ? clone as T : clone.GetComponent(typeof(T)) as T;
            }
            if (asset == null) return null;
            if (copy && AssetKinds.Of(fullName) == AssetKind.Configuration) return package.Loader.LoadCopy(fullName) as T;
            return package.LoadAsset(fullName, typeof(T)) as T;
        }
        catch (AssetFormatException e)
        {
            DebugLog.Error(string.Format(CultureInfo.InvariantCulture, BrokenAssetFormat, AssetNames.ToResourcePath(fullName), e.Message));
            return null;
        }
    }
}
