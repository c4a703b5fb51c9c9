using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Framework.UI.Loading;
using Motorcade.Game.Framework.UI.Toast;

namespace Motorcade.Game.Framework.UI;

/// <summary>
/// Opens screens by name (loading their templates on first use, one loader per name), closes them, and
/// shows the loading screen. <see cref="ShowView"/> replaces every open screen; <see cref="ShowWindow"/>
/// opens over them.
/// </summary>
public sealed class UIManager : MySingleton<UIManager>
{
    private string _resBase = string.Empty;

    /// <summary>Path prefix of every screen template; start-up sets "Prefab/UI/".</summary>
    public static string ResBase
    {
        get => Instance._resBase;
        set => Instance._resBase = value;
    }

    /// <summary>Name of the screen most recently opened; empty after <see cref="CloseCurrent"/>.</summary>
    public string m_CurrentPage = string.Empty;

    /// <summary>History of opened names.</summary>
    public readonly Stack<string> m_PageStack = new();

    /// <summary>One loader per screen name, in the order of first opening; never removed.</summary>
    public readonly List<UILoader> m_LoadedView = new();

    // Screens opened over others, latest last, for Esc to close the top one.
    private readonly List<string> _windows = new();

    private UIManager()
    {
    }

    public void Init(string uiResRoot) => ResBase = uiResRoot;

    /// <summary>The template path of the screen <paramref name="name"/> (a <see cref="UIDef"/> value).</summary>
    public static string TemplatePath(string name) => ResBase + name + ".prefab";

    /// <summary>Told, in both languages ("中文|English"), when a screen cannot be opened; the player stays where they were.</summary>
    public static readonly string OpenFailedMessage =
        "界面打开失败，请重试或重新安装游戏。|This screen could not be opened. Please try again or reinstall the game.";

    /// <summary>What the splash says, in both languages, when the first screen cannot be loaded: there is no screen to go back to.</summary>
    public static readonly string FirstScreenFailedMessage =
        "游戏界面加载失败，请重新安装游戏。|The game's screens could not be loaded. Please reinstall the game.";

    /// <summary>
    /// Opens the first screen and runs <paramref name="callback"/> once it has loaded and been shown. When it
    /// cannot be loaded the splash stays and tells the player so.
    /// </summary>
    public void FirstEnterMain(string name, object? arg, Action? callback)
    {
        PushHistory(name);
        m_CurrentPage = name;
        m_LoadedView.Add(new UILoader(name, arg, callback, () => OnFirstScreenFailed(name)));
    }

    /// <summary>
    /// Opens a screen as the only one: once it has loaded, every other screen opened through the manager is
    /// closed. When it cannot be loaded, the screens open now stay and a toast says so.
    /// </summary>
    public void ShowView(string name, object? arg)
    {
        if (FindLoader(name)?.View.IsLive() == true)
        {
            // Shown afresh from its template, which has loaded before.
            PushHistory(name);
            CloseCurrent();
            _windows.Clear();
            m_CurrentPage = name;
            ActiveView(name, arg);
            return;
        }
        Open(name, arg, () =>
        {
            PushHistory(name);
            CloseAllBut(name);
            _windows.Clear();
            m_CurrentPage = name;
        });
    }

    /// <summary>Opens a screen over those already open; when it cannot be loaded, a toast says so.</summary>
    public void ShowWindow(string name, object? arg)
    {
        PushHistory(name);
        m_CurrentPage = name;
        _windows.Remove(name);
        _windows.Add(name);
        ActiveView(name, arg);
    }

    /// <summary>Closes the latest window opened over the screens that is still shown; false when there is none.</summary>
    public bool CloseTopWindow()
    {
        for (int i = _windows.Count - 1; i >= 0; i--)
        {
            var loader = FindLoader(_windows[i]);
            _windows.RemoveAt(i);
            if (loader?.View is { } view && view.IsLive() && view.SceneObject.ActiveInHierarchy && !loader.IsClose)
            {
                loader.Destroy(null);
                return true;
            }
        }
        return false;
    }

