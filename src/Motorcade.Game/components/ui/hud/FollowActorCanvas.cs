using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Modules.Cameras;

namespace Motorcade.Game.Components.UI.Hud;

/// <summary>
/// Keeps a screen-space widget over an actor's body after every drawn frame, through the same conversion as the
/// HUD marks; the widget hides while the actor is behind the camera or gone. Frames that are not drawn leave it as it is.
/// </summary>
public sealed class FollowActorCanvas : Component
{
    public Actor? actor;

    /// <summary>World units above the body the widget points at.</summary>
    public float lift;

    private ScreenToCanvas _toCanvas;

    /// <summary>True when the last drawn frame put the widget on screen.</summary>
    public bool OnScreen { get; private set; }

    protected override void OnAfterFrame()
    {
        if (World?.Screen.IsPresented != true) return;
        var rect = GetComponent<RectTransform>();
        var camera = ModuleCamera.Instance.mainCamera.IsLive() ? ModuleCamera.Instance.mainCamera : Camera.Main;
        OnScreen = false;
        if (rect != null && camera != null && actor.IsLive() && _toCanvas.Begin(rect.ParentRect))
        {
            var body = actor.bodyTransform.IsLive() ? actor.bodyTransform : actor.Transform;
            var screen = camera.WorldToScreenPoint(body.Position + new Vector3(0f, lift, 0f));
            if (_toCanvas.TryToAnchored(screen, rect.AnchorMin, out var at))
            {
                rect.AnchoredPosition = at;
                OnScreen = true;
            }
        }
        ShowChildren(OnScreen);
    }

    // The component keeps running on its own object; only what it carries hides.
    private void ShowChildren(bool on)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf != on) child.SetActive(on);
        }
    }
}
