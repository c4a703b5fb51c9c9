/*
 * Checks loading through ResMgr before, during and after the opening of the package that
 * AllResourcesABMgr holds. Most tests write the standard package, open it with OpenPackage and
 * then load by path, either at once or through a callback on a later frame. Direct loads answer
 * the kept asset itself, while LoadAssetAsync answers a copy. The slow-open test replaces the
 * opener to control when the package arrives, and the bad-package test starts Main to see how
 * start-up reacts to a failure.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Timer;

namespace Motorcade.Game.Tests.Res;

public sealed class Speedometer : Component
{
    /// <summary>
    /// The default differs from the 42 in the package, so reading 42 proves that the field was
    /// filled from the template.
    /// </summary>
    public float maxSpeed = 10f;
}

/// <summary>
/// A configuration type with no base class, found by the name in the asset's "type" entry; it is
/// visible to the loader because TestCatalogue includes this assembly.
/// </summary>
[Serializable]
public sealed class TrackConfig
{
    public int coin;
    public List<string> tips = new();
}

public sealed class ResMgrTests : ResTestBase
{
    private const string LevelPath = "Config/Level/Config/LevelConfig_0_1.asset";

    /// <summary>
    /// Broken.prefab gives text where a float is wanted. Writing the package stores the text
    /// unread, so the fault appears only when that template is loaded.
    /// </summary>
    private void WriteStandardPackage() => WritePackage(
        ("Prefab/Vehicle/Car.prefab", """{ "name": "Car", "components": [ { "type": "Speedometer", "fields": { "maxSpeed": 42 } } ], "children": [ { "name": "Body" } ] }"""),
        ("Prefab/Vehicle/Broken.prefab", """{ "name": "Broken", "components": [ { "type": "Speedometer", "fields": { "maxSpeed": "fast" } } ] }"""),
        (LevelPath, """{ "type": "TrackConfig", "fields": { "coin": 300, "tips": [ "a|b" ] } }"""));

    [Fact]
    public void Before_the_package_is_loaded_nothing_is_found()
    {
        WriteStandardPackage();

        // The file exists but nothing has opened it, so lookups answer null or false instead of
        // opening it on demand.
        Assert.Null(ResMgr.Instance.LoadAsset<SceneObject>("Prefab/Vehicle/Car.prefab"));
        Assert.False(ResMgr.Instance.IsAssetExists("Prefab/Vehicle/Car.prefab"));
        Assert.False(AllResourcesABMgr.Instance.IsLoaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_async_load_asked_for_while_the_package_opens_slowly_waits_for_the_open(bool openFails)
    {
        WriteStandardPackage();
        // Holds the opening back until the test completes this task, which allows a request to be
        // placed, and frames to pass, while the package is still on its way.
        var slowOpen = new TaskCompletionSource<Motorcade.Engine.Assets.AssetPackage>();
        AllResourcesABMgr.Instance.Catalogue = TestCatalogue;
        AllResourcesABMgr.Instance.Opener = (_, _) => slowOpen.Task;
        var results = new List<SceneObject?>();
        // Requested even before Init, so the request has to wait for an opening that has not
        // begun.
        ResMgr.Instance.LoadAssetAsync<SceneObject>("Prefab/Vehicle/Car.prefab", results.Add);
        ResMgr.Instance.Init();
        Host.Run(10); // far more than the two frames a request waits by itself
        Assert.Empty(results);
        Assert.Equal(0, Log.Count(LogLevel.Error));

        if (openFails) slowOpen.SetException(new InvalidDataException("damaged"));
        else slowOpen.SetResult(Motorcade.Engine.Assets.AssetPackage.Open(PackagePath, TestCatalogue));
        Host.Run(5);

        // One callback either way: null with an error when the opening fails, a clone when it
        // succeeds.
        var result = Assert.Single(results);
        if (openFails)
        {
            Assert.Null(result);
            Assert.True(Log.Contains(LogLevel.Error, "Load res error, the name is: Prefab/Vehicle/Car.prefab"));
        }
        else
        {
            Assert.Equal("Car(Clone)", result!.Name);
        }
    }

    [Fact]
    public void Opening_logs_start_and_end_and_announces_the_package_once()
    {
        WriteStandardPackage();
        int announced = 0;
        ResEvent.AllResourcesLoadedEvent.AddListener(() => announced++);

        OpenPackage();
        // A second Init on an open package must not open or announce it again, hence the count of
        // one below.
        ResMgr.Instance.Init();
        Host.Run(5);

        Assert.True(AllResourcesABMgr.Instance.IsLoaded);
        Assert.NotNull(AllResourcesABMgr.Instance.AllResourceAB);
        Assert.Equal(1, announced);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("开始加载AB ", StringComparison.Ordinal));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("加载完成AB ", StringComparison.Ordinal));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(LevelPath)]
    [InlineData("config/level/config/levelconfig_0_1.asset")]
    [InlineData("CONFIG/LEVEL/CONFIG/LEVELCONFIG_0_1.ASSET")]
    public void Names_are_found_whatever_their_letter_case(string path)
    {
        WriteStandardPackage();
        OpenPackage();

        Assert.True(ResMgr.Instance.IsAssetExists(path));
        var config = ResMgr.Instance.LoadAsset<TrackConfig>(path);
        Assert.Equal(300, config!.coin);
        // The same instance comes back for each spelling, so assets are kept under a name that
        // ignores case and not loaded once per spelling.
        Assert.Same(config, ResMgr.Instance.LoadAsset<TrackConfig>(LevelPath));
        Assert.False(ResMgr.Instance.IsAssetExists("Config/Level/Config/LevelConfig_0_2.asset"));
        Assert.Null(ResMgr.Instance.LoadAsset<TrackConfig>("Config/Level/Config/LevelConfig_0_2.asset"));
    }

    [Fact]
    public void A_component_class_asked_of_a_template_answers_the_templates_own_component()
    {
        WriteStandardPackage();
        OpenPackage();

        var template = ResMgr.Instance.LoadAsset<SceneObject>("Prefab/Vehicle/Car.prefab")!;
        var speedometer = ResMgr.Instance.LoadAsset<Speedometer>("Prefab/Vehicle/Car.prefab");

        Assert.Same(template.GetComponent<Speedometer>(), speedometer);
        // A template belongs to no world; only its copies are placed in one.
        Assert.Null(template.World);
        Assert.Equal(42f, speedometer!.maxSpeed);
        // The template lacks this component, and TrackConfig is no component at all; both requests
        // answer null.
        Assert.Null(ResMgr.Instance.LoadAsset<CoroutinueManager>("Prefab/Vehicle/Car.prefab"));
        Assert.Null(ResMgr.Instance.LoadAsset<TrackConfig>("Prefab/Vehicle/Car.prefab"));
    }

    [Fact]
    public void A_configuration_asked_for_as_a_template_answers_nothing_quietly()
    {
        WriteStandardPackage();
        OpenPackage();

        // The asset is sound but of another kind, which counts as not found and not as an error,
        // unlike a template that fails to load.
        Assert.Null(ResMgr.Instance.LoadAsset<SceneObject>(LevelPath));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_broken_template_is_reported_with_its_path_and_answers_nothing()
    {
        WriteStandardPackage();
        OpenPackage();

        Assert.Null(ResMgr.Instance.LoadAsset<SceneObject>("Prefab/Vehicle/Broken.prefab"));
        // The message has to carry both the path and the field, so that the faulty line of content
        // can be found from the log alone.
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Prefab/Vehicle/Broken.prefab", error.Message);
        Assert.Contains("field maxSpeed", error.Message);
    }

    [Fact]
    public void Async_load_of_a_template_gives_a_clone_on_a_later_frame_and_origin_gives_the_template()
    {
        WriteStandardPackage();
        OpenPackage();
        var copies = new List<SceneObject?>();
        var origins = new List<SceneObject?>();

        ResMgr.Instance.LoadAssetAsync<SceneObject>("Prefab/Vehicle/Car.prefab", copies.Add);
        ResMgr.Instance.LoadAssetOriginAsync<SceneObject>("prefab/vehicle/car.prefab", origins.Add);
        // Nothing arrives within the call even though the package is open, so callers can rely on
        // the callback coming on a later frame.
        Assert.Empty(copies);
        Host.Run(3);

        var copy = Assert.Single(copies)!;
        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Same(Host.World, copy.World);
        Assert.NotNull(copy.Transform.Find("Body"));
        var template = ResMgr.Instance.LoadAsset<SceneObject>("Prefab/Vehicle/Car.prefab");
        // The origin variant hands over the kept template, found here by a lower-case path, so its
        // receiver shares it with other users of the asset.
        Assert.Same(template, Assert.Single(origins));
        Assert.NotSame(template, copy);
    }

    [Fact]
    public void Async_load_of_a_configuration_asset_gives_a_copy_that_leaves_the_kept_one_alone()
    {
        WriteStandardPackage();
        OpenPackage();
        TrackConfig? copy = null;

        ResMgr.Instance.LoadAssetAsync<TrackConfig>(LevelPath, c => copy = c);
        Host.Run(3);
        // Writes to the copy only; the kept asset read below must still say 300, or one user's
        // change would reach the next.
        copy!.coin = 1;

        Assert.Equal(300, ResMgr.Instance.LoadAsset<TrackConfig>(LevelPath)!.coin);
    }

    /// <summary>
    /// A missing name and a template that cannot be built end alike for the caller: one callback
    /// with null, and an error naming the path as it was requested.
    /// </summary>
    [Theory]
    [InlineData("Prefab/Vehicle/Missing.prefab")]
    [InlineData("Prefab/Vehicle/Broken.prefab")]
    public void Async_load_of_a_missing_or_broken_asset_logs_the_name_and_calls_back_once_with_nothing(string name)
    {
        WriteStandardPackage();
        OpenPackage();
        var results = new List<SceneObject?>();

        ResMgr.Instance.LoadAssetAsync<SceneObject>(name, results.Add);
        Host.Run(4);

        Assert.Null(Assert.Single(results));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Load res error, the name is: " + name);
    }

    /// <summary>
    /// Each action spoils the package file after it is written. The damaged case inverts the bits
    /// of the middle byte, so the file keeps its length and its start and only its content is
    /// wrong.
    /// </summary>
    public static TheoryData<string, Action<string>> BadPackages => new()
    {
        { "missing", _ => { } },
        { "not a package", path => File.WriteAllText(path, "this is not a package") },
        { "damaged", path => { var b = File.ReadAllBytes(path); b[b.Length / 2] ^= 0xFF; File.WriteAllBytes(path, b); } },
    };

    [Theory]
    [MemberData(nameof(BadPackages))]
    public void A_missing_or_damaged_package_logs_the_failure_and_start_up_stays_on_the_splash(string what, Action<string> spoil)
    {
        // The missing case writes no file at all, and its action does nothing.
        if (what != "missing") WriteStandardPackage();
        spoil(PackagePath);
        int failures = 0, loads = 0;
        ResEvent.AllResourcesLoadFailedEvent.AddListener(() => failures++);
        // Main starts the loading itself here, so OpenPackage is not called; the failure listener
        // is added first so that the event cannot be missed.
        var main = new SceneObject("Main").AddComponent<Main>();
        ResEvent.AllResourcesLoadedEvent.AddListener(() => loads++);

        StepUntil(() => failures != 0);
        // Ten more frames give a second failure event or a late change of stage time to show up.
        Host.Run(10);

        Assert.Equal((1, 0), (failures, loads));
        Assert.True(AllResourcesABMgr.Instance.LoadFailed);
        Assert.False(AllResourcesABMgr.Instance.IsLoaded);
        Assert.Equal(StartupStage.WaitingForResources, main.Stage);
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("加载AB失败 ", error.Message);
        Assert.Contains(AllResourcesABMgr.PackageFileName, error.Message);
        Assert.False(ResMgr.Instance.IsAssetExists(LevelPath));
        Assert.Null(ResMgr.Instance.LoadAsset<TrackConfig>(LevelPath));
        // The message must hold exactly one '|', which splits it into two parts.
        Assert.Equal(2, AllResourcesABMgr.LoadFailedMessage.Split('|').Length);
    }
}
