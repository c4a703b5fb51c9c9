/*
 * Builds the UIScene tree in three groups: the bar along the top, the run panel on the left and
 * the camera and speed strip at the bottom. PlayBar, QuitAndSettings and TipsPanel supply the
 * shared parts, and the local Slider and Item build the rest. Once all elements exist, Build
 * stores the ones that change during play in the fields of the UIScene component. Clicks reach
 * that component by method name.
 */
using System.Numerics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Scene;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>The in-play screen over the map: top bar (quit, level, pause, settings), path buttons on the left, camera and speed at the bottom.</summary>
internal static class SceneScreen
{
    /// <summary>
    /// Used as both anchor and pivot, a corner makes the offset an inset from that corner.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = Vector2.One;

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UIScene").Id("root").Stretch().With<UIScene>();
        var screen = root.Get<UIScene>();
        var (bar, level) = PlayBar(root, 400);
        QuitAndSettings(bar, screen, nameof(UIScene.OnClickQuitBtn), nameof(UIScene.OnClickSettingBtn));
        // Offsets along the right end depend on the widths there: settings covers -162 to -12,
        // pause -306 to -176 and the screenshot button -468 to -318. Widening one means moving
        // those to its left.
        var pause = bar.Button("PauseBtn", Amber).Anchors(TopRight, TopRight).Pivot(TopRight).Size(130, 48).At(-176, -8).Calls(screen, nameof(UIScene.OnClickPauseBtn));
        var pauseText = pause.Label("Text", "暂停", 22, Night).Stretch().Texts();
        FramedButton(bar, "ScreenPrintBtn", Night, Slate, Ink, "截图", "Screenshot", 150, 48, 22).Anchors(TopRight, TopRight).Pivot(TopRight).At(-318, -8).Calls(screen, nameof(UIScene.OnClickScreenPrint));
        // Quit, made by QuitAndSettings, ends at 12 + 130 = 142, so 154 leaves a gap of 12.
        var tipBtn = FramedButton(bar, "TipBtn", Night, Slate, Ink, "提示", "Tip", 110, 48, 22).Anchors(TopLeft, TopLeft).Pivot(TopLeft).At(154, -8).Calls(screen, nameof(UIScene.OnClickTips));
        var (tips, tipsTitle, tipsContent) = TipsPanel(root);

