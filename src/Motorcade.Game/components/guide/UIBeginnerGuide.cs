using System.Globalization;
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Debug.Music;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Guide;

namespace Motorcade.Game.Components.Guide;

/// <summary>
/// The guide window. A guide step darkens the screen around its control and completes when the player presses
/// and releases inside it; a tip step shows its hint with a button that completes it. A guide step whose control
/// is missing, hidden or destroyed shows its hint the same way, so the player is never locked out. The skip
/// button and Esc end the whole guide.
/// </summary>
public sealed class UIBeginnerGuide : UIBase
{
    public UIGuideMask? uiGuideMask;

    /// <summary>The mask and hint of a guide step.</summary>
    public SceneObject? guideView;

    /// <summary>The hint of a tip step, with its button.</summary>
    public SceneObject? tipView;

    public MultiLanguageText? guideViewTipTx, tipViewTipTx;

    /// <summary>Optional: shrinks the drawn hole onto each new target.</summary>
    public RectGuidanceController? spotlight;

    /// <summary>The guide window now open (loaded, shown), or none.</summary>
    public static UIBeginnerGuide? Find()
    {
        foreach (var loader in UIManager.Instance.m_LoadedView)
            if (loader.UIName == UIDef.UI_BEGINNER_GUIDE && !loader.IsClose && loader.View is UIBeginnerGuide view && view.IsLive() && view.SceneObject.ActiveSelf)
                return view;
        return null;
    }

    /// <summary>The step shown, or none.</summary>
    [RuntimeOnly] public GuideStepItem? item;

    /// <summary>Another window stands over the guided screen: the guide shows and blocks nothing until it closes.</summary>
    public bool blocked { get; private set; }

    private Engine.UI.Layout.UIRect? _pressedIn;
    private (GuideStepItem?, bool) _textShown;
    private Engine.UI.Layout.RectTransform? _shownTarget;

    /// <summary>True while the hint-with-button stands in for a guide step's mask.</summary>
    public bool ShowsFallbackTip { get; private set; }

    public override void OnShow(object? arg)
    {
        base.OnShow(arg);
        item = arg as GuideStepItem;
        _pressedIn = null;
        _shownTarget = null;
        _textShown = default;
        Refresh();
    }

    public override void OnHide(object? arg)
    {
        // Esc closes the top window before this window sees the key: it still means "skip the guide".
        var input = World?.Input;
        if (input != null && input.GetKeyDown(Key.Escape) && item != null && !blocked) ModuleBeginnerGuide.Instance.SkipAll();
        item = null;
        base.OnHide(arg);
    }

    /// <summary>Only a step on show holds the keys: between steps the play's keys work.</summary>
    public override bool HoldsKeys => item != null && !blocked;

    /// <summary>The skip button: the whole guide is remembered as done.</summary>
    public void OnClickSkip()
    {
        ModuleBeginnerGuide.Instance.SkipAll();
        item = null;
        Refresh();
    }

    /// <summary>The hint's button: the step shown is done.</summary>
    public void OnClickTipOk() => Complete();

    protected override void OnFrame()
    {
        var input = World?.Input;
        if (item == null || input == null) return;
        if (input.GetKeyDown(Key.Escape) && !blocked)
        {
            OnClickSkip();
            return;
        }
        // The press is judged against the hole it was made in: the control may change under the click itself
        // (a placed vehicle takes the tile the step pointed at).
        bool holeShown = !blocked && !item.IsTip && !ShowsFallbackTip && uiGuideMask != null;
        var pointer = input.PointerPosition;
        if (input.GetButtonDown(PointerButton.Primary))
            _pressedIn = holeShown && uiGuideMask!.TryGetTargetScreenRect(out var r) && r.Contains(pointer) ? r : null;
        if (input.GetButtonUp(PointerButton.Primary) && _pressedIn is { } pressed)
        {
            _pressedIn = null;
            if (pressed.Contains(pointer))
            {
                Complete();
                return;
            }
        }
        Refresh();
    }

