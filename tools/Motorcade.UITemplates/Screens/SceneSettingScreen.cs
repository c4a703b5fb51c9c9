/*
 * Builds the smaller settings window used during play and stores its close button and three
 * toggles on the UISceneSetting component. The rows come from SettingScreen.Toggle, so both
 * settings windows change together when that method does.
 */
using Motorcade.Engine.UI.Building;
using Motorcade.Game.Components.UI.Scene;
using static Motorcade.UITemplates.Palette;
using static Motorcade.UITemplates.Screens.MenuParts;

namespace Motorcade.UITemplates.Screens;

/// <summary>The in-play settings window: the three marks, abandon and restart, close.</summary>
internal static class SceneSettingScreen
{
    public static UIElement Build()
    {
        var root = UIBuilder.Template("UISceneSetting").Id("root").Stretch().With<UISceneSetting>();
        var screen = root.Get<UISceneSetting>();
        // Covers the whole screen and takes the pointer, so presses beside the window do not reach
        // what lies beneath.
        root.Panel("Mask", Hex("#05070cb4")).Stretch().TakesPointer();
        var panel = root.Panel("Panel", Amber).Size(620, 400).TakesPointer();
        var inner = panel.Panel("Inner", Night).Size(614, 394).TakesPointer();
        // Centred at 161 with a height of 72, the bar ends at 197, flush with the top of the
        // 394-unit inner panel.
        inner.Panel("TitleBar", Hex("#2a3446")).Size(614, 72).At(0, 161);
        Caption(inner, "Title", "设置", "Settings", 32, Sand).Size(400, 60).At(0, 161);
        screen.CloseBtn = inner.Button("CloseBtn", Slate, "×", 34, White).Size(52, 52).At(270, 161).ButtonControl;

        // Rows are 48 high and 54 apart, leaving gaps of 6.
        screen.markEnemyToggle = SettingScreen.Toggle(inner, "MarkEnemy", "标记敌方单位", "Mark enemies", 80);
        screen.markFriendlyToggle = SettingScreen.Toggle(inner, "MarkFriendly", "标记己方车辆", "Mark own vehicles", 26);
        screen.markMissileToggle = SettingScreen.Toggle(inner, "MarkMissile", "标记导弹", "Mark missiles", -28);

        FramedButton(inner, "QuitBtn", Night, Slate, Ink, "放弃本局", "Abandon run").At(-130, -130).Calls(screen, nameof(UISceneSetting.OnClickQuitBtn));
        FramedButton(inner, "RestartBtn", Night, Amber, Sand, "重新开始", "Restart").At(130, -130).Calls(screen, nameof(UISceneSetting.OnClickRestartBtn));
        return root;
    }
}
