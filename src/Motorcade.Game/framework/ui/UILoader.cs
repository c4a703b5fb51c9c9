using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Framework.UI;

/// <summary>
/// Loads and keeps one screen by name. While a load is in flight further requests are dropped; a hide or
/// close during the load marks the loader, and the arriving instance is then discarded.
/// </summary>
public sealed class UILoader
{
    /// <summary>Logged, followed by the screen name, when its template cannot be loaded.</summary>
    public const string NotFoundText = "Load() Res Not Found: ";

    /// <summary>A template load for this loader is in flight.</summary>
    public bool Loading;

    /// <summary>The live screen; none before the first load completes and after <see cref="Destroy"/>.</summary>
    public UIBase? View;

    /// <summary>The screen name (a <see cref="UIDef"/> value).</summary>
    public string UIName;

    /// <summary>The screen was hidden or closed; a load that completes now discards its instance.</summary>
    public bool IsClose;

    private Action? _beforeShow;
    private Action? _onFailed;

    /// <summary>
    /// Creates the loader and starts loading at once. <paramref name="callback"/> runs once the screen has
    /// loaded; <paramref name="onFailed"/> when its template is missing, broken or holds no screen.
    /// </summary>
    public UILoader(string name, object? arg, Action? callback, Action? onFailed = null, Action? beforeShow = null)
    {
        View = null;
        UIName = name;
        Loading = false;
        IsClose = false;
        LoadPrefab(name, arg, callback, beforeShow, onFailed);
    }

    /// <summary>Shows the screen, loading it when needed; <paramref name="beforeShow"/> runs just before it is shown.</summary>
    public void Show(object? arg, Action? beforeShow = null, Action? onFailed = null)
    {
        IsClose = false;
        if (View.IsLive())
        {
            beforeShow?.Invoke();
            View.Show(arg);
        }
        else LoadPrefab(UIName, arg, null, beforeShow, onFailed);
    }

    public void Hide(object? arg)
    {
        IsClose = true;
        if (View.IsLive()) View.Hide(null);
    }

    public void Destroy(object? arg)
    {
        IsClose = true;
        if (!View.IsLive())
        {
            View = null;
            return;
        }
        var view = View;
        View = null;
        view.Hide(arg);
        view.World?.Destroy(view.SceneObject);
    }

    /// <summary>Asks for a new instance of the screen's template; dropped while another load is in flight.</summary>
    public void LoadPrefab(string name, object? arg, Action? callback) => LoadPrefab(name, arg, callback, null, null);

    private void LoadPrefab(string name, object? arg, Action? callback, Action? beforeShow, Action? onFailed)
    {
        if (Loading) return;
        Loading = true;
        _beforeShow = beforeShow;
        _onFailed = onFailed;
        ResMgr.Instance.LoadAssetAsync<SceneObject>(UIManager.TemplatePath(name), instance => OnLoaded(instance, name, arg, callback));
    }

    private void OnLoaded(SceneObject? instance, string name, object? arg, Action? callback)
    {
        Loading = false;
        var beforeShow = _beforeShow;
        var onFailed = _onFailed;
        _beforeShow = null;
        _onFailed = null;
        var view = instance?.GetComponent<UIBase>();
        if (instance == null || view == null)
        {
            // Missing, broken, or not a screen: nothing to show, and nothing left lying in the scene.
            if (instance != null) instance.World?.Destroy(instance);
            DebugLog.Error(NotFoundText + name);
            onFailed?.Invoke();
            return;
        }
        View = view;
        if (IsClose)
        {
            View.Hide(null);
            instance.World?.Destroy(instance);
            View = null;
        }
        else
        {
            beforeShow?.Invoke();
            View.m_ViewName = name;
            UIRoot.AddChild(View, UI_LAYER.UI);
            View.Show(arg);
        }
        callback?.Invoke();
    }
}
