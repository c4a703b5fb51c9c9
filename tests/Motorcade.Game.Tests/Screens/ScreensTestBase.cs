using Motorcade.Engine.Assets;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Tests.Res;

namespace Motorcade.Game.Tests.Screens;

/// <summary>A screen that records what it was asked to do.</summary>
public sealed class ProbeScreen : UIBase
{
    [RuntimeOnly] public readonly List<object?> Shown = new();
    [RuntimeOnly] public readonly List<object?> Hidden = new();

    public int Order => order;

    public override void OnShow(object? arg) => Shown.Add(arg);

    public override void OnHide(object? arg) => Hidden.Add(arg);
}

/// <summary>A window that shows nothing now, so it holds no keys.</summary>
public sealed class QuietScreen : UIBase
{
    public override bool HoldsKeys => false;
}

/// <summary>
/// A package made of the game's real content plus a few test screens, the screen manager set to "Prefab/UI/",
/// and the start scene's canvas with its layers and splash.
/// </summary>
public abstract class ScreensTestBase : ResTestBase
{
    protected const string ScreenA = "Test/ScreenA";
    protected const string ScreenB = "Test/ScreenB";
    protected const string NotAScreen = "Test/NotAScreen";

    private static readonly (string path, string text)[] TestScreens =
    {
        ("Prefab/UI/Test/ScreenA.prefab", """{ "name": "ScreenA", "components": [ { "type": "RectTransform" }, { "type": "ProbeScreen" } ] }"""),
        ("Prefab/UI/Test/ScreenB.prefab", """{ "name": "ScreenB", "components": [ { "type": "RectTransform" }, { "type": "ProbeScreen" } ] }"""),
        ("Prefab/UI/Test/Quiet.prefab", """{ "name": "Quiet", "components": [ { "type": "RectTransform" }, { "type": "QuietScreen" } ] }"""),
        ("Prefab/UI/Test/NotAScreen.prefab", """{ "name": "NotAScreen", "components": [ { "type": "RectTransform" } ] }"""),
    };

    protected UIRoot Root { get; private set; } = null!;

    /// <summary>Opens the package, sets the screen prefix and builds the canvas; a frame is stepped so the root settles.</summary>
    protected void StartScreens(bool withCanvas = true)
    {
        var store = new MemoryAssetStore();
        var content = new FolderAssetStore(ContentFolder());
        foreach (var name in content.Names)
        {
            content.TryRead(name, out var bytes);
            store.Add(content.DisplayPath(name), bytes);
        }
        foreach (var (path, text) in TestScreens) store.Add(path, text);
        WritePackage(store);
        OpenPackage();
        Assert.True(AllResourcesABMgr.Instance.IsLoaded, AllResourcesABMgr.Instance.LoadFailureReason);
        UIManager.Instance.Init("Prefab/UI/");
        if (withCanvas) Root = StartupCanvas.Create(Host.World);
        Host.Step();
    }

    protected SceneObject Layer(UI_LAYER layer) => UIRoot.FindUIRootLayer(layer)!;

    protected UILoader Loader(string name) => UIManager.Instance.m_LoadedView.Single(l => l.UIName == name);

    protected ProbeScreen? View(string name) => Loader(name).View as ProbeScreen;

    /// <summary>Steps frames until no loader is loading (asynchronous loads complete a frame or two later).</summary>
    protected void SettleLoads()
    {
        StepUntil(() => !UIManager.Instance.m_LoadedView.Any(l => l.Loading), maxFrames: 10, sleepMs: 0);
        Host.Step();
    }

    /// <summary>The texts of the toasts on screen.</summary>
    protected static IReadOnlyList<string> ToastTexts() =>
        Motorcade.Game.Framework.UI.Toast.ToastMsg.Instance.m_WaitingMsgList.Select(t => t.msgLabel?.Text ?? "").ToList();

    internal static string ContentFolder() => Motorcade.Tests.Shared.RepoPaths.Assets;
}