    private void Complete()
    {
        if (item == null) return;
        ModuleBeginnerGuide.Instance.StepOver(item.guideStep);
        DebugLog.Info("Guide step " + item.guideStep + " done");
        SoundEffects.Play(SoundEffects.GuideStep);
        item = null;
        Refresh();
    }

    // Chooses what shows: nothing, the mask with its hint, or the hint alone; the mask takes the item's current control.
    private void Refresh()
    {
        var leading = GuideSequence.Find();
        blocked = leading != null && leading.Enabled && leading.WindowAbove(this);
        bool tip = item != null && item.IsTip;
        bool guide = item != null && !item.IsTip;
        // The target's place on screen, measured once a frame for the fallback choice and the log line.
        Engine.UI.Layout.UIRect targetRect = default;
        bool measured = false, hasRect = false;
        if (guide && uiGuideMask != null)
        {
            var target = item!.rectTransform.OrNull();
            // The mask forgets its target while its view is hidden; it takes it again here.
            if (!ReferenceEquals(target, uiGuideMask.targetRect)) uiGuideMask.Show(target, null, item.rectPadding);
            if (!ReferenceEquals(target, _shownTarget))
            {
                _shownTarget = target;
                spotlight?.SetTarget(target);
            }
            hasRect = uiGuideMask.TryGetTargetScreenRect(out targetRect);
            measured = true;
            ShowsFallbackTip = !(hasRect && uiGuideMask.Shows(targetRect));
            if (ShowsFallbackTip)
            {
                guide = false;
                tip = true;
            }
        }
        else ShowsFallbackTip = false;
        if (blocked) guide = tip = false;
        // Switching a view may move what the mask measured: then it is measured again.
        if (SetActive(guideView, guide) | SetActive(tipView, tip)) measured = false;
        if (guide && uiGuideMask != null && !measured) hasRect = uiGuideMask.TryGetTargetScreenRect(out targetRect);
        Report(guide, tip, guide && hasRect, targetRect);
        // Set once per step and view: the labels keep both languages and follow a language change.
        var shown = (item, guide);
        if (item == null || shown == _textShown) return;
        _textShown = shown;
        SetText(guide ? guideViewTipTx : tipViewTipTx, item.tips);
    }

    /// <summary>Pixels the control may move before its place is logged again.</summary>
    public float logMoveThreshold = 8f;

    private (GuideStep?, bool, bool) _logged;
    private Vector2 _loggedAt;

    // One line when a step shows and when its control has moved: what the player is asked, and where.
    private void Report(bool guide, bool tip, bool hasRect, Engine.UI.Layout.UIRect r)
    {
        var state = ((GuideStep?)item?.guideStep, guide, tip);
        bool moved = hasRect && Vector2.Distance(r.Center, _loggedAt) > logMoveThreshold;
        if (state == _logged && !moved) return;
        _logged = state;
        if (item == null || !(guide || tip)) return;
        if (hasRect)
        {
            _loggedAt = r.Center;
            DebugLog.Info(string.Format(CultureInfo.InvariantCulture, "Guide step {0}: hole {1:0},{2:0},{3:0},{4:0}", item.guideStep, r.X, r.Y, r.Width, r.Height));
        }
        else DebugLog.Info("Guide step " + item.guideStep + (ShowsFallbackTip ? ": tip in place of its control" : ": tip"));
    }

    // True when the view was switched.
    private static bool SetActive(SceneObject? view, bool on)
    {
        if (!view.IsLive() || view.ActiveSelf == on) return false;
        view.SetActive(on);
        return true;
    }

    private static void SetText(MultiLanguageText? label, string tip)
    {
        if (!label.IsLive()) return;
        label.SetTexts(GuideSteps.Part(tip, english: false), GuideSteps.Part(tip, english: true));
    }

    /// <summary>The centre of the hole on screen, for tests and captures; false when no hole shows.</summary>
    public bool TryGetHoleCentre(out Vector2 centre)
    {
        centre = default;
        if (uiGuideMask == null || !uiGuideMask.TryGetScreenClipRect(out var c)) return false;
        centre = new Vector2((c.X + c.Z) * 0.5f, (c.Y + c.W) * 0.5f);
        return true;
    }
}
