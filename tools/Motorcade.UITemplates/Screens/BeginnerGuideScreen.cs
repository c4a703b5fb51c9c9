/*
 * Builds the guide window's element tree and connects it to the UIBeginnerGuide component on its
 * root. The two full-size views both start inactive, so a fresh window shows neither. Build
 * finishes by storing the views, the mask's components and the two texts in the component's
 * fields, and each view gets its own skip button through Skip.
 */
using System.Numerics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Masks;
using Motorcade.Game.Components.Guide;
using Motorcade.Game.Components.UI.Common;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>
/// The beginner guide window: a darkening with a hole over the step's control and its hint, or a hint with a
/// "got it" button; both with the skip button. The root takes no pointer, so a blank window blocks nothing.
/// </summary>
internal static class BeginnerGuideScreen
{
    /// <summary>
    /// Serves as anchor and pivot together, so At(0, -150) puts a panel's top edge 150 units below
    /// the top of its view.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1);

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UIBeginnerGuide").Id("root").Stretch().With<UIBeginnerGuide>();
        var guide = root.Get<UIBeginnerGuide>();

        var guideView = root.Empty("GuideView").Stretch().Active(false);
        // The mask components share this one element, because Build later fetches two of them from
        // it with Get.
        var mask = guideView.Panel("Mask", Hex("#05070cc0")).Stretch().TakesPointer()
            .With<HoleMask>().With<UIGuideMask>().With<RectGuidanceController>();
        var hint = guideView.Panel("Hint", Amber).Anchors(Top, Top).Pivot(Top).Size(620, 64).At(0, -150).TakesPointer();
        var hintText = hint.Label("Text", "", 26, Night).Size(600, 56).Texts();
        Skip(guideView, guide);

        var tipView = root.Empty("TipView").Stretch().Active(false);
        var tip = tipView.Panel("Tip", Hex("#1c2330ee")).Anchors(Top, Top).Pivot(Top).Size(660, 150).At(0, -150).TakesPointer();
        // The tip is 150 high, so its top edge is at 75; a 3-unit rule centred on 73 ends at 74.5,
        // just inside.
        tip.Panel("Rule", Amber).Size(660, 3).At(0, 73);
        var tipText = tip.Label("Text", "", 22, Sand).Size(620, 80).At(0, 24).Wrap().Texts();
        FramedButton(tip, "OkBtn", Amber, Sand, Night, "知道了", "Got it", 160, 46, 22).At(0, -44)
            .Calls(guide, nameof(UIBeginnerGuide.OnClickTipOk));
        Skip(tipView, guide);

        guide.guideView = guideView.Object;
        guide.tipView = tipView.Object;
        guide.uiGuideMask = mask.Get<UIGuideMask>();
        guide.spotlight = mask.Get<RectGuidanceController>();
        guide.guideViewTipTx = hintText.Get<MultiLanguageText>();
        guide.tipViewTipTx = tipText.Get<MultiLanguageText>();
        return root;
    }

    /// <summary>
    /// Anchor and pivot are both the bottom right corner, so the button keeps 20 units from the
    /// right edge and 180 from the bottom at any view size.
    /// </summary>
    private static void Skip(UIElement view, UIBeginnerGuide guide) =>
        FramedButton(view, "SkipBtn", Night, Slate, Ink, "跳过引导", "Skip guide", 170, 48, 22)
            .Anchors(new Vector2(1, 0), new Vector2(1, 0)).Pivot(new Vector2(1, 0)).At(-20, 180)
            .Calls(guide, nameof(UIBeginnerGuide.OnClickSkip));
}
