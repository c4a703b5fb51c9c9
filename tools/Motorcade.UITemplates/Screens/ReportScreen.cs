/*
 * Builds the report with blank texts and its optional parts hidden, then passes references to the
 * UISingleReport component, which needs them to fill in a result. The element tree must exist
 * before the assignments at the end, since each one reads a control from an element made above.
 * Button clicks go to the same component by method name.
 */
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Report;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>The report of a play: headline, statistics, the unlocked vehicle and the ways on.</summary>
internal static class ReportScreen
{
    public static UIElement Build()
    {
        var root = UIBuilder.Template("UISingleReport").Id("root").Stretch().With<UISingleReport>();
        var screen = root.Get<UISingleReport>();
        Backdrop(root);
        // The amber card is 6 units larger each way than the inner panel, which leaves a 3-unit
        // frame.
        var card = root.Panel("Card", Amber).Size(760, 520).At(0, 10).TakesPointer();
        var inner = card.Panel("Inner", Night).Size(754, 514);
        // Texts() without arguments sets no wording but gives the label the MultiLanguageText that
        // is fetched further down.
        var headline = inner.Label("ResultTx", "", 56, Sand).Size(700, 90).At(0, 190).Texts();
        inner.Panel("Rule", Amber).Size(420, 3).At(0, 140);
        var detail = inner.Label("ResultDetailTx", "", 26, Ink, TextAlignment.UpperLeft).Size(360, 150).At(-150, 40).Texts();
        // Label, picture, badge and demo button all hang under this one object, so activating it
        // reveals the whole unlock block.
        var unlock = inner.Empty("UnlockGo").Size(300, 200).At(200, 30).Active(false);
        Caption(unlock, "Label", "解锁新车辆", "New vehicle unlocked", 22, Amber).Size(300, 36).At(0, 80);
        var picture = unlock.Panel("UnlockImg", White).Size(200, 140).At(0, -20);
        picture.Image!.PreserveAspect = true;
        var badge = unlock.Panel("UnlockLevelImg", Hex("#00000000")).Size(48, 28).At(110, 40);
        // Inactive in its own right as well as through its parent, so showing the unlock block
        // does not yet show this button.
        var demo = FramedButton(unlock, "ViewDemoBtn", Night, Slate, Ink, "观看演示", "Watch demo", 180, 44, 20).At(0, -110).Active(false)
            .Calls(screen, nameof(UISingleReport.OnClickViewWeaponDemo));

        var buttons = inner.Empty("Buttons").Size(720, 80).At(0, -190);
        var quit = FramedButton(buttons, "BtnQuit", Night, Slate, Ink, "返回", "Back").At(-240, 0).Calls(screen, nameof(UISingleReport.OnClickQuit));
        var restart = FramedButton(buttons, "BtnRestart", Night, Amber, Sand, "重新开始", "Restart").At(0, 0).Calls(screen, nameof(UISingleReport.OnClickRestart));
        // Next level and next area share the spot at 240 and both start hidden; at most one should
        // be active at a time.
        var next = FramedButton(buttons, "BtnNextLevel", Amber, Sand, Night, "下一关", "Next level").At(240, 0).Active(false).Calls(screen, nameof(UISingleReport.OnClickNextLevel));
        var area = FramedButton(buttons, "BtnNextArea", Amber, Sand, Night, "下一区域", "Next area").At(240, 0).Active(false).Calls(screen, nameof(UISingleReport.OnClickNextArea));

        screen.resultTx = headline.Text;
        screen.resultMultiTx = headline.Get<MultiLanguageText>();
        screen.resultDetailTx = detail.Text;
        screen.resultDetailMultiTx = detail.Get<MultiLanguageText>();
        screen.unlockGo = unlock.Object;
        screen.unlockImg = picture.Image;
        screen.unlockLevelImg = badge.Image;
        screen.viewDemoBtn = demo.ButtonControl;
        screen.btnQuit = quit.ButtonControl;
        screen.btnRestart = restart.ButtonControl;
        screen.btnNextLevel = next.ButtonControl;
        screen.btnNextArea = area.ButtonControl;
        return root;
    }
}
