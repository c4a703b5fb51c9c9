/*
 * Builds the full settings window from top to bottom: mark toggles, volume slider, language
 * dropdown, run buttons and log-out. Compound controls follow one pattern: make the visual parts,
 * attach the control, then give it references to those parts. The finished controls go into fields
 * of the UISetting component. Toggle also serves SceneSettingScreen.
 */
using System.Numerics;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Components.UI.Setting;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>The settings window: marks, volume, language, the run's quit and restart, log-out and close.</summary>
internal static class SettingScreen
{
    /// <summary>
    /// The range of the volume slider, in the same units as the value it yields; code that reads or
    /// sets that value must keep to it.
    /// </summary>
    public const float VolumeMin = -40f, VolumeMax = 20f;

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UISetting").Id("root").Stretch().With<UISetting>();
        var screen = root.Get<UISetting>();
        root.Panel("Mask", Hex("#05070cb4")).Stretch().TakesPointer();
        var panel = root.Panel("Panel", Amber).Size(660, 560).TakesPointer();
        var inner = panel.Panel("Inner", Night).Size(654, 554).TakesPointer();
        inner.Panel("TitleBar", Hex("#2a3446")).Size(654, 72).At(0, 241);
        Caption(inner, "Title", "设置", "Settings", 32, Sand).Size(400, 60).At(0, 241);
        screen.CloseBtn = inner.Button("CloseBtn", Slate, "×", 34, White).Size(52, 52).At(290, 241).ButtonControl;

        screen.markEnemyToggle = Toggle(inner, "MarkEnemy", "标记敌方单位", "Mark enemies", 150);
        screen.markFriendlyToggle = Toggle(inner, "MarkFriendly", "标记己方车辆", "Mark own vehicles", 96);
        screen.markMissileToggle = Toggle(inner, "MarkMissile", "标记导弹", "Mark missiles", 42);

        var volume = inner.Empty("Volume").Size(560, 48).At(0, -14);
        Caption(volume, "Label", "主音量", "Volume", 22, Ink, TextAlignment.MiddleLeft).Size(200, 40).At(-180, 0);
        // WholeNumbers is off so that the volume can stop between integers.
        var track = volume.Panel("Track", Slate).Size(300, 12).At(110, 0).TakesPointer()
            .With<Slider>(s => { s.Min = VolumeMin; s.Max = VolumeMax; s.WholeNumbers = false; });
        var fill = track.Panel("Fill", Amber).Anchors(Vector2.Zero, new Vector2(0, 1)).Pivot(new Vector2(0, 0.5f)).Size(0, 0).At(0, 0);
        var handle = track.Panel("Handle", Sand).Size(24, 34).At(0, 0);
        var slider = track.Get<Slider>();
        slider.Track = track.Rect;
        slider.Fill = fill.Rect;
        slider.Handle = handle.Rect;
        screen.masterVolumeSlider = slider;

        var language = inner.Empty("LanguageRoot").Size(560, 52).At(0, -76);
        Caption(language, "Label", "语言", "Language", 22, Ink, TextAlignment.MiddleLeft).Size(200, 40).At(-180, 0);
        // The language names are fixed strings without a translated pair, so each stays readable
        // whichever language is active.
        var drop = language.Button("Dropdown", Slate).Size(300, 48).At(110, 0).With<Dropdown>(d => d.Choices = ["中文", "English"]);
        // Matches the first entry of Choices; change both together.
        var caption = drop.Label("Caption", "中文", 22, White).Stretch();
        // Anchored to the button's bottom edge with its pivot at its own top, so the list opens
        // directly below. Its height of 100 suits two choices: 2 + 46 + 2 + 46 = 96. A third needs
        // 48 more.
        var list = drop.Panel("List", Hex("#2a3446")).Anchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).Pivot(new Vector2(0.5f, 1)).Size(300, 100).At(0, 0).Active(false).TakesPointer();
        var listContent = list.List("Content", StackDirection.Vertical, 2f).Anchors(new Vector2(0, 1), new Vector2(0, 1)).Pivot(new Vector2(0, 1)).At(2, -2);
        // A hidden pattern for the entries, kept beside Content rather than in it so that it takes
        // no row. At 296 wide it leaves 2 units on either side.
        var itemTemplate = list.Button("Item", Slate, "", 22, White).Size(296, 46).Active(false);
        var dropdown = drop.Get<Dropdown>();
        dropdown.CaptionLabel = caption.Text;
        dropdown.List = list.Rect;
        dropdown.ListContent = listContent.Rect;
        dropdown.ItemTemplate = itemTemplate.Rect;
        screen.languageDropdown = dropdown;
        screen.languageRoot = language.Object;

        // One parent for both run buttons, handed over as sceneBtnRoot, lets the pair be shown or
        // hidden in a single step.
        var sceneButtons = inner.Empty("SceneBtnRoot").Size(560, 64).At(0, -160);
        FramedButton(sceneButtons, "QuitBtn", Night, Slate, Ink, "放弃本局", "Abandon run").At(-130, 0).Calls(screen, nameof(UISetting.OnClickQuitBtn));
        FramedButton(sceneButtons, "RestartBtn", Night, Amber, Sand, "重新开始", "Restart").At(130, 0).Calls(screen, nameof(UISetting.OnClickRestartBtn));
        screen.sceneBtnRoot = sceneButtons.Object;

        var logOut = FramedButton(inner, "LogOutBtn", Night, Hex("#e5484d"), Hex("#ffb3b5"), "退出登录", "Log out").At(0, -230).Calls(screen, nameof(UISetting.OnClickLogOut));
        screen.logOutBtn = logOut.ButtonControl;
        return root;
    }

    /// <summary>
    /// Makes one labelled row and returns its control, so the caller only has to store it; y is the
    /// row's centre within the parent.
    /// </summary>
    internal static Toggle Toggle(UIElement parent, string name, string chinese, string english, float y)
    {
        // A fully transparent panel instead of an Empty: it shows nothing, yet the full 560 by 48
        // row takes the pointer, not just the box.
        var row = parent.Panel(name, Hex("#00000000")).Size(560, 48).At(0, y).TakesPointer();
        Caption(row, "Label", chinese, english, 22, Ink, TextAlignment.MiddleLeft).Size(420, 40).At(-70, 0);
        var box = row.Panel("Box", Slate).Size(40, 40).At(250, 0);
        var check = box.Panel("Checkmark", Amber).Size(26, 26);
        // Attached last because it needs the images of the box and the checkmark. TargetGraphic is
        // the box, since the row's own image is invisible.
        row.With<Toggle>(t => { t.Checkmark = check.Image; t.TargetGraphic = box.Image; });
        return row.Get<Toggle>();
    }
}
