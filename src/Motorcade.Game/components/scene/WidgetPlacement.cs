using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Scene;

/// <summary>How a widget copy is hung under the unit it belongs to.</summary>
public static class WidgetPlacement
{
    /// <summary>Logged when a widget template has no widget component at its root; {0} is the path.</summary>
    public const string NoWidgetFormat = "Widget template has no widget: {0}";

    /// <summary>
    /// Hangs the loaded copy <paramref name="go"/> under <paramref name="owner"/> and answers its widget. A copy
    /// that arrives after its owner is gone, or that carries no <typeparamref name="TWidget"/>, is destroyed at once.
    /// </summary>
    public static TWidget? TryHang<TWidget>(SceneObject? go, string path, Component owner) where TWidget : class
    {
        if (go == null) return null;
        var widget = go.GetComponent<TWidget>();
        if (!owner.IsLive() || widget == null)
        {
            if (widget == null) DebugLog.Error(string.Format(NoWidgetFormat, path));
            go.World?.Destroy(go);
            return null;
        }

        HangUnder(go.Transform, owner.Transform);
        return widget;
    }

    /// <summary>Parents <paramref name="widget"/> to <paramref name="owner"/> at its origin, unscaled, and level with the world.</summary>
    public static void HangUnder(Transform widget, Transform owner)
    {
        widget.SetParent(owner, false);
        widget.LocalPosition = Vector3.Zero;
        widget.LocalScale = Vector3.One;
        widget.Rotation = Quaternion.Identity;
    }
}
