using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Building;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.UI;

/// <summary>
/// Splits the UI canvas (the start scene's "UIRoot" object) into the four layers of <see cref="UI_LAYER"/>,
/// created in order so that HUD is drawn first and TOAST last, and puts the HUD screen on its layer.
/// </summary>
public sealed class UIRoot : Component
{
    /// <summary>Name of the canvas object in the start scene.</summary>
    public const string RootName = "UIRoot";

    /// <summary>Name of the start-up splash under the root.</summary>
    public const string StartupName = "UIStartup";

    /// <summary>Template of the in-play HUD.</summary>
    public const string HudPrefab = "Prefab/UI/HUD/UIHud.prefab";

    // The root in use and its layers, found once; forgotten with the singletons between tests.
    private sealed class Cache : MySingleton<Cache>
    {
        public UIRoot? viewRoot;
        public List<SceneObject>? layers;

        private Cache()
        {
        }
    }

    private static UIRoot? m_ViewRoot
    {
        get => Cache.Instance.viewRoot;
        set => Cache.Instance.viewRoot = value;
    }

    private static List<SceneObject>? _uiLayer
    {
        get => Cache.Instance.layers;
        set => Cache.Instance.layers = value;
    }

    /// <summary>The layer objects, indexed by <see cref="UI_LAYER"/>; none before a root is created.</summary>
    public static IReadOnlyList<SceneObject>? UILayer => _uiLayer;

    protected override void OnCreated()
    {
        var layers = new List<SceneObject>();
        _uiLayer = layers;
        m_ViewRoot = this;
        var canvas = UIBuilder.Under(SceneObject);
        foreach (var layer in Enum.GetValues<UI_LAYER>()) layers.Add(canvas.Empty(layer.ToString()).Stretch().Object);
        ResMgr.Instance.LoadAssetAsync<SceneObject>(HudPrefab, OnHudLoaded);
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(m_ViewRoot, this)) return;
        m_ViewRoot = null;
        _uiLayer = null;
    }

    /// <summary>The UI root, found by the name "UIRoot" when none is cached; none without a canvas.</summary>
    public static UIRoot? FindViewRoot()
    {
        if (m_ViewRoot.IsLive()) return m_ViewRoot;
        m_ViewRoot = null;
        var world = Engine.Runtime.World.Current;
        var obj = world?.Find(RootName);
        if (obj == null) return null;
        m_ViewRoot = obj.GetComponent<UIRoot>();
        return m_ViewRoot;
    }

    /// <summary>The start-up splash, or none once it is gone.</summary>
    public static SceneObject? FindStartup() => FindViewRoot()?.Transform.Find(StartupName)?.SceneObject;

    /// <summary>The scene object of <paramref name="layer"/>, or none when there is no such layer.</summary>
    public static SceneObject? FindUIRootLayer(UI_LAYER layer)
    {
        var layers = _uiLayer;
        if (layers == null || (int)layer < 0 || (int)layer >= layers.Count) return null;
        var obj = layers[(int)layer];
        return obj.IsLive() ? obj : null;
    }

    /// <summary>Puts <paramref name="child"/> under <paramref name="layer"/>, in the layer's local frame.</summary>
    public static void AddChild(UIBase? child, UI_LAYER layer)
    {
        var target = FindUIRootLayer(layer);
        if (target == null || !child.IsLive()) return;
        child.Transform.SetParent(target.Transform, false);
    }

    private void OnHudLoaded(SceneObject? hud)
    {
        var layer = FindUIRootLayer(UI_LAYER.HUD);
        if (hud == null) return;
        if (layer == null)
        {
            hud.World?.Destroy(hud);
            return;
        }
        // In the layer's frame, as every screen: the stretched HUD then covers the layer exactly.
        hud.Transform.SetParent(layer.Transform, false);
    }
}
