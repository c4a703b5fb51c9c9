using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Guide;
using Motorcade.Game.Modules.Motorcade;

namespace Motorcade.Game.Components.Guide;

/// <summary>
/// The guide's part on each screen of a first play and the controls its steps point at, looked up afresh
/// each frame. The set-up: move the view, choose the grade, choose a vehicle, place it, choose the core, place
/// it, start. The play: run the convoy, then the hints on selecting, targeting and following.
/// </summary>
public static class ScreenGuides
{
    /// <summary>The vehicle list's first entry is the core; the first vehicle to buy follows it.</summary>
    public const int CoreEntry = 0, FirstVehicleEntry = 1;

    /// <summary>Names of the controls the guide finds on the screens.</summary>
    public const string StartButton = "StartBtn", RunButton = "RunBtn";

    /// <summary>Leads the convoy set-up; <paramref name="gradeTabs"/> holds the grade buttons, <paramref name="list"/> the vehicles.</summary>
    public static GuideSequence? AttachSetup(UIBase screen, SceneObject? gradeTabs, ScrollView? list) =>
        GuideSequence.Attach(screen,
            (GuideStep.MoveView, None),
            (GuideStep.SelectLevel, () => LiveChild(gradeTabs?.Transform, 0)),
            (GuideStep.SelectVehicle, () => LiveChild(list.OrNull()?.Content?.Transform, FirstVehicleEntry)),
            (GuideStep.AddVehicle, FreeSlotTile),
            (GuideStep.SelectVehicle2, () => LiveChild(list.OrNull()?.Content?.Transform, CoreEntry)),
            (GuideStep.ChangeVehicle, FreeSlotTile),
            (GuideStep.Go, () => Named(screen, StartButton)));

    /// <summary>Leads the in-play screen.</summary>
    public static GuideSequence? AttachPlay(UIBase screen) =>
        GuideSequence.Attach(screen,
            (GuideStep.RunPath, () => Named(screen, RunButton)),
            (GuideStep.ClickVehicle, None),
            (GuideStep.ClickTarget, None),
            (GuideStep.DoubleClickVehicle, None));

    private static RectTransform? None() => null;

    /// <summary>The rectangle of the <paramref name="index"/>-th live, active child; none when there are fewer.</summary>
    public static RectTransform? LiveChild(Transform? parent, int index)
    {
        if (parent == null) return null;
        int seen = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.IsDestroyed || !child.ActiveSelf) continue;
            if (seen++ == index) return child.GetComponent<RectTransform>();
        }
        return null;
    }

    /// <summary>The rectangle of the control named <paramref name="name"/> anywhere on the screen.</summary>
    public static RectTransform? Named(UIBase screen, string name) =>
        screen.IsLive() ? screen.Transform.FindDeep(name)?.SceneObject.GetComponent<RectTransform>() : null;

    /// <summary>The button of the empty slot tile nearest the middle of the screen among those in view; none before the map is built or with none in view.</summary>
    public static RectTransform? FreeSlotTile()
    {
        var root = ModuleMotorcade.Instance.GameScene?.pathRoot;
        if (!root.IsLive() || root.World == null) return null;
        var screen = root.World.Screen;
        var middle = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        RectTransform? best = null;
        float bestDistance = float.MaxValue;
        var paths = root.Transform;
        for (int p = 0; p < paths.ChildCount; p++)
        {
            var path = paths.GetChild(p);
            for (int t = 0; t < path.ChildCount; t++)
            {
                var tile = path.GetChild(t).SceneObject.GetComponent<PathTile>();
                if (tile == null || !tile.CanSetVehicle || tile.curVehicle.IsLive() || !tile.viewImg.IsLive()) continue;
                var rect = tile.viewImg.RectTransform;
                if (!rect.TryGetScreenRect(out var r) || !InView(r, screen.Width, screen.Height)) continue;
                float d = Vector2.Distance(r.Center, middle);
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = rect;
            }
        }
        return best;
    }

    // Wholly on screen, so the player can see and press all of it.
    private static bool InView(UIRect r, int width, int height) => r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height && r.Width > 0f;
}
