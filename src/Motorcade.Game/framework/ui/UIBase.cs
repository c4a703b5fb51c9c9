using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;

namespace Motorcade.Game.Framework.UI;

/// <summary>
/// Base of every screen: lives on the root object of the screen's template. Screens fill themselves in
/// <see cref="OnShow"/> from their one untyped argument and clean up in <see cref="OnHide"/>.
/// </summary>
public class UIBase : Component
{
    /// <summary>The name the screen manager loaded this screen under (a <see cref="UIDef"/> value).</summary>
    [RuntimeOnly] public string m_ViewName = string.Empty;

    /// <summary>Clicking it closes the screen; optional.</summary>
    public Button? CloseBtn;

    /// <summary>Explicit z-order within the layer; 0 means the sibling position counts.</summary>
    protected int order;

    private Button? _subscribedCloseBtn;

    public UIType m_ViewType { get; set; }

    /// <summary>While this window is shown over the screens, the screens under it leave their keys alone; a window that shows nothing now (a guide between its steps) says false.</summary>
    public virtual bool HoldsKeys => true;

    /// <summary>Shows the screen: brought to the top of its layer when already active, activated in place otherwise. Overrides call this first.</summary>
    public virtual void Show(object? arg)
    {
        SubscribeCloseButton();
        if (SceneObject.ActiveSelf) Transform.SetAsLastSibling();
        else SceneObject.SetActive(true);
        OnShow(arg);
    }

    /// <summary>Hides the screen; its object stays, deactivated.</summary>
    public virtual void Hide(object? arg)
    {
        OnHide(arg);
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    public virtual void OnShow(object? arg)
    {
    }

    public virtual void OnHide(object? arg)
    {
    }

    /// <summary>Moves the screen under another layer of the canvas, keeping where it is on screen.</summary>
    public virtual void SetLayer(UI_LAYER layer)
    {
        var target = UIRoot.FindUIRootLayer(layer);
        if (target == null) return;
        Transform.SetParent(target.Transform, true);
    }

    /// <summary>
    /// Places the screen among the screens of <paramref name="layer"/> by z-order: below every sibling with a
    /// higher z-order. Does nothing unless the screen sits directly on that layer.
    /// </summary>
    public virtual void SetZOrder(int zOrder, UI_LAYER layer)
    {
        var layerObject = UIRoot.FindUIRootLayer(layer);
        var parent = Transform.Parent;
        if (parent == null || layerObject == null || parent != layerObject.Transform) return;
        order = zOrder;
        int n = parent.ChildCount;
        if (zOrder < n - 1)
        {
            Transform.SiblingIndex = zOrder;
            return;
        }
        var above = new List<UIBase>();
        for (int i = 0; i < n; i++)
        {
            var screen = parent.GetChild(i).SceneObject.GetComponent<UIBase>();
            if (screen != null && screen.GetZOrder() > zOrder) above.Add(screen);
        }
        if (above.Count == 0)
        {
            Transform.SiblingIndex = zOrder;
            return;
        }
        above.Sort((a, b) => a.GetZOrder() - b.GetZOrder());
        int first = above[0].Transform.SiblingIndex;
        Transform.SiblingIndex = first == 0 ? 1 : first;
        foreach (var screen in above) screen.Transform.SiblingIndex = screen.Transform.SiblingIndex + 1;
    }

    /// <summary>The explicit z-order, or the sibling position when none was set.</summary>
    public virtual int GetZOrder() => order != 0 ? order : Transform.SiblingIndex;

    public void setViewName(string name) => m_ViewName = name;

    /// <summary>Asks the screen manager to close this screen; <paramref name="arg"/> is not passed on.</summary>
    public void Close(object? arg) => UIManager.Instance.Close(this, null);

    protected override void OnDestroyed()
    {
        if (_subscribedCloseBtn != null) _subscribedCloseBtn.Clicked -= OnCloseBtnClicked;
        _subscribedCloseBtn = null;
    }

    // One subscription however often the screen is shown, so a click closes it once.
    private void SubscribeCloseButton()
    {
        if (!CloseBtn.IsLive() || ReferenceEquals(_subscribedCloseBtn, CloseBtn)) return;
        if (_subscribedCloseBtn != null) _subscribedCloseBtn.Clicked -= OnCloseBtnClicked;
        CloseBtn.Clicked += OnCloseBtnClicked;
        _subscribedCloseBtn = CloseBtn;
    }

    private void OnCloseBtnClicked() => Close(null);
}
