using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Guide;

namespace Motorcade.Game.Components.Guide;

/// <summary>
/// Leads one screen through its part of the guide: each frame it finds the first of its steps not yet done,
/// registers that step's control as it is now (lists are rebuilt, tiles move with the camera) and keeps the
/// guide window showing it. While another window stands over the screen the guide steps aside.
/// </summary>
public sealed class GuideSequence : Component
{
    private readonly List<(GuideStep step, Func<RectTransform?> target)> _steps = new();
    private GuideStep? _requested;
    private bool _sawWindow;

    /// <summary>The screen whose part this is; windows above it hold the guide back.</summary>
    [RuntimeOnly] public UIBase? screen;

    /// <summary>
    /// Puts a sequence on <paramref name="owner"/>'s object (replacing an earlier one) unless the guide is over;
    /// answers it, or none.
    /// </summary>
    public static GuideSequence? Attach(UIBase owner, params (GuideStep step, Func<RectTransform?> target)[] steps)
    {
        var existing = owner.GetComponent<GuideSequence>();
        if (ModuleBeginnerGuide.Instance.IsOver)
        {
            if (existing.IsLive()) existing.Enabled = false;
            return null;
        }
        var sequence = existing ?? owner.SceneObject.AddComponent<GuideSequence>();
        sequence.screen = owner;
        sequence._steps.Clear();
        sequence._steps.AddRange(steps);
        sequence._requested = null;
        sequence._sawWindow = false;
        sequence.Enabled = true;
        return sequence;
    }

    /// <summary>The enabled sequence on a screen of the UI layer, or none.</summary>
    public static GuideSequence? Find()
    {
        var layer = UIRoot.FindUIRootLayer(UI_LAYER.UI);
        if (layer == null) return null;
        var screens = layer.Transform;
        for (int i = screens.ChildCount - 1; i >= 0; i--)
        {
            var child = screens.GetChild(i).SceneObject;
            if (child.IsDestroyed || !child.ActiveSelf) continue;
            var sequence = child.GetComponent<GuideSequence>();
            if (sequence != null && sequence.Enabled) return sequence;
        }
        return null;
    }

    /// <summary>The first of this screen's steps that is not done, or none.</summary>
    public GuideStep? Current
    {
        get
        {
            var guide = ModuleBeginnerGuide.Instance;
            if (guide.IsOver) return null;
            foreach (var (step, _) in _steps)
                if (guide.GetStepStatus(step) == 0) return step;
            return null;
        }
    }

    protected override void OnFrame()
    {
        var guide = ModuleBeginnerGuide.Instance;
        var current = Current;
        var window = UIBeginnerGuide.Find();
        if (current == null)
        {
            // This part is done (or skipped): an open guide window of ours goes blank.
            if (window != null && window.item != null && Owns(window.item.guideStep)) guide.Hide();
            _requested = null;
            return;
        }
        var step = current.Value;
        foreach (var (s, target) in _steps)
            if (s == step) guide.SetStepRectData(step, target());
        if (window != null) _sawWindow = true;
        // Ask again for a new step, or when the window that showed ours was closed under it.
        bool shows = window != null && window.item?.guideStep == step;
        if (_requested != step || (!shows && _sawWindow && window == null))
        {
            _requested = step;
            _sawWindow = false;
            guide.ShowStep(step);
        }
        else if (window != null && window.item == null && _requested == step)
        {
            // The window is open but blank (a step was just completed on it): show ours.
            guide.ShowStep(step);
        }
    }

    private bool Owns(GuideStep step)
    {
        foreach (var (s, _) in _steps)
            if (s == step) return true;
        return false;
    }

    /// <summary>A dialog, the settings window or the loading screen over the screen: the player deals with it first.</summary>
    public bool WindowAbove(UIBeginnerGuide window)
    {
        if (!screen.IsLive()) return false;
        var parent = screen.Transform.Parent;
        if (parent != null && AnyScreen(parent, screen.Transform.SiblingIndex + 1, window)) return true;
        var tips = UIRoot.FindUIRootLayer(UI_LAYER.TIP);
        return tips != null && AnyScreen(tips.Transform, 0, window);
    }

    private static bool AnyScreen(Transform parent, int from, UIBeginnerGuide window)
    {
        for (int i = from; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed || child == window.SceneObject) continue;
            if (child.GetComponent<UIBase>() != null) return true;
        }
        return false;
    }
}