    /// <summary>True while a window opened over the screens (settings, a dialog) is still shown: the screens under it leave the keys alone.</summary>
    public bool HasOpenWindow
    {
        get
        {
            foreach (var name in _windows)
                if (FindShownView(name) is { HoldsKeys: true }) return true;
            return false;
        }
    }

    /// <summary>The named screen while it is shown, else none.</summary>
    public UIBase? FindShownView(string name) =>
        FindLoader(name) is { View: { } view } loader && view.IsLive() && view.SceneObject.ActiveInHierarchy && !loader.IsClose ? view : null;

    /// <summary>Shows the named screen, loading it if needed.</summary>
    public void ActiveView(string name, object? arg) => Open(name, arg, null);

    /// <summary>Closes every screen opened through the manager (the HUD, loading screen and toasts stay).</summary>
    public void CloseCurrent()
    {
        m_CurrentPage = string.Empty;
        CloseAllBut(null);
    }

    private void Open(string name, object? arg, Action? beforeShow)
    {
        Action failed = () => OnOpenFailed(name);
        var loader = FindLoader(name);
        if (loader != null) loader.Show(arg, beforeShow, failed);
        else m_LoadedView.Add(new UILoader(name, arg, null, failed, beforeShow));
    }

    private void CloseAllBut(string? keep)
    {
        // A destroyed screen's OnHide may open another; walk a snapshot.
        foreach (var loader in m_LoadedView.ToArray())
            if (!string.Equals(loader.UIName, keep, StringComparison.Ordinal)) loader.Destroy(null);
    }

    private void OnOpenFailed(string name)
    {
        DebugLog.Warning("The screen " + name + " could not be opened; the player stays on " + (m_CurrentPage.Length > 0 ? m_CurrentPage : "the screen they were on") + ".");
        // The framework does not know the chosen language: both lines show, as on the splash.
        if (UIRoot.FindUIRootLayer(UI_LAYER.TOAST) != null) ToastMsg.Instance.ShowMsg(OpenFailedMessage.Replace('|', '\n'));
    }

    private void OnFirstScreenFailed(string name)
    {
        var splash = UIRoot.FindStartup()?.GetComponent<StartupSplash>();
        if (splash.IsLive()) splash.ShowFailure(FirstScreenFailedMessage);
        else OnOpenFailed(name);
    }

    /// <summary>Closes one screen; a screen the manager did not open is left alone.</summary>
    public void Close(UIBase? view, object? arg)
    {
        if (view == null) return;
        FindLoader(view.m_ViewName)?.Destroy(null);
    }

    /// <summary>Shows the loading screen on the TIP layer, making it on first use.</summary>
    public void ShowLoading()
    {
        var layer = UIRoot.FindUIRootLayer(UI_LAYER.TIP);
        if (layer == null) return;
        var loading = layer.GetComponentInChildren<UILoading>(includeInactive: true);
        if (loading != null)
        {
            loading.SceneObject.SetActive(true);
            return;
        }
        var template = ResMgr.Instance.LoadAsset<SceneObject>(TemplatePath(UIDef.UI_LOADING));
        var world = layer.World ?? World.Current;
        if (template == null || world == null)
        {
            DebugLog.Error(UILoader.NotFoundText + UIDef.UI_LOADING);
            return;
        }
        var view = world.Copy(template).GetComponent<UIBase>();
        if (view != null) UIRoot.AddChild(view, UI_LAYER.TIP);
    }

    public void CloseLoading()
    {
        var layer = UIRoot.FindUIRootLayer(UI_LAYER.TIP);
        var loading = layer?.GetComponentInChildren<UILoading>();
        if (loading != null) loading.SceneObject.SetActive(false);
    }

    private void PushHistory(string name)
    {
        if (m_CurrentPage.Length != 0) m_PageStack.Push(name);
    }

    private UILoader? FindLoader(string name)
    {
        foreach (var loader in m_LoadedView)
            if (string.Equals(loader.UIName, name, StringComparison.Ordinal)) return loader;
        return null;
    }
}
