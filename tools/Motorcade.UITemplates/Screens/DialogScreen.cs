/*
 * Builds the dialog's tree and hands its parts to the UIDialog component on the root. Title and
 * content start empty and the picture starts hidden. No click handler is bound here: the component
 * receives the confirm, cancel and close buttons as references instead. DialogButton makes the two
 * captioned buttons, whose "Text" children Build looks up again for the caption fields.
 */
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Dialog;
using static Motorcade.UITemplates.Palette;

namespace Motorcade.UITemplates.Screens;

/// <summary>The message dialog: title bar, text, an optional picture, confirm, cancel and close buttons.</summary>
internal static class DialogScreen
{
    public static UIElement Build()
    {
        var root = UIBuilder.Template("UIDialog").Stretch().With<UIDialog>();
        root.Panel("Mask", Hex("#05070cb4")).Stretch().TakesPointer();
        // The amber panel shows only as a frame: the 758 by 518 inner panel leaves 3 units of it
        // on each side.
        var panel = root.Panel("Panel", Amber).Size(764, 524).TakesPointer();
        panel.Panel("Inner", Night).Size(758, 518).TakesPointer();
        // Half the bar's height above 223 is 259, which is also half of 518, so the bar lies flush
        // with the inner panel's top.
        panel.Panel("TitleBar", Hex("#2a3446")).Size(758, 72).At(0, 223).TakesPointer();
        var title = panel.Label("Title", "", 32, Sand).Size(640, 60).At(0, 223).Texts();
        var content = panel.Label("Content", "", 24, Hex("#dfe4ec"), TextAlignment.UpperCenter).Size(680, 110).At(0, 130).Texts();
        var picture = panel.Panel("ViewImg", White).Size(300, 200).At(0, -20).Active(false);
        // Confirm is on the right and cancel on the left; 220-wide buttons centred on 140 and -140
        // leave a gap of 60 between them.
        var sure = DialogButton(panel, "SureBtn", Amber, "确定", "OK", Night).At(140, -205);
        var cancel = DialogButton(panel, "CancelBtn", Hex("#4a5568"), "取消", "Cancel", White).At(-140, -205);
        var close = panel.Button("CloseBtn", Hex("#3a4456"), "×", 34, White).Size(52, 52).At(345, 223);

        var dialog = root.Get<UIDialog>();
        dialog.titleObj = title.Get<MultiLanguageText>();
        dialog.contentObj = content.Get<MultiLanguageText>();
        dialog.viewImg = picture.Image;
        dialog.sureBtn = sure.Object;
        dialog.cancelBtn = cancel.Object;
        dialog.sureBtnText = sure.Child("Text").Get<MultiLanguageText>();
        dialog.cancelBtnText = cancel.Child("Text").Get<MultiLanguageText>();
        dialog.CloseBtn = close.ButtonControl;
        return root;
    }

    /// <summary>
    /// The button is created with the Chinese caption, then its "Text" child receives both
    /// languages. The button itself is returned, so the caller can still place it and reach that
    /// child.
    /// </summary>
    private static UIElement DialogButton(UIElement panel, string name, Color face, string chinese, string english, Color ink)
    {
        var button = panel.Button(name, face, chinese, 28, ink).Size(220, 64);
        button.Child("Text").Texts(chinese, english);
        return button;
    }
}