        // Starts 10 units below the 64-unit top bar.
        var left = root.Panel("RunPanel", Hex("#101722d8")).Anchors(TopLeft, TopLeft).Pivot(TopLeft).Size(180, 460).At(10, -74).TakesPointer();
        FramedButton(left, "RunBtn", Hex("#2f8f5b"), Hex("#5fc08a"), White, "全部前进", "Run all", 160, 56, 22).At(0, 190).Calls(screen, nameof(UIScene.OnClickRunBtn));
        FramedButton(left, "StopBtn", Hex("#8f2f36"), Hex("#e5484d"), White, "全部停止", "Stop all", 160, 56, 22).At(0, 126).Calls(screen, nameof(UIScene.OnClickStopBtn));
        // Hangs from the panel's top edge and grows downward, clear of the stop button, which ends
        // 132 units down. Of the 460 units, 310 remain: five items take 5 * 52 + 4 * 6 = 284, a
        // sixth would overrun.
        var motorRoot = left.List("MotorRoot", StackDirection.Vertical, 6f).Anchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1)).Pivot(new Vector2(0.5f, 1)).At(0, -150);
        // The pattern for the list's entries is parented to the panel, not to the list, and kept
        // inactive, so it takes no place among them.
        var item = Item(left).Active(false);

        var bottom = root.Panel("Bottom", Hex("#101722d0")).Anchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).Pivot(new Vector2(0.5f, 0)).Size(1150, 76).At(0, 10).TakesPointer();
        // Camera buttons are 120 wide and 130 apart, which leaves gaps of 10.
        FramedButton(bottom, "OverLookBtn", Night, Slate, Ink, "俯视", "Top view", 120, 52, 20).At(-505, 0).Calls(screen, nameof(UIScene.OnClickOverLook));
        FramedButton(bottom, "ObliqueBtn", Night, Slate, Ink, "斜视", "Angled", 120, 52, 20).At(-375, 0).Calls(screen, nameof(UIScene.OnClickOblique));
        FramedButton(bottom, "ThirdBtn", Night, Slate, Ink, "第三人称", "Chase", 120, 52, 20).At(-245, 0).Calls(screen, nameof(UIScene.OnClickThird));
        FramedButton(bottom, "FollowBtn", Night, Slate, Ink, "跟随", "Follow", 120, 52, 20).At(-115, 0).Calls(screen, nameof(UIScene.OnClickFollow));
        Caption(bottom, "SpeedLabel", "速度", "Speed", 20, Ink).Size(80, 40).At(-5, 0);
        // The lower end comes from RunSpeed, so the slider follows any change to that limit.
        var slider = Slider(bottom, "SpeedTrack", 150, RunSpeed.Minimum, 3f);
        Caption(bottom, "FovLabel", "视野", "View", 20, Ink).Size(80, 40).At(305, 0);
        var fov = Slider(bottom, "FovTrack", 445, 10f, 70f);

        screen.pauseBtnTx = pauseText.Text;
        screen.pauseBtnMultiTx = pauseText.Get<MultiLanguageText>();
        screen.levelTx = level.Get<MultiLanguageText>();
        screen.motorRoot = motorRoot.Object;
        screen.motorControlItemPrefab = item.Get<MotorControlItem>();
        screen.timeScaleSlider = slider;
        screen.cameraFovSlider = fov;
        screen.tipButton = tipBtn.ButtonControl;
        screen.tipsBg = tips.Image;
        // The tip labels are handed over as plain Text because TipsPanel gives them no
        // MultiLanguageText, unlike the level and pause labels.
        screen.tipsTitleTx = tipsTitle.Text;
        screen.tipsContentTx = tipsContent.Text;
        return root;
    }

    /// <summary>
    /// Shares its name with the control type: a call such as Slider(bottom, ...) means this method,
    /// while With&lt;Slider&gt; and the return type mean the control.
    /// </summary>
    private static Slider Slider(UIElement parent, string name, float x, float min, float max)
    {
        var track = parent.Panel(name, Slate).Size(180, 12).At(x, 0).TakesPointer().With<Slider>(s => { s.Min = min; s.Max = max; });
        // Zero wide, pinned to the track's left edge over its full height; with the pivot at x =
        // 0, any width it gets extends to the right.
        var fill = track.Panel("Fill", Amber).Anchors(Vector2.Zero, new Vector2(0, 1)).Pivot(new Vector2(0, 0.5f)).Size(0, 0).At(0, 0);
        var handle = track.Panel("Handle", Sand).Size(22, 32).At(0, 0);
        var slider = track.Get<Slider>();
        slider.Track = track.Rect;
        slider.Fill = fill.Rect;
        slider.Handle = handle.Rect;
        return slider;
    }

    /// <summary>
    /// Fills the references of its own MotorControlItem, so the item carries its click target and
    /// its parts with it instead of relying on UIScene.
    /// </summary>
    private static UIElement Item(UIElement parent)
    {
        var item = parent.Button("MotorControlItem", Card).Size(160, 52).With<MotorControlItem>();
        var control = item.Get<MotorControlItem>();
        item.Calls(control, nameof(MotorControlItem.OnClick));
        var status = item.Panel("StatusImg", Hex("#2f8f5b")).Size(80, 40).At(34, 0);
        var action = status.Label("ActionTx", "", 18, White).Stretch().Texts();
        var index = item.Label("IndexTx", "", 24, Sand).Size(40, 40).At(-56, 0);
        // Hidden by default; a narrow strip at the item's left edge.
        var core = item.Panel("CoreTag", Hex("#0084ff")).Size(10, 40).At(-76, 0).Active(false);
        control.statusImg = status.Image;
        control.actionTx = action.Get<MultiLanguageText>();
        control.indexTx = index.Text;
        control.coreTagImg = core.Image;
        return item;
    }
}
