/*
 * Follows screens through UIManager, from the request through the asynchronous load to showing,
 * hiding and closing, and checks the startup splash. A requested screen gets a UILoader in
 * m_LoadedView that outlives its view, so the tests read state through Loader and View. The order
 * matters: StartScreens builds the package and canvas, a request sets Loading, and SettleLoads
 * steps frames until the loads end, so assertions placed before it see the loading state.
 * ProbeScreen records the arguments of OnShow and OnHide, which makes the number and order of
 * calls visible.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI.Loading;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Framework.UI;

namespace Motorcade.Game.Tests.Screens;

public sealed class ScreenLoaderTests : ScreensTestBase
{
    [Fact]
    public void A_screen_goes_from_loading_to_shown_hidden_shown_and_closed()
    {
        StartScreens();
        UIManager.Instance.ShowWindow(ScreenA, "first");
        var loader = Loader(ScreenA);
        Assert.True(loader.Loading);
        Assert.Null(loader.View);

        SettleLoads();
        var view = View(ScreenA)!;
        Assert.False(loader.Loading);
        Assert.Equal(ScreenA, view.m_ViewName);
        Assert.Same(Layer(UI_LAYER.UI).Transform, view.Transform.Parent);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(new object?[] { "first" }, view.Shown);

        // Hiding keeps the instance for reuse, and the argument goes no further: OnHide receives
        // null.
        loader.Hide("ignored");
        Assert.True(loader.IsClose);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(view.IsDestroyed);
        Assert.Equal(new object?[] { null }, view.Hidden);

        UIManager.Instance.ActiveView(ScreenA, "again");
        Assert.False(loader.IsClose);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(new object?[] { "first", "again" }, view.Shown);

        UIManager.Instance.Close(view, null);
        // The frame lets the destruction take effect; the loader itself stays in the list without
        // a view.
        Host.Step();
        Assert.Null(loader.View);
        Assert.True(view.IsDestroyed);
        Assert.Contains(loader, UIManager.Instance.m_LoadedView);

        // Opening it again loads a fresh instance from the template.
        UIManager.Instance.ShowWindow(ScreenA, "fresh");
        Assert.True(loader.Loading);
        SettleLoads();
        Assert.NotSame(view, loader.View);
        Assert.Equal(new object?[] { "fresh" }, View(ScreenA)!.Shown);
        Assert.Single(UIManager.Instance.m_LoadedView);
    }

    [Fact]
    public void A_screen_closed_while_loading_is_destroyed_on_arrival_and_its_callback_still_runs()
    {
        StartScreens();
        int called = 0;
        UIManager.Instance.FirstEnterMain(ScreenA, "arg", () => called++);
        // Closing does not cancel the load: it marks the loader closed while Loading stays true,
        // and the arriving instance is then discarded.
        UIManager.Instance.CloseCurrent();
        var loader = Loader(ScreenA);
        Assert.True(loader.IsClose);
        Assert.True(loader.Loading);

        SettleLoads();
        Assert.False(loader.Loading);
        Assert.Null(loader.View);
        Assert.Equal(1, called);
        Assert.Empty(Layer(UI_LAYER.UI).Transform.Children());
    }

    [Fact]
    public void ShowView_while_a_window_loads_destroys_the_window_when_it_arrives()
    {
        StartScreens();
        UIManager.Instance.ShowWindow(ScreenB, null);
        // ShowView replaces what is open, including a window that has no view yet, so ScreenB's
        // late arrival must not put it on the layer.
        UIManager.Instance.ShowView(ScreenA, "page");
        SettleLoads();

        Assert.Null(Loader(ScreenB).View);
        Assert.NotNull(View(ScreenA));
        Assert.Equal(ScreenA, UIManager.Instance.m_CurrentPage);
        Assert.Single(Layer(UI_LAYER.UI).Transform.Children());
    }

    [Fact]
    public void A_screen_asked_for_twice_while_loading_is_shown_once_with_the_first_argument()
    {
        StartScreens();
        UIManager.Instance.ShowView(ScreenA, 1);
        // The second request joins the load in progress: its argument 2 is dropped and no second
        // instance is made.
        UIManager.Instance.ShowView(ScreenA, 2);
        SettleLoads();

        Assert.Equal(new object?[] { 1 }, View(ScreenA)!.Shown);
        Assert.Single(Layer(UI_LAYER.UI).Transform.Children());
    }

    [Fact]
    public void ShowWindow_of_a_shown_screen_brings_it_over_the_others_and_shows_it_again()
    {
        StartScreens();
        UIManager.Instance.ShowWindow(ScreenA, "a");
        UIManager.Instance.ShowWindow(ScreenB, "b");
        SettleLoads();
        var a = View(ScreenA)!;
        Assert.Equal(0, a.Transform.SiblingIndex);

        // ScreenA moves from sibling 0 to 1, above ScreenB, and the same instance gets a second
        // OnShow.
        UIManager.Instance.ShowWindow(ScreenA, "a2");
        Assert.Equal(1, a.Transform.SiblingIndex);
        Assert.Equal(new object?[] { "a", "a2" }, a.Shown);
        Assert.Equal(ScreenA, UIManager.Instance.m_CurrentPage);
        // Three requests leave two entries, since a repeated name is not stacked twice.
        Assert.Equal(new[] { ScreenA, ScreenB }, UIManager.Instance.m_PageStack.ToArray());
    }

    [Fact]
    public void ShowView_closes_every_managed_screen_but_the_toasts_and_the_loading_screen_stay()
    {
        StartScreens();
        UIManager.Instance.ShowWindow(ScreenA, null);
        UIManager.Instance.ShowWindow(ScreenB, null);
        SettleLoads();
        ToastMsg.Instance.ShowMsg("hello");
        UIManager.Instance.ShowLoading();

        // ScreenB is already open with a null argument. Its list holds just "only" afterwards,
        // which proves a new instance: a reused one would hold null and "only".
        UIManager.Instance.ShowView(ScreenB, "only");
        SettleLoads();

        Assert.Null(Loader(ScreenA).View);
        Assert.Equal(new object?[] { "only" }, View(ScreenB)!.Shown);
        Assert.True(ToastMsg.Instance.IsLive());
        Assert.NotNull(Layer(UI_LAYER.TIP).GetComponentInChildren<UILoading>());
    }

    [Fact]
    public void A_missing_template_is_logged_runs_no_callback_and_is_tried_again_later()
    {
        StartScreens();
        int called = 0;
        UIManager.Instance.FirstEnterMain("Test/Missing", null, () => called++);
        SettleLoads();

        var loader = Loader("Test/Missing");
        // The message gives the name as requested, without the "Prefab/UI/" prefix set in Init.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Load() Res Not Found: Test/Missing");
        Assert.False(loader.Loading);
        Assert.Null(loader.View);
        Assert.Equal(0, called);

        // The failed load left Loading false and no view, so a new request starts another attempt
        // instead of being taken for one in progress.
        UIManager.Instance.ActiveView("Test/Missing", null);
        Assert.True(loader.Loading);
    }

    [Fact]
    public void A_first_screen_whose_template_holds_no_screen_keeps_the_splash_with_its_two_language_message()
    {
        StartScreens();
        int called = 0;
        UIManager.Instance.FirstEnterMain(NotAScreen, null, () => called++);
        SettleLoads();

        // The callback would take the splash away and leave a blank window.
        Assert.Equal(0, called);
        Assert.Null(Loader(NotAScreen).View);
        // An instance carries the template's name plus "(Clone)"; finding none shows that no
        // leftover object stays in the world.
        Assert.Null(Host.World.Find("NotAScreen(Clone)"));
        var status = UIRoot.FindStartup()!.GetComponent<StartupSplash>()!.status!;
        Assert.Equal(UIManager.FirstScreenFailedMessage.Replace('|', '\n'), status.Text);
    }

    [Fact]
    public void The_first_screen_removes_the_splash_once_it_is_shown()
    {
        StartScreens();
        Assert.NotNull(UIRoot.FindStartup());
        bool shownFirst = false;
        // The flag is taken inside the callback, because after SettleLoads it could no longer tell
        // whether OnShow ran before the callback or after it.
        UIManager.Instance.FirstEnterMain(ScreenA, "auto", () =>
        {
            shownFirst = View(ScreenA)?.Shown.Count == 1;
            var splash = UIRoot.FindStartup();
            if (splash != null) Host.World.Destroy(splash);
        });
        SettleLoads();

        Assert.True(shownFirst);
        Assert.Null(UIRoot.FindStartup());
        Assert.Equal(ScreenA, UIManager.Instance.m_CurrentPage);
    }

    [Fact]
    public void Close_of_a_screen_the_manager_did_not_open_or_of_none_changes_nothing()
    {
        StartScreens();
        UIManager.Instance.ShowWindow(ScreenA, null);
        SettleLoads();
        // A real screen that no loader owns, so Close finds no match for its name.
        var stranger = new SceneObject("Stranger").AddComponent<ProbeScreen>();
        stranger.m_ViewName = "Test/Unknown";

        UIManager.Instance.Close(stranger, null);
        UIManager.Instance.Close(null, null);

        Assert.False(stranger.IsDestroyed);
        Assert.NotNull(View(ScreenA));
    }

    [Fact]
    public void A_close_button_closes_its_screen_once_however_often_it_was_shown()
    {
        StartScreens();
        UIManager.Instance.ShowWindow(ScreenA, null);
        SettleLoads();
        var view = View(ScreenA)!;
        var button = new SceneObject("Close").AddComponent<Engine.UI.Controls.Button>();
        button.Transform.SetParent(view.Transform);
        // The button arrives after the first show, so the two calls below are the ones that could
        // each attach a handler; one press must still give one OnHide.
        view.CloseBtn = button;
        view.Show(null);
        view.Show(null);

        button.Press();

        Assert.Null(Loader(ScreenA).View);
        Assert.Single(view.Hidden);
    }

    [Fact]
    public void The_loading_screen_is_made_once_on_the_tip_layer_and_only_switched_on_and_off()
    {
        StartScreens();
        UIManager.Instance.ShowLoading();
        UIManager.Instance.ShowLoading();
        UIManager.Instance.CloseLoading();
        var tip = Layer(UI_LAYER.TIP);
        // CloseLoading left the object inactive, and a search without includeInactive would miss
        // it.
        var loading = tip.GetComponentInChildren<UILoading>(includeInactive: true)!;
        Assert.False(loading.SceneObject.ActiveSelf);

        UIManager.Instance.ShowLoading();
        var all = new List<UILoading>();
        tip.GetComponentsInChildren(all, includeInactive: true);
        Assert.Single(all);
        Assert.True(loading.SceneObject.ActiveSelf);
        // The loading screen is not a managed one, which fits its staying open when ShowView
        // closes those.
        Assert.DoesNotContain(UIManager.Instance.m_LoadedView, l => l.UIName == UIDef.UI_LOADING);
    }

    [Fact]
    public void The_canvas_has_four_layers_in_drawing_order_and_the_splash_over_them()
    {
        StartScreens();
        var children = Root.Transform.Children().Select(t => t.SceneObject.Name).ToArray();
        // Later siblings are drawn over earlier ones, so this order also puts the splash on top.
        Assert.Equal(new[] { "HUD", "UI", "TIP", "TOAST", "UIStartup" }, children);
        foreach (var layer in Enum.GetValues<UI_LAYER>())
        {
            var obj = UIRoot.FindUIRootLayer(layer)!;
            Assert.Equal(layer.ToString(), obj.Name);
            var rect = obj.GetComponent<Engine.UI.Layout.RectTransform>()!;
            Assert.Equal(new System.Numerics.Vector2(1280, 720), rect.Rect.Size);
        }
        Assert.Null(UIRoot.FindUIRootLayer((UI_LAYER)4));
        Assert.Same(Root, UIRoot.FindViewRoot());
    }
}

internal static class TransformChildren
{
    /// <summary>
    /// Yields lazily, reading ChildCount at each step, so removing or reparenting children during
    /// the loop would skip some.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }
}

/// <summary>
/// Covers the splash when resources fail to load. It derives from KernelTestBase, not
/// ScreensTestBase, so each test brings about the failure itself: one by raising the event, the
/// other by a real load from an empty folder.
/// </summary>
public sealed class StartupSplashTests : KernelTestBase
{
    [Fact]
    public void The_splash_tells_in_both_languages_when_the_resources_cannot_be_loaded()
    {
        StartupCanvas.Create(Host.World);
        var status = UIRoot.FindStartup()!.Transform.Find("Status")!.SceneObject.GetComponent<Engine.UI.Graphics.TextLabel>()!;

        ResEvent.AllResourcesLoadFailedEvent.Invoke();

        Assert.Equal("游戏资源加载失败，请重新安装游戏。\nThe game's resources could not be loaded. Please reinstall the game.", status.Text);
        Assert.Equal(UIRoot.FindStartup()!.GetComponent<StartupSplash>()!.failureColor, status.Color);
    }

    [Fact]
    public void A_splash_made_after_the_failure_was_announced_still_tells_of_it()
    {
        var empty = TempFolder("motorcade-splash-");
        // The override ends before the splash is made, so the splash has to learn of the failure
        // from the LoadFailed state; the event has already been raised.
        using (Engine.Platform.AppFolders.OverrideStreamingAssets(empty))
        {
            ResMgr.Instance.Init();
            StepUntil(() => AllResourcesABMgr.Instance.LoadFailed);
        }
        Assert.True(AllResourcesABMgr.Instance.LoadFailed);

        StartupCanvas.Create(Host.World);
        var status = UIRoot.FindStartup()!.Transform.Find("Status")!.SceneObject.GetComponent<Engine.UI.Graphics.TextLabel>()!;
        Assert.StartsWith("正在加载", status.Text);
        // The new splash still shows the loading text; the failure is picked up in the next frame.
        Host.Step();

        Assert.Equal(AllResourcesABMgr.LoadFailedMessage.Replace('|', '\n'), status.Text);
    }
}
